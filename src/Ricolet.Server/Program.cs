using Microsoft.Extensions.Options;
using Ricolet.Server.Hosting;

WebApplication app;
try
{
    app = await ScoreServerApp.CreateAsync(args);
}
catch (OptionsValidationException e)
{
    // One line an operator reads in the journal, naming each setting that is wrong.
    Console.Error.WriteLine($"Ricolet.Server cannot start: {string.Join("; ", e.Failures)}");
    return 2;
}
await app.RunAsync();
return 0;

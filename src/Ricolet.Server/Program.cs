using Microsoft.Extensions.Options;
using Ricolet.Server.Hosting;

// The console logger captures the console's writer when it is made: the buffer goes in first.
using var output = BufferedConsoleOutput.Install();
WebApplication app;
try
{
    app = await ScoreServerApp.CreateAsync(args);
}
catch (OptionsValidationException e)
{
    // One line an operator reads in the journal, naming each setting that is wrong; a restart would repeat it.
    Console.Error.WriteLine($"Ricolet.Server cannot start: {string.Join("; ", e.Failures)}");
    return 2;
}
catch (Exception e)
{
    // A database file that cannot be opened, say: what it is in one line, the details for whoever digs.
    Console.Error.WriteLine($"Ricolet.Server cannot start: {e.GetType().Name}: {e.Message}");
    Console.Error.WriteLine(e);
    return 1;
}
await app.RunAsync();
return 0;

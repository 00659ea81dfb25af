/*
 * Builds the server from the command-line arguments, then runs it until shutdown.
 */
using Ricolet.Server.Hosting;

var app = await ScoreServerApp.CreateAsync(args);
await app.RunAsync();

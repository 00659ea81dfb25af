using System.Globalization;
using Npgsql;
using Ricolet.ServerLoad;

// The score server under load on loopback: requests/s, latency percentiles and CPU time per request of each
// exchange, each round right after the minimal ASP.NET Core endpoint on the same machine, several rounds.
//   dotnet run -c Release --project bench/Ricolet.ServerLoad -- [--clients 64] [--rounds 5] [--seconds 2]
//       [--warm-up 1] [--requests 200000] [--only TEXT] [--request-log off]
//       [--postgres CONNECTION]   (or RICOLET_TEST_POSTGRES; without one the PostgreSQL rows are left out)
//       [--server PATH/Ricolet.Server.dll]   (another build of the server, to compare it with this one)
if (args is ["--serve-minimal", var minimalPort])
{
    await MinimalServer.RunAsync(int.Parse(minimalPort, CultureInfo.InvariantCulture));
    return 0;
}

var clients = IntOption("--clients", 64);
var rounds = IntOption("--rounds", 5);
var seconds = IntOption("--seconds", 2);
var warmUp = IntOption("--warm-up", 1);
var requests = IntOption("--requests", 200_000);
var only = StringOption("--only") ?? "";
var requestLog = StringOption("--request-log") != "off";
var serverDll = StringOption("--server") is { } path ? Path.GetFullPath(path) : null;
var postgres = StringOption("--postgres") ?? Environment.GetEnvironmentVariable("RICOLET_TEST_POSTGRES") ?? "";
if (clients is < 1 or > 1024 || rounds is < 1 or > 50 || seconds is < 1 or > 60 || warmUp is < 0 or > 30 || requests < 1)
{
    Console.Error.WriteLine("clients 1–1024, rounds 1–50, seconds 1–60, warm-up 0–30, requests at least 1");
    return 2;
}
var run = new LoadRun(clients, requests, TimeSpan.FromSeconds(seconds), TimeSpan.FromSeconds(warmUp));
var scenarios = new List<ScenarioSummary>();
Console.WriteLine($"{clients} clients on loopback, {rounds} rounds a scenario, each the minimal endpoint then the scenario, " +
    $"{warmUp} s warm-up then at most {requests} requests or {seconds} s; {Environment.ProcessorCount} cores; " +
    $"request log {(requestLog ? "on" : "off")}; server {serverDll ?? "built beside the harness"}");
await using var minimal = await ChildServer.StartMinimalAsync();
var minimalGet = ScoreRequests.Get("/");

async Task Measure(string name, IReadOnlyList<ChildServer> servers, Func<int, ReadOnlyMemory<byte>> request, Goal goal)
{
    if (!name.Contains(only, StringComparison.OrdinalIgnoreCase)) return;
    var pairs = new List<RoundPair>();
    for (var round = 1; round <= rounds; round++)
    {
        var baseline = await run.RunAsync("minimal endpoint GET /", [minimal], minimalGet, logsRequests: false);
        var result = await run.RunAsync(name, servers, request, requestLog);
        var pair = new RoundPair(baseline, result);
        pairs.Add(pair);
        Console.WriteLine(ScenarioSummary.FormatRound(round, rounds, pair));
    }
    var summary = new ScenarioSummary(name, pairs, goal);
    Console.WriteLine(summary.FormatLine());
    scenarios.Add(summary);
}

var folder = Directory.CreateTempSubdirectory("ricolet-load-").FullName;
try
{
    await using var sqlite = await ChildServer.StartScoreServerAsync(folder, "", serverDll, requestLog);
    await ScoreRequests.SeedAsync(sqlite.BaseUrl);
    await Measure("SQLite login GET", [sqlite], ScoreRequests.Get("/quendal/login.php"), Goal.NearMinimal);
    await Measure("SQLite ranking GET", [sqlite], ScoreRequests.Get("/quendal/get_rank.php"), Goal.Ranking);
    await Measure("SQLite score POST", [sqlite], ScoreRequests.Post, Goal.Posts);
}
finally
{
    Directory.Delete(folder, recursive: true);
}

if (postgres.Length > 0)
{
    // A schema of its own, dropped afterwards; the name is made of hex digits only.
    var schema = "load_" + Guid.NewGuid().ToString("N");
    await using (var admin = new NpgsqlConnection(postgres))
    {
        await admin.OpenAsync();
        await using var create = new NpgsqlCommand($"CREATE SCHEMA \"{schema}\";", admin);
        await create.ExecuteNonQueryAsync();
    }
    var scoped = new NpgsqlConnectionStringBuilder(postgres) { SearchPath = schema }.ConnectionString;
    var pgFolder = Directory.CreateTempSubdirectory("ricolet-load-").FullName;
    try
    {
        await using var first = await ChildServer.StartScoreServerAsync(pgFolder, scoped, serverDll, requestLog);
        await using var second = await ChildServer.StartScoreServerAsync(pgFolder, scoped, serverDll, requestLog);
        await ScoreRequests.SeedAsync(first.BaseUrl);
        await Measure("PostgreSQL login GET, 1 instance", [first], ScoreRequests.Get("/quendal/login.php"), Goal.NearMinimal);
        await Measure("PostgreSQL ranking GET, 1 instance", [first], ScoreRequests.Get("/quendal/get_rank.php"), Goal.Ranking);
        await Measure("PostgreSQL score POST, 2 instances", [first, second], ScoreRequests.Post, Goal.Posts);
    }
    finally
    {
        Directory.Delete(pgFolder, recursive: true);
        await using var admin = new NpgsqlConnection(postgres);
        await admin.OpenAsync();
        await using var drop = new NpgsqlCommand($"DROP SCHEMA \"{schema}\" CASCADE;", admin);
        await drop.ExecuteNonQueryAsync();
    }
}

Console.WriteLine();
Console.WriteLine(ScenarioSummary.Header);
foreach (var scenario in scenarios) Console.WriteLine(scenario.FormatLine());
Console.WriteLine();
foreach (var scenario in scenarios) Console.WriteLine(scenario.GoalLine());
return scenarios.Any(s => s.Failures > 0) ? 1 : 0;

int IntOption(string name, int fallback) => StringOption(name) is { } text ? int.Parse(text, CultureInfo.InvariantCulture) : fallback;

string? StringOption(string name)
{
    var at = Array.IndexOf(args, name);
    return at >= 0 && at + 1 < args.Length ? args[at + 1] : null;
}

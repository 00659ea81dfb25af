using System.Globalization;
using Npgsql;
using Ricolet.ServerLoad;

// The score server under load on loopback: requests/s, latency percentiles and CPU time per request of each
// exchange, each round right after the minimal ASP.NET Core endpoint on the same machine, several rounds.
//   dotnet run -c Release --project bench/Ricolet.ServerLoad -- [--clients 64] [--rounds 5] [--seconds 2]
//       [--warm-up 1] [--requests 200000] [--only TEXT] [--request-log off]
//       [--postgres CONNECTION]   (or RICOLET_TEST_POSTGRES; without one the PostgreSQL rows are left out)
//       [--server PATH/Ricolet.Server.dll]   (another build of the server instead of the one beside the harness)
//       [--against PATH/Ricolet.Server.dll]  (a second build, measured in the same rounds right after the first)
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
var builds = new[] { StringOption("--server") ?? Path.Combine(AppContext.BaseDirectory, "Ricolet.Server.dll"), StringOption("--against") }
    .OfType<string>().Select(Path.GetFullPath).ToArray();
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
    $"request log {(requestLog ? "on" : "off")}");
for (var b = 0; b < builds.Length; b++) Console.WriteLine($"build {(char)('A' + b)}: {builds[b]}");
await using var minimal = await ChildServer.StartMinimalAsync();
var minimalGet = ScoreRequests.Get("/");
await run.RunAsync("minimal endpoint GET /", [minimal], minimalGet, logsRequests: false);

// Every build's servers for a scenario, the minimal endpoint before them in each round.
async Task Measure(string name, IReadOnlyList<ChildServer[]> servers, Func<int, ReadOnlyMemory<byte>> request, Goal goal)
{
    if (!name.Contains(only, StringComparison.OrdinalIgnoreCase)) return;
    var names = servers.Select((_, b) => servers.Count == 1 ? name : $"{name} [{(char)('A' + b)}]").ToArray();
    var pairs = servers.Select(_ => new List<RoundPair>()).ToArray();
    // Once uncounted before the rounds, so that the exchange's code has been compiled in full (the runtime compiles
    // hot code again, optimised, within the first seconds of use).
    foreach (var set in servers) await run.RunAsync(name, set, request, requestLog);
    for (var round = 1; round <= rounds; round++)
    {
        var baseline = await run.RunAsync("minimal endpoint GET /", [minimal], minimalGet, logsRequests: false);
        for (var b = 0; b < servers.Count; b++)
        {
            var pair = new RoundPair(baseline, await run.RunAsync(names[b], servers[b], request, requestLog));
            pairs[b].Add(pair);
            Console.WriteLine(ScenarioSummary.FormatRound(names[b], round, rounds, pair));
        }
    }
    for (var b = 0; b < servers.Count; b++)
    {
        var summary = new ScenarioSummary(names[b], pairs[b], goal);
        Console.WriteLine(summary.FormatLine());
        scenarios.Add(summary);
    }
}

var folders = new List<string>();
var started = new List<ChildServer>();
async Task<ChildServer[]> StartAsync(string build, string connection, int instances)
{
    var folder = Directory.CreateTempSubdirectory("ricolet-load-").FullName;
    folders.Add(folder);
    var set = new ChildServer[instances];
    for (var i = 0; i < instances; i++) started.Add(set[i] = await ChildServer.StartScoreServerAsync(folder, connection, build, requestLog));
    await ScoreRequests.SeedAsync(set[0].BaseUrl);
    return set;
}

var schemas = new List<string>();
try
{
    var sqlite = new List<ChildServer[]>();
    foreach (var build in builds) sqlite.Add(await StartAsync(build, "", 1));
    await Measure("SQLite login GET", sqlite, ScoreRequests.Get("/quendal/login.php"), Goal.NearMinimal);
    await Measure("SQLite ranking GET", sqlite, ScoreRequests.Get("/quendal/get_rank.php"), Goal.Ranking);
    await Measure("SQLite score POST", sqlite, ScoreRequests.Post, Goal.Posts);
    foreach (var server in started) await server.DisposeAsync();
    started.Clear();

    if (postgres.Length > 0)
    {
        var pg = new List<ChildServer[]>();
        foreach (var build in builds)
        {
            // A schema of its own for each build, dropped afterwards; the name is made of hex digits only.
            var schema = "load_" + Guid.NewGuid().ToString("N");
            schemas.Add(schema);
            await PostgresAsync($"CREATE SCHEMA \"{schema}\";");
            pg.Add(await StartAsync(build, new NpgsqlConnectionStringBuilder(postgres) { SearchPath = schema }.ConnectionString, 2));
        }
        await Measure("PostgreSQL login GET, 1 instance", pg.Select(set => set[..1]).ToArray(), ScoreRequests.Get("/quendal/login.php"), Goal.NearMinimal);
        await Measure("PostgreSQL ranking GET, 1 instance", pg.Select(set => set[..1]).ToArray(), ScoreRequests.Get("/quendal/get_rank.php"), Goal.Ranking);
        await Measure("PostgreSQL score POST, 2 instances", pg, ScoreRequests.Post, Goal.Posts);
    }
}
finally
{
    foreach (var server in started) await server.DisposeAsync();
    foreach (var folder in folders) Directory.Delete(folder, recursive: true);
    foreach (var schema in schemas) await PostgresAsync($"DROP SCHEMA \"{schema}\" CASCADE;");
}

Console.WriteLine();
Console.WriteLine(ScenarioSummary.Header);
foreach (var scenario in scenarios) Console.WriteLine(scenario.FormatLine());
Console.WriteLine();
foreach (var scenario in scenarios) Console.WriteLine(scenario.GoalLine());
return scenarios.Any(s => s.Failures > 0) ? 1 : 0;

async Task PostgresAsync(string sql)
{
    await using var admin = new NpgsqlConnection(postgres);
    await admin.OpenAsync();
    await using var command = new NpgsqlCommand(sql, admin);
    await command.ExecuteNonQueryAsync();
}

int IntOption(string name, int fallback) => StringOption(name) is { } text ? int.Parse(text, CultureInfo.InvariantCulture) : fallback;

string? StringOption(string name)
{
    var at = Array.IndexOf(args, name);
    return at >= 0 && at + 1 < args.Length ? args[at + 1] : null;
}

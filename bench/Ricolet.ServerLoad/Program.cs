using System.Globalization;
using Npgsql;
using Ricolet.ServerLoad;

// The score server under load on loopback: requests/s and latency percentiles of each exchange, beside the
// minimal ASP.NET Core endpoint measured in the same run on the same machine.
//   dotnet run -c Release --project bench/Ricolet.ServerLoad -- [--clients 64] [--seconds 5] [--requests 300000]
//       [--postgres CONNECTION]   (or RICOLET_TEST_POSTGRES; without one the PostgreSQL rows are left out)
//       [--server PATH/Ricolet.Server.dll]   (another build of the server, to compare it with this one)
if (args is ["--serve-minimal", var minimalPort])
{
    await MinimalServer.RunAsync(int.Parse(minimalPort, CultureInfo.InvariantCulture));
    return 0;
}

var clients = IntOption("--clients", 64);
var seconds = IntOption("--seconds", 5);
var requests = IntOption("--requests", 300_000);
var serverDll = StringOption("--server") is { } path ? Path.GetFullPath(path) : null;
var postgres = StringOption("--postgres") ?? Environment.GetEnvironmentVariable("RICOLET_TEST_POSTGRES") ?? "";
if (clients is < 1 or > 1024 || seconds is < 1 or > 120 || requests < 1)
{
    Console.Error.WriteLine("clients 1–1024, seconds 1–120, requests at least 1");
    return 2;
}
var run = new LoadRun(clients, requests, TimeSpan.FromSeconds(seconds));
// Each scenario right after a run of the minimal endpoint, and its ratio against that run: on a shared machine
// the load changes from one minute to the next, so only neighbours compare.
var results = new List<(LoadResult Minimal, LoadResult Result)>();
Console.WriteLine($"{clients} clients, at most {requests} requests or {seconds} s per scenario, {Environment.ProcessorCount} cores, " +
    $"server {serverDll ?? "built beside the harness"}");
await using var minimal = await ChildServer.StartMinimalAsync();

async Task Measure(string name, IReadOnlyList<Uri> servers, Func<HttpClient, int, Task<bool>> send)
{
    var baseline = await run.RunAsync("  minimal endpoint GET /", [minimal.BaseUrl], (http, _) => ScoreRequests.GetAsync(http, "/"));
    var result = await run.RunAsync(name, servers, send);
    Console.WriteLine($"{name}: {result.PerSecond:F0}/s ({result.PerSecond / baseline.PerSecond:F2} of the minimal endpoint's {baseline.PerSecond:F0}/s)");
    results.Add((baseline, result));
}

var folder = Directory.CreateTempSubdirectory("ricolet-load-").FullName;
try
{
    await using var sqlite = await ChildServer.StartScoreServerAsync(folder, "", serverDll);
    await ScoreRequests.SeedAsync(sqlite.BaseUrl);
    Uri[] one = [sqlite.BaseUrl];
    await Measure("SQLite login GET", one, (http, _) => ScoreRequests.GetAsync(http, "/quendal/login.php"));
    await Measure("SQLite ranking GET", one, (http, _) => ScoreRequests.GetAsync(http, "/quendal/get_rank.php"));
    await Measure("SQLite score POST", one, ScoreRequests.PostAsync);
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
        await using var first = await ChildServer.StartScoreServerAsync(pgFolder, scoped, serverDll);
        await using var second = await ChildServer.StartScoreServerAsync(pgFolder, scoped, serverDll);
        await ScoreRequests.SeedAsync(first.BaseUrl);
        await Measure("PostgreSQL login GET, 1 instance", [first.BaseUrl],
            (http, _) => ScoreRequests.GetAsync(http, "/quendal/login.php"));
        await Measure("PostgreSQL ranking GET, 1 instance", [first.BaseUrl],
            (http, _) => ScoreRequests.GetAsync(http, "/quendal/get_rank.php"));
        await Measure("PostgreSQL score POST, 2 instances", [first.BaseUrl, second.BaseUrl], ScoreRequests.PostAsync);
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
Console.WriteLine(LoadResult.Header);
foreach (var (baseline, result) in results)
{
    Console.WriteLine(baseline.Format(baseline.PerSecond));
    Console.WriteLine(result.Format(baseline.PerSecond));
}
return results.Any(r => r.Result.Failures > 0) ? 1 : 0;

int IntOption(string name, int fallback) => StringOption(name) is { } text ? int.Parse(text, CultureInfo.InvariantCulture) : fallback;

string? StringOption(string name)
{
    var at = Array.IndexOf(args, name);
    return at >= 0 && at + 1 < args.Length ? args[at + 1] : null;
}

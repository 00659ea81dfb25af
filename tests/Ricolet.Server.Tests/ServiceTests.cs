/*
 * Checks how the server behaves in operation: refused settings, where it looks for files, what it
 * logs, and its answers while the database is out of reach. Tests of start-up and logging go
 * through ServerProcess, pass settings as key and value pairs, and judge by the exit code or the
 * text the process wrote. The HEAD and late-database tests use ServerUnderTest over a TestStore.
 * Temporary folders are removed in finally blocks, after the server using them has been disposed.
 */
using System.Net;
using System.Text.Json;
using Npgsql;
using Ricolet.Server.Tests.Infrastructure;
using static Ricolet.Server.Tests.Infrastructure.ScoreApi;

namespace Ricolet.Server.Tests;

/// <summary>The server as an operator runs it: its own process, settings and log.</summary>
public sealed class ServiceTests
{
    /// <summary>
    /// Each row gives a setting, a bad value and the word the error line must contain. The values
    /// fail in different ways: a zone that does not exist, a negative number, a file in place of a
    /// folder, and a misspelt connection keyword.
    /// </summary>
    [Theory]
    [InlineData("ScoreServer:TimeZone", "Mars/Olympus_Mons", "TimeZone")]
    [InlineData("ScoreServer:RateLimit:PermitsPerWindow", "-1", "PermitsPerWindow")]
    [InlineData("ScoreServer:DataFolder", "{file}", "DataFolder")]
    [InlineData("ScoreServer:PostgresConnectionString", "Host=db;Pasword=hunter2", "PostgresConnectionString")]
    public async Task A_bad_setting_stops_the_start_with_one_line_naming_it(string key, string value, string named)
    {
        var folder = Directory.CreateTempSubdirectory("ricolet-service-test-").FullName;
        try
        {
            // A plain file where a folder should be: it can be neither made nor written in.
            var file = Path.Combine(folder, "not-a-folder");
            await File.WriteAllTextAsync(file, "");
            // In the DataFolder row the same key is passed twice, first with the good folder and
            // then with the plain file; the row tests something only if the later value takes
            // effect.
            var (exitCode, output, errors) = await ServerProcess.RunToExitAsync(
            [
                ("ScoreServer:DataFolder", folder), (key, value.Replace("{file}", file)),
            ]);
            Assert.NotEqual(0, exitCode);
            // Empty pieces are dropped, so the line break at the end does not count as a second
            // line.
            var line = Assert.Single(errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.Contains(named, line);
            // Stack trace lines in .NET begin with this text, so finding it would mean that a raw
            // exception reached the operator.
            Assert.DoesNotContain("   at ", output + errors);
            // The value in the connection string row contains this password; the message has to
            // name the setting without repeating its value.
            Assert.DoesNotContain("hunter2", output + errors);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public async Task Started_from_any_folder_it_reads_its_own_settings_keeps_data_in_its_own_folder_and_logs_each_request()
    {
        var elsewhere = Directory.CreateTempSubdirectory("ricolet-service-test-").FullName;
        // A random name keeps the test from meeting, and later deleting, a data folder that
        // something else uses beside the server.
        var dataName = $"data-test-{Guid.NewGuid():N}";
        // The relative name is expected to resolve beside the server's assembly and not in the
        // working folder.
        var ownData = Path.Combine(Path.GetDirectoryName(typeof(Hosting.ScoreServerApp).Assembly.Location)!, dataName);
        try
        {
            // A settings file in the working folder is not the server's and must not be read.
            await File.WriteAllTextAsync(Path.Combine(elsewhere, "appsettings.json"),
                """{ "Logging": { "LogLevel": { "Default": "None" } }, "ScoreServer": { "TimeZone": "Asia/Tokyo" } }""");
            await using (var server = await ServerProcess.StartAsync([("ScoreServer:DataFolder", dataName)], elsewhere))
            {
                await server.Client.PostAcceptedAsync("Ann", 300, Classic);
                Assert.Equal((300, "Ann", 0, ""), (await server.Client.LoginAsync()).Bests());
                using var missing = await server.Client.GetAsync("/no/such/page");
                // A path decoded to a line break must not start a forged line of its own.
                using var forged = await server.Client.GetAsync("/x%0Aerror: forged");
                // The log comes from another process and may arrive after the answers do, hence
                // the pause before reading it.
                await Task.Delay(300);
                var log = server.OutputText;
                // The settings file in the working folder turns logging off, so these lines would
                // be missing if the server had read it.
                Assert.Contains("POST /quendal/action.php 200", log);
                Assert.Contains("GET /quendal/login.php 200", log);
                Assert.Contains("GET /no/such/page 404", log);
                // The decoded line break is written as a question mark, which keeps the whole path
                // on one line.
                Assert.Contains("GET /x?error: forged 404", log);
                Assert.Contains("127.0.0.1", log);
                Assert.Contains($"Scores: SQLite in {Path.Combine(ownData, "scores.db")}", log);
                // That same file asks for Asia/Tokyo; UTC on the page shows that its zone was not
                // taken either.
                Assert.Contains("(UTC)", await server.Client.GetStringAsync("/"));
            }
            Assert.True(File.Exists(Path.Combine(ownData, "scores.db")));
            Assert.False(Directory.Exists(Path.Combine(elsewhere, dataName)));
        }
        finally
        {
            Directory.Delete(elsewhere, recursive: true);
            // The folder exists only if the server got far enough to create it, so a failed start
            // must not cause a second error here.
            if (Directory.Exists(ownData)) Directory.Delete(ownData, recursive: true);
        }
    }

    [Fact]
    public async Task Every_request_of_a_concurrent_burst_gets_exactly_one_log_line()
    {
        const int Requests = 3000;
        var folder = Directory.CreateTempSubdirectory("ricolet-service-test-").FullName;
        try
        {
            // A permit count of 0 has to let the whole burst through, as every answer below must
            // be 200. The systemd format puts each log entry on one line, so counting lines counts
            // entries.
            await using var server = await ServerProcess.StartAsync(
                [("ScoreServer:DataFolder", folder), ("ScoreServer:RateLimit:PermitsPerWindow", "0"), ("Logging:Console:FormatterName", "systemd")]);
            await Parallel.ForEachAsync(Enumerable.Range(0, Requests), new ParallelOptions { MaxDegreeOfParallelism = 32 }, async (_, cancel) =>
            {
                using var login = await server.Client.GetAsync("/quendal/login.php", cancel);
                Assert.Equal(HttpStatusCode.OK, login.StatusCode);
            });
            // Counts afresh over all the output so far at each call, because lines may still be
            // arriving after the last answer.
            int Logged() => server.OutputText.Split('\n').Count(line => line.Contains("GET /quendal/login.php 200", StringComparison.Ordinal));
            // The wait ends as soon as enough lines are there and gives up after ten seconds,
            // leaving the exact comparison below to report what is missing.
            var waited = System.Diagnostics.Stopwatch.StartNew();
            while (Logged() < Requests && waited.Elapsed < TimeSpan.FromSeconds(10)) await Task.Delay(100);
            // Then a little longer, so that a line written twice would show too.
            await Task.Delay(300);
            Assert.Equal(Requests, Logged());
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public async Task A_setting_turns_the_log_into_json_lines()
    {
        var folder = Directory.CreateTempSubdirectory("ricolet-service-test-").FullName;
        try
        {
            await using var server = await ServerProcess.StartAsync(
                [("ScoreServer:DataFolder", folder), ("Logging:Console:FormatterName", "json")]);
            await server.Client.LoginAsync();
            await Task.Delay(300);
            var lines = server.OutputText.Split('\n', StringSplitOptions.RemoveEmptyEntries);
            Assert.NotEmpty(lines);
            // Parsing throws on a line that is not JSON, so a single plain line among the output
            // fails the test.
            var categories = lines.Select(line => JsonDocument.Parse(line).RootElement.GetProperty("Category").GetString()).ToArray();
            Assert.Contains(Hosting.RequestLog.Category, categories);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public async Task Head_requests_of_the_page_and_the_health_check_answer_as_get_does()
    {
        await using var store = await TestStore.CreateAsync(TestDatabase.Sqlite);
        await using var server = await ServerUnderTest.StartAsync(store);
        foreach (var path in new[] { "/", "/health" })
        {
            using var get = await server.Client.GetAsync(path);
            using var head = await server.Client.SendAsync(new HttpRequestMessage(HttpMethod.Head, path));
            Assert.Equal(HttpStatusCode.OK, head.StatusCode);
            // The type is compared with the one GET reports for the same path, so no expected
            // value has to be kept here.
            Assert.Equal(get.Content.Headers.ContentType, head.Content.Headers.ContentType);
            Assert.Empty(await head.Content.ReadAsByteArrayAsync());
        }
    }
}

/// <summary>A server started before its database waits for it and then serves.</summary>
[PostgresTests]
public sealed class LateDatabaseTests
{
    [StoreFact]
    public async Task A_server_started_before_its_database_answers_503_until_the_database_does_then_serves()
    {
        await using var store = await TestStore.CreateAsync(TestDatabase.Postgres);
        var real = new NpgsqlConnectionStringBuilder(store.PostgresConnectionString);
        // The forwarder stands between the server and the real database. Its port is known at
        // once, but connections reach the database only after OpenAsync.
        await using var database = LateForwarder.ToReserved(real.Host!, real.Port);
        // Only the address and the timeout differ from the store's own connection string, so login
        // and database name stay valid. Timeout is in seconds and keeps each failed try short.
        var late = new NpgsqlConnectionStringBuilder(store.PostgresConnectionString) { Host = "127.0.0.1", Port = database.Port, Timeout = 2 };
        // The start has to return while the database cannot be reached, or the 503 answers could
        // not be observed.
        await using var server = await ServerUnderTest.StartAsync(store,
            new Dictionary<string, string> { ["PostgresConnectionString"] = late.ConnectionString }, waitForDatabase: false);

        using (var health = await server.Client.GetAsync("/health"))
            Assert.Equal(HttpStatusCode.ServiceUnavailable, health.StatusCode);
        using (var login = await server.Client.GetAsync("/quendal/login.php"))
        {
            Assert.Equal(HttpStatusCode.ServiceUnavailable, login.StatusCode);
            Assert.NotNull(login.Headers.RetryAfter);
        }

        await database.OpenAsync();
        var waited = System.Diagnostics.Stopwatch.StartNew();
        // Three times the longest pause leaves room for a pause already running when the forwarder
        // opens, and for the tries themselves.
        while ((await server.Client.GetAsync("/health")).StatusCode != HttpStatusCode.OK)
        {
            // The pauses between tries stop growing at a few seconds.
            Assert.True(waited.Elapsed < Hosting.DatabaseWait.MaxPause * 3, "the server did not notice the database");
            await Task.Delay(100);
        }
        // A post that is stored and read back shows that the tables are ready too, not merely that
        // a connection succeeded.
        Assert.Equal((300, "Ann", 0, ""), (await server.Client.PostAcceptedAsync("Ann", 300, Classic)).Bests());
    }
}

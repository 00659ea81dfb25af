/*
 * Runs EmbeddedScoreServer against a real temporary folder and checks it over HTTP, as a player's
 * client would see it. Most tests start a server once to write a score, dispose it, do something
 * to the database file, then start again on the same folder and compare the day bests. The end of
 * each inner await using block matters, because the server must have stopped before the file is
 * changed or the port is probed. What a start says through its report callback is collected in a
 * list and checked afterwards. Each test owns its folder and deletes it in a finally block.
 */
using System.Net;
using System.Net.Sockets;
using Microsoft.Data.Sqlite;
using Ricolet.Server.Hosting;
using Ricolet.Server.Tests.Infrastructure;
using static Ricolet.Server.Tests.Infrastructure.ScoreApi;

namespace Ricolet.Server.Tests;

public sealed class EmbeddedScoreServerTests
{
    [Fact]
    public async Task Serves_the_game_on_loopback_keeps_scores_in_the_folder_and_frees_its_port_when_disposed()
    {
        var folder = Directory.CreateTempSubdirectory("ricolet-embedded-test-").FullName;
        try
        {
            // Declared outside the block because the port is probed after the server that held it
            // is gone.
            Uri firstUrl;
            await using (var server = await EmbeddedScoreServer.StartAsync(folder))
            {
                firstUrl = server.BaseUrl;
                Assert.Equal("127.0.0.1", server.BaseUrl.Host);
                // Port 0 only asks the system to choose a port, so the URL has to carry the number
                // actually bound.
                Assert.NotEqual(0, server.BaseUrl.Port);
                using var client = new HttpClient { BaseAddress = server.BaseUrl };
                // The tuple is the classic best and its name, then the timed best and its name.
                // Only a classic score was posted, so the second pair is still 0 and an empty
                // name.
                Assert.Equal((300, "Ann", 0, ""), (await client.PostAcceptedAsync("Ann", 300, Classic)).Bests());
                Assert.Contains("isOpen", await client.GetStringAsync("/quendal/1.0.csv"));
            }
            Assert.True(File.Exists(Path.Combine(folder, ScoreServerApp.DatabaseFileName)));
            // A refused connection shows that disposal closed the listener. The probe comes before
            // the second start, since a new server on the same port would answer it.
            using (var probe = new TcpClient())
            {
                await Assert.ThrowsAnyAsync<SocketException>(() => probe.ConnectAsync("127.0.0.1", firstUrl.Port));
            }

            await using var again = await EmbeddedScoreServer.StartAsync(folder);
            using var second = new HttpClient { BaseAddress = again.BaseUrl };
            // Nothing is posted to the second server, so Ann's 300 can only have come from the
            // folder.
            Assert.Equal((300, "Ann", 0, ""), (await second.LoginAsync()).Bests());
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Theory]
    [InlineData("garbage")]
    [InlineData("folder")]
    [InlineData("torn")]
    public async Task A_damaged_database_is_set_aside_beside_it_and_a_fresh_one_serves(string damage)
    {
        var folder = Directory.CreateTempSubdirectory("ricolet-embedded-test-").FullName;
        var database = Path.Combine(folder, ScoreServerApp.DatabaseFileName);
        try
        {
            // Each case leaves something unusable at the database path before the server under
            // test starts.
            switch (damage)
            {
                case "garbage":
                    await File.WriteAllTextAsync(database, "this is not a database\n");
                    break;
                case "folder":
                    // Creates the database path itself as a directory with a child, so that it is
                    // neither a file nor empty.
                    Directory.CreateDirectory(Path.Combine(database, "inside"));
                    break;
                case "torn":
                    await using (var server = await EmbeddedScoreServer.StartAsync(folder))
                    {
                        using var client = new HttpClient { BaseAddress = server.BaseUrl };
                        for (var i = 0; i < 50; i++) await client.PostAcceptedAsync($"p{i}", 100 + i, Classic);
                    }
                    // Keeps the header and cuts into the pages, as a disk that filled up might.
                    var bytes = await File.ReadAllBytesAsync(database);
                    // The file keeps its length: the first 100 bytes, the size of the SQLite
                    // header, stay and each later byte becomes 0xA5. A file of 8192 bytes would
                    // keep 100 and have 8092 overwritten.
                    await File.WriteAllBytesAsync(database, bytes.AsSpan(0, 100).ToArray().Concat(new byte[bytes.Length - 100].Select(_ => (byte)0xA5)).ToArray());
                    break;
            }
            var reports = new List<string>();
            await using (var server = await EmbeddedScoreServer.StartAsync(folder, report: reports.Add))
            {
                using var client = new HttpClient { BaseAddress = server.BaseUrl };
                Assert.Equal((300, "Ann", 0, ""), (await client.PostAcceptedAsync("Ann", 300, Classic)).Bests());
                Assert.Equal("ok", await client.GetStringAsync("/health"));
            }
            var report = Assert.Single(reports);
            Assert.Contains("damaged", report);
            // SQLite's -wal and -shm companions may be set aside too, so they are left out and
            // exactly one main entry must remain.
            var aside = Assert.Single(Directory.GetFileSystemEntries(folder, ScoreServerApp.DatabaseFileName + ".bad-*"),
                p => !p.EndsWith("-wal", StringComparison.Ordinal) && !p.EndsWith("-shm", StringComparison.Ordinal));
            // The entry includes the folder's path, so the report has to say where the old
            // database went, not only that it was damaged.
            Assert.Contains(aside, report);
            // The surviving child shows that the directory was moved whole rather than emptied or
            // replaced.
            if (damage == "folder") Assert.True(Directory.Exists(Path.Combine(aside, "inside")));
            else Assert.True(File.Exists(aside));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public async Task A_database_locked_by_another_process_is_tried_again_until_it_is_free()
    {
        var folder = Directory.CreateTempSubdirectory("ricolet-embedded-test-").FullName;
        try
        {
            await using (var server = await EmbeddedScoreServer.StartAsync(folder))
            {
                using var client = new HttpClient { BaseAddress = server.BaseUrl };
                await client.PostAcceptedAsync("Ann", 300, Classic);
            }
            // Another process's writer holds the lock for a while, then lets go.
            var other = new SqliteConnection($"Data Source={Path.Combine(folder, ScoreServerApp.DatabaseFileName)};Pooling=False");
            await other.OpenAsync();
            // A non-deferred transaction takes SQLite's write lock at once. A deferred one would
            // hold no lock until its first statement, and the start below would meet no obstacle.
            var transaction = other.BeginTransaction(deferred: false);
            // Not awaited here, because the start below has to overlap the two seconds during
            // which the lock is held.
            var release = Task.Delay(TimeSpan.FromSeconds(2)).ContinueWith(_ =>
            {
                transaction.Rollback();
                other.Dispose();
            }, TaskScheduler.Default);

            var reports = new List<string>();
            await using (var server = await EmbeddedScoreServer.StartAsync(folder, report: reports.Add))
            {
                using var client = new HttpClient { BaseAddress = server.BaseUrl };
                // Ann's classic 300 survived the wait, and Bob's 400 lands in the timed pair, so
                // the server both reads and writes once the lock is gone.
                Assert.Equal((300, "Ann", 400, "Bob"), (await client.PostAcceptedAsync("Bob", 400, Timed)).Bests());
            }
            // Surfaces a failed rollback and makes sure the connection is closed before the folder
            // is deleted.
            await release;
            // The number of reports depends on how many tries fit into the wait, so only their
            // presence and wording are checked.
            Assert.NotEmpty(reports);
            Assert.All(reports, r => Assert.Contains("locked by another process", r));
            // A lock must not be mistaken for damage: no database may have been set aside.
            Assert.Empty(Directory.GetFileSystemEntries(folder, "*.bad-*"));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public async Task A_read_only_database_serves_its_scores_and_reports_itself_unhealthy()
    {
        var folder = Directory.CreateTempSubdirectory("ricolet-embedded-test-").FullName;
        var database = Path.Combine(folder, ScoreServerApp.DatabaseFileName);
        try
        {
            await using (var server = await EmbeddedScoreServer.StartAsync(folder))
            {
                using var client = new HttpClient { BaseAddress = server.BaseUrl };
                await client.PostAcceptedAsync("Ann", 300, Classic);
            }
            // Set only after the first server has created the file and stored a score, which gives
            // the read-only run something to serve.
            ReadOnlyFile.Set(database, true);
            var reports = new List<string>();
            await using (var server = await EmbeddedScoreServer.StartAsync(folder, report: reports.Add))
            {
                using var client = new HttpClient { BaseAddress = server.BaseUrl };
                Assert.Equal((300, "Ann", 0, ""), (await client.LoginAsync()).Bests());
                using var health = await client.GetAsync("/health");
                Assert.Equal(HttpStatusCode.ServiceUnavailable, health.StatusCode);
                using var post = await client.PostScoreAsync("Bob", 500, Classic);
                Assert.False(post.IsSuccessStatusCode);
            }
            Assert.Contains("read-only", Assert.Single(reports));
        }
        finally
        {
            // Comes before the deletion, which an immutable file would block when running as root.
            // It does nothing if the file was never created.
            ReadOnlyFile.Set(database, false);
            Directory.Delete(folder, recursive: true);
        }
    }
}

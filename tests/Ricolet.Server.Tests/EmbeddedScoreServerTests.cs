/*
 * Starts the embedded score server over a temporary folder, posts a score with the game's form and
 * fetches a game file from the same address. Disposal is then checked from outside: the database
 * file must remain and the old port must refuse connections. A second server over the same folder
 * must report the first one's score, which shows that scores live in the folder and not in the
 * process.
 */
using System.Net.Sockets;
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
            Uri firstUrl;
            await using (var server = await EmbeddedScoreServer.StartAsync(folder))
            {
                firstUrl = server.BaseUrl;
                Assert.Equal("127.0.0.1", server.BaseUrl.Host);
                Assert.NotEqual(0, server.BaseUrl.Port);
                using var client = new HttpClient { BaseAddress = server.BaseUrl };
                Assert.Equal((300, "Ann", 0, ""), (await client.PostAcceptedAsync("Ann", 300, Classic)).Bests());
                Assert.Contains("isOpen", await client.GetStringAsync("/quendal/1.0.csv"));
            }
            Assert.True(File.Exists(Path.Combine(folder, ScoreServerApp.DatabaseFileName)));
            using (var probe = new TcpClient())
            {
                await Assert.ThrowsAnyAsync<SocketException>(() => probe.ConnectAsync("127.0.0.1", firstUrl.Port));
            }

            // Leaving the try block disposes this server before the finally block deletes the
            // folder it uses.
            await using var again = await EmbeddedScoreServer.StartAsync(folder);
            using var second = new HttpClient { BaseAddress = again.BaseUrl };
            Assert.Equal((300, "Ann", 0, ""), (await second.LoginAsync()).Bests());
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}

using Ricolet.Server.Tests.Infrastructure;
using static Ricolet.Server.Tests.Infrastructure.ScoreApi;

namespace Ricolet.Server.Tests;

public sealed class LeaderboardPageTests
{
    [Fact]
    public async Task The_page_shows_todays_bests_and_both_rankings_with_every_name_escaped()
    {
        await using var store = await TestStore.CreateAsync(TestDatabase.Sqlite);
        await using var server = await ServerUnderTest.StartAsync(store);
        await server.Client.PostAcceptedAsync("<script>", 900, Classic);
        await server.Client.PostAcceptedAsync("Tom & \"Jo\"", 400, Classic);
        await server.Client.PostAcceptedAsync("<img src=x>", 700, Timed);

        using var response = await server.Client.GetAsync("/");
        var html = await response.Content.ReadAsStringAsync();
        Assert.Equal("text/html", response.Content.Headers.ContentType?.MediaType);
        Assert.Contains("<meta name=\"viewport\" content=\"width=device-width, initial-scale=1\">", html);
        Assert.DoesNotContain("<script", html);
        Assert.DoesNotContain("<img", html);
        Assert.Contains("&lt;script&gt;", html);
        Assert.Contains("Tom &amp; &quot;Jo&quot;", html);
        Assert.Contains("&lt;img src=x&gt;", html);
        // Today's bests, then the classic ranking in order, then the timed one.
        var order = new[] { ">900<", "&lt;img", "All-time ranking · Classic", "&lt;script", "Tom &amp;", "All-time ranking · Timed", "&lt;img" };
        var at = 0;
        foreach (var piece in order)
        {
            at = html.IndexOf(piece, at, StringComparison.Ordinal);
            Assert.True(at >= 0, $"'{piece}' missing or out of order");
        }
    }
}

/*
 * Tests the leaderboard page as a browser would receive it. Two tests start a ServerUnderTest over
 * a fresh SQLite store, fetch the page over HTTP and search its HTML as text, so they depend on
 * the exact markup. The third needs no server: it compares the colour strings the page uses with
 * the game's own palette, which keeps the two separate definitions equal.
 */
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
        // The names carry markup on purpose, and the scores differ so that each day's best and the
        // ranking order are unambiguous: 900 and 400 in classic, 700 in timed.
        await server.Client.PostAcceptedAsync("<script>", 900, Classic);
        await server.Client.PostAcceptedAsync("Tom & \"Jo\"", 400, Classic);
        await server.Client.PostAcceptedAsync("<img src=x>", 700, Timed);

        using var response = await server.Client.GetAsync("/");
        var html = await response.Content.ReadAsStringAsync();
        Assert.Equal("text/html", response.Content.Headers.ContentType?.MediaType);
        Assert.Contains("<meta name=\"viewport\" content=\"width=device-width, initial-scale=1\">", html);
        // This searches the whole page, so it also fails if the page itself gains a script or img
        // element.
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
            // Each search starts where the last piece was found, so a piece counts only if it
            // comes later. The second "&lt;img" must therefore follow the timed heading and cannot
            // be the one among today's bests. A miss gives -1 and fails the assert before it could
            // be used as a start index.
            at = html.IndexOf(piece, at, StringComparison.Ordinal);
            Assert.True(at >= 0, $"'{piece}' missing or out of order");
        }
    }

    [Fact]
    public async Task The_page_carries_the_games_icon_a_preview_and_the_link_to_the_release()
    {
        await using var store = await TestStore.CreateAsync(TestDatabase.Sqlite);
        // StartAsync puts "ScoreServer:" before the key. The address holds an ampersand so that
        // the test can see it escaped in the href.
        await using var server = await ServerUnderTest.StartAsync(store,
            new Dictionary<string, string> { ["ReleaseUrl"] = "https://example.org/ricolet?get=1&os=linux" });
        var html = await server.Client.GetStringAsync("/");
        Assert.Contains("<link rel=\"icon\" type=\"image/svg+xml\" href=\"/favicon.svg\">", html);
        Assert.Contains("<meta property=\"og:title\" content=\"Ricolet scores\">", html);
        Assert.Contains("<meta property=\"og:description\" content=\"", html);
        Assert.Contains("<a class=\"get\" href=\"https://example.org/ricolet?get=1&amp;os=linux\">", html);

        using var icon = await server.Client.GetAsync("/favicon.svg");
        Assert.Equal("image/svg+xml", icon.Content.Headers.ContentType?.MediaType);
        // Parse throws on malformed XML, so this also proves the icon is well formed. Only direct
        // children of the root are counted below, and LocalName ignores the SVG namespace.
        var svg = System.Xml.Linq.XDocument.Parse(await icon.Content.ReadAsStringAsync());
        // The tile and four boxes, and the ball.
        Assert.Equal(5, svg.Root!.Elements().Count(e => e.Name.LocalName == "rect"));
        Assert.Single(svg.Root.Elements(), e => e.Name.LocalName == "circle");
    }

    [Fact]
    public void The_pages_colours_are_the_games_palette()
    {
        // Turns channels from 0 to 1 into two lower-case hex digits each, so 1 gives ff and 0.5
        // gives 127.5, rounded to 128, or 80. The page's strings must be in this same form.
        static string Hex(GameColor c) =>
            $"#{(int)MathF.Round(c.R * 255):x2}{(int)MathF.Round(c.G * 255):x2}{(int)MathF.Round(c.B * 255):x2}";
        var pairs = new (string Page, GameColor Game)[]
        {
            (Page.GameLook.SceneBackground, GamePalette.SceneBackground), (Page.GameLook.ScenePanel, GamePalette.ScenePanel),
            (Page.GameLook.SceneHudEdge, GamePalette.SceneHudEdge), (Page.GameLook.SceneButton, GamePalette.SceneButton),
            (Page.GameLook.Text, GamePalette.Text), (Page.GameLook.TextSoft, GamePalette.TextSoft), (Page.GameLook.TextDark, GamePalette.TextDark),
            (Page.GameLook.Neutral, GamePalette.Neutral),
        };
        foreach (var (page, game) in pairs) Assert.Equal(Hex(game), page);
        // Compares the sequences, so the number and order of the box colours must match too.
        Assert.Equal(GamePalette.Boxes.Select(Hex), Page.GameLook.Boxes);
    }
}

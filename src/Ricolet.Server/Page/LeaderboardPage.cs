/*
 * Serves the leaderboard as one self-contained HTML document, its styles inline and its colours
 * taken from GameLook. The request handler gathers the day's bests, the marked all-time rankings
 * and the day's challenge, then hands them to Render, which does no I/O and depends only on its
 * arguments. Render writes the frame and leaves the cards to two helpers that append to the same
 * StringBuilder, so the order of calls is the order on the page. Text from players or settings
 * must pass through Encode before it is appended.
 */
using System.Globalization;
using System.Net;
using System.Text;
using Microsoft.AspNetCore.Http.HttpResults;
using Microsoft.Extensions.Options;
using Ricolet.Server.Storage;

namespace Ricolet.Server.Page;

/// <summary>The public leaderboard at "/": today's bests and both rankings, rendered on the server.</summary>
public static class LeaderboardPage
{
    /// <summary>
    /// Appended without encoding, both as element text and inside an attribute, so it must stay
    /// free of markup characters and quotes.
    /// </summary>
    private const string Title = "Ricolet scores";
    /// <summary>
    /// Goes through Encode where it is used, since it sits in attributes: the apostrophe in
    /// "Today's" becomes a character reference there.
    /// </summary>
    private const string Description = "Today's best scores and the all-time rankings of Ricolet, a casual ball-and-box game.";

    // The game scene's dark ground and panels, its box colours on the score tiles and the ranks.
    private const string Style =
        $$"""
        :root{color-scheme:dark;--bg:{{GameLook.SceneBackground}};--panel:{{GameLook.ScenePanel}};--edge:{{GameLook.SceneHudEdge}};--ink:{{GameLook.Text}};--soft:{{GameLook.TextSoft}};--dark:{{GameLook.TextDark}};--button:{{GameLook.SceneButton}};--neutral:{{GameLook.Neutral}};--coral:{{GameLook.Coral}};--gold:{{GameLook.Gold}};--teal:{{GameLook.Teal}};--violet:{{GameLook.Violet}}}
        *{box-sizing:border-box}
        body{margin:0;font:16px/1.45 system-ui,-apple-system,"Segoe UI",Roboto,"DejaVu Sans",sans-serif;color:var(--ink);background:var(--bg)}
        main{max-width:880px;margin:0 auto;padding:20px 14px 40px}
        header{display:flex;align-items:center;gap:12px;flex-wrap:wrap;margin-bottom:4px}
        .logo{display:inline-flex;gap:3px}
        .logo i{display:block;width:14px;height:14px;border-radius:3px}
        h1{font-size:1.6rem;margin:0}
        .get{margin-left:auto;background:var(--button);color:var(--ink);border-radius:10px;padding:7px 14px;text-decoration:none;font-weight:600}
        .get:hover{filter:brightness(1.15)}
        .sub{color:var(--soft);margin:0 0 18px;font-size:.92rem}
        h2{font-size:1.05rem;margin:0 0 10px}
        .grid{display:grid;grid-template-columns:repeat(auto-fit,minmax(260px,1fr));gap:14px;margin-bottom:14px}
        .card{background:var(--panel);border:1px solid var(--edge);border-radius:14px;padding:14px 16px}
        .label{color:var(--soft);font-size:.85rem;text-transform:uppercase;letter-spacing:.06em;margin-bottom:8px}
        .tile{display:inline-flex;align-items:center;justify-content:center;border-radius:8px;color:var(--dark);font-weight:700;font-variant-numeric:tabular-nums;box-shadow:inset 0 -3px 0 rgba(0,0,0,.2)}
        .score{font-size:2rem;padding:2px 14px;min-width:3.2em;background:var(--coral)}
        .timed .score{background:var(--teal)}
        .who{overflow-wrap:anywhere;margin-top:6px}
        .none{color:var(--soft)}
        .score.none{background:var(--neutral);color:var(--soft)}
        table{width:100%;border-collapse:collapse;font-variant-numeric:tabular-nums}
        td{padding:6px 4px;border-top:1px solid var(--edge);vertical-align:middle}
        td.rank{width:2.8em}
        a.ok{color:var(--teal);text-decoration:none;font-weight:700}
        .rank .tile{width:2em;height:2em;font-size:.85rem;background:var(--neutral);color:var(--ink)}
        tr:nth-child(1) .rank .tile{background:var(--coral);color:var(--dark)}
        tr:nth-child(2) .rank .tile{background:var(--gold);color:var(--dark)}
        tr:nth-child(3) .rank .tile{background:var(--teal);color:var(--dark)}
        td.name{overflow-wrap:anywhere}
        td.pts{text-align:right;font-weight:600;white-space:nowrap}
        """;

    /// <summary>
    /// HEAD is mapped beside GET to the same handler, so a probe for headers gets the same status
    /// and headers as a visit.
    /// </summary>
    public static void MapLeaderboardPage(this IEndpointRouteBuilder routes)
    {
        routes.MapMethods("/", [HttpMethods.Get, HttpMethods.Head], Show);
    }

    /// <summary>
    /// All reads finish before any of the page is written, so a store that throws leaves the
    /// response unstarted and the error handler can still send its own status.
    /// </summary>
    private static async Task<ContentHttpResult> Show(HttpContext context, ScoreBoard board, ScoreDay day, IOptions<ScoreServerOptions> settings,
        ReplayMarks marks, IDailyStore daily)
    {
        // Read once and reused for the bests, the challenge and the heading, so the three agree on
        // the date even when midnight passes during the request.
        var today = day.Today();
        var bests = await board.GetDayBestsAsync(today);
        // The marks add to each ranking what the check needs: whether the score is verified and
        // which replay to link.
        var rankings = await marks.MarkAsync(await board.GetRankingsAsync(), ScoreBoard.RankingSize);
        // The row limit goes into the query, and the read is cancelled when the client
        // disconnects. The rows become MarkedEntry so that the challenge shares the rankings'
        // table code; with no games the result is an empty array, not null.
        var challenge = (await daily.GetDayRankingAsync(today, DayRankingRows, context.RequestAborted))
            .Select(r => new MarkedEntry(r.Name, r.Score, r.ReplayId)).ToArray();
        // The page changes with new scores and with the day, so no cache may keep a copy.
        context.Response.Headers.CacheControl = "no-store";
        return TypedResults.Content(Render(today, day.Zone.Id, bests, rankings.Classic, rankings.Timed, settings.Value.ReleaseUrl, challenge),
            "text/html; charset=utf-8");
    }

    /// <summary>The day's challenge's rows the page shows: its top, the game shows more.</summary>
    public const int DayRankingRows = 10;

    /// <param name="releaseUrl">Where players get the game; empty for no link.</param>
    /// <param name="challenge">The day's challenge's verified counted games, best first; none: no such section.</param>
    public static string Render(string today, string zone, DayBests bests, IReadOnlyList<MarkedEntry> classic,
        IReadOnlyList<MarkedEntry> timed, string releaseUrl, IReadOnlyList<MarkedEntry>? challenge = null)
    {
        // A starting capacity of 16,384 characters spares repeated growth while the styles and
        // tables are appended; a longer page still fits, as the builder grows.
        var html = new StringBuilder(16 * 1024);
        html.Append("<!doctype html>\n<html lang=\"en\"><head><meta charset=\"utf-8\">")
            .Append("<meta name=\"viewport\" content=\"width=device-width, initial-scale=1\">")
            .Append("<title>").Append(Title).Append("</title>")
            .Append("<meta name=\"description\" content=\"").Append(Encode(Description)).Append("\">")
            .Append("<meta property=\"og:type\" content=\"website\">")
            .Append("<meta property=\"og:site_name\" content=\"Ricolet\">")
            .Append("<meta property=\"og:title\" content=\"").Append(Title).Append("\">")
            .Append("<meta property=\"og:description\" content=\"").Append(Encode(Description)).Append("\">")
            .Append("<meta name=\"theme-color\" content=\"").Append(GameLook.SceneBackground).Append("\">")
            .Append("<link rel=\"icon\" type=\"image/svg+xml\" href=\"").Append(Favicon.Path).Append("\">")
            .Append("<style>").Append(Style).Append("</style></head><body><main><header><span class=\"logo\" aria-hidden=\"true\">");
        // Takes the first four box colours, coral, gold, teal and violet, the same four the icon
        // uses; reordering GameLook.Boxes changes this logo.
        foreach (var colour in GameLook.Boxes.Take(4)) html.Append("<i style=\"background:").Append(colour).Append("\"></i>");
        html.Append("</span><h1>").Append(Title).Append("</h1>");
        // Encoding keeps a quote in the address from ending the attribute, but does not limit the
        // scheme; the options validator does that by accepting only http and https.
        if (releaseUrl.Length > 0) html.Append("<a class=\"get\" href=\"").Append(Encode(releaseUrl)).Append("\">Get the game</a>");
        html.Append("</header><p class=\"sub\">Today is ").Append(Encode(today))
            .Append(" (").Append(Encode(zone)).Append(")</p><div class=\"grid\">");
        // The class argument picks the tile's colour: "timed" in the second call matches the
        // .timed .score rule and turns it teal, while the first keeps the default coral.
        AppendBest(html, "Today's best · Classic", "best", bests.Classic);
        AppendBest(html, "Today's best · Timed", "best timed", bests.Timed);
        html.Append("</div>");
        // Only null drops this section. An empty list, which the handler passes on a day without
        // counted games, still shows the card with "No scores yet."
        if (challenge != null)
        {
            // A grid of its own with a single card: auto-fit collapses the empty columns, so the
            // challenge spans the full width above the two rankings.
            html.Append("<div class=\"grid\">");
            AppendRanking(html, "Today's challenge · the same boards for everyone", challenge);
            html.Append("</div>");
        }
        html.Append("<div class=\"grid\">");
        AppendRanking(html, "All-time ranking · Classic", classic);
        AppendRanking(html, "All-time ranking · Timed", timed);
        html.Append("</div></main></body></html>\n");
        return html.ToString();
    }

    /// <summary>
    /// The title and class are appended as they stand, so callers must pass fixed, markup-free
    /// text.
    /// </summary>
    private static void AppendBest(StringBuilder html, string title, string cssClass, DayBest best)
    {
        html.Append("<section class=\"card ").Append(cssClass).Append("\"><div class=\"label\">").Append(title).Append("</div>");
        // An empty name, not a zero score, means there is no best yet, so a named player with 0
        // points is still shown.
        if (best.Name.Length == 0)
        {
            html.Append("<span class=\"tile score none\">–</span><div class=\"none\">Nobody has played today yet.</div>");
        }
        else
        {
            // The invariant culture fixes the grouping whatever the server's locale: 12345 is
            // written as 12,345.
            html.Append("<span class=\"tile score\">").Append(best.Score.ToString("N0", CultureInfo.InvariantCulture))
                .Append("</span><div class=\"who\">by <bdi>").Append(Encode(best.Name)).Append("</bdi></div>");
        }
        html.Append("</section>");
    }

    /// <summary>A score a verified replay proved gets a check after it, linking to that replay.</summary>
    private static void AppendRanking(StringBuilder html, string title, IReadOnlyList<MarkedEntry> entries)
    {
        html.Append("<section class=\"card\"><h2>").Append(title).Append("</h2>");
        if (entries.Count == 0)
        {
            // Closes the section here because the early return skips the closing tags at the end.
            html.Append("<p class=\"none\">No scores yet.</p></section>");
            return;
        }
        html.Append("<table>");
        // The rank is the position in the list, so entries must arrive best first, and equal
        // scores get different ranks. The style sheet colours the first three rows by position
        // too.
        for (var i = 0; i < entries.Count; i++)
        {
            // <bdi> keeps a right-to-left name from reordering the score beside it.
            html.Append("<tr><td class=\"rank\"><span class=\"tile\">").Append(i + 1).Append("</span></td><td class=\"name\"><bdi>")
                .Append(Encode(entries[i].Name)).Append("</bdi></td><td class=\"pts\">")
                .Append(entries[i].Score.ToString("N0", CultureInfo.InvariantCulture));
            // The identifier is written with the invariant culture because it forms part of the
            // link's path.
            if (entries[i].Verified)
                html.Append(" <a class=\"ok\" href=\"/quendal/replay/").Append(entries[i].ReplayId.ToString(CultureInfo.InvariantCulture))
                    .Append("\" title=\"verified: the game's replay\">✓</a>");
            html.Append("</td></tr>");
        }
        html.Append("</table></section>");
    }

    /// <summary>
    /// Makes text fit for element content and double-quoted attributes alike: &lt;b&gt; becomes
    /// &amp;lt;b&amp;gt; and is shown as typed.
    /// </summary>
    private static string Encode(string text) => WebUtility.HtmlEncode(text);
}

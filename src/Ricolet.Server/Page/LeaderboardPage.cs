using System.Globalization;
using System.Net;
using System.Text;
using Microsoft.AspNetCore.Http.HttpResults;
using Ricolet.Server.Storage;

namespace Ricolet.Server.Page;

/// <summary>The public leaderboard at "/": today's bests and both rankings, rendered on the server.</summary>
public static class LeaderboardPage
{
    private const string Style =
        """
        :root{color-scheme:light;--ink:#1d2433;--muted:#6b7385;--line:#e3e6ee;--card:#fff;--bg:#f3f5fa;--accent:#3b6fe0;--timed:#d9822b}
        *{box-sizing:border-box}
        body{margin:0;font:16px/1.45 system-ui,-apple-system,"Segoe UI",Roboto,"DejaVu Sans",sans-serif;color:var(--ink);background:var(--bg)}
        main{max-width:880px;margin:0 auto;padding:20px 14px 40px}
        h1{font-size:1.6rem;margin:0 0 2px}
        .sub{color:var(--muted);margin:0 0 18px;font-size:.92rem}
        h2{font-size:1.05rem;margin:0 0 10px}
        .grid{display:grid;grid-template-columns:repeat(auto-fit,minmax(260px,1fr));gap:14px;margin-bottom:14px}
        .card{background:var(--card);border:1px solid var(--line);border-radius:12px;padding:14px 16px}
        .best{border-top:4px solid var(--accent)}
        .best.timed{border-top-color:var(--timed)}
        .label{color:var(--muted);font-size:.85rem;text-transform:uppercase;letter-spacing:.06em}
        .score{font-size:2rem;font-weight:700;font-variant-numeric:tabular-nums}
        .who{overflow-wrap:anywhere}
        .none{color:var(--muted)}
        table{width:100%;border-collapse:collapse;font-variant-numeric:tabular-nums}
        td{padding:6px 4px;border-top:1px solid var(--line);vertical-align:top}
        td.rank{width:2.6em;color:var(--muted)}
        td.name{overflow-wrap:anywhere}
        td.pts{text-align:right;font-weight:600;white-space:nowrap}
        tr:nth-child(-n+3) td.rank{color:var(--accent);font-weight:700}
        """;

    public static void MapLeaderboardPage(this IEndpointRouteBuilder routes)
    {
        routes.MapMethods("/", [HttpMethods.Get, HttpMethods.Head], Show);
    }

    private static async Task<ContentHttpResult> Show(HttpContext context, ScoreBoard board, ScoreDay day)
    {
        var today = day.Today();
        var bests = await board.GetDayBestsAsync(today);
        var rankings = await board.GetRankingsAsync();
        context.Response.Headers.CacheControl = "no-store";
        return TypedResults.Content(Render(today, day.Zone.Id, bests, rankings.Classic, rankings.Timed), "text/html; charset=utf-8");
    }

    public static string Render(string today, string zone, DayBests bests, IReadOnlyList<RankEntry> classic,
        IReadOnlyList<RankEntry> timed)
    {
        var html = new StringBuilder(16 * 1024);
        html.Append("<!doctype html>\n<html lang=\"en\"><head><meta charset=\"utf-8\">")
            .Append("<meta name=\"viewport\" content=\"width=device-width, initial-scale=1\">")
            .Append("<title>Ricolet scores</title><style>").Append(Style).Append("</style></head><body><main>")
            .Append("<h1>Ricolet scores</h1><p class=\"sub\">Today is ").Append(Encode(today))
            .Append(" (").Append(Encode(zone)).Append(")</p><div class=\"grid\">");
        AppendBest(html, "Today's best · Classic", "best", bests.Classic);
        AppendBest(html, "Today's best · Timed", "best timed", bests.Timed);
        html.Append("</div><div class=\"grid\">");
        AppendRanking(html, "All-time ranking · Classic", classic);
        AppendRanking(html, "All-time ranking · Timed", timed);
        html.Append("</div></main></body></html>\n");
        return html.ToString();
    }

    private static void AppendBest(StringBuilder html, string title, string cssClass, DayBest best)
    {
        html.Append("<section class=\"card ").Append(cssClass).Append("\"><div class=\"label\">").Append(title).Append("</div>");
        if (best.Name.Length == 0)
        {
            html.Append("<div class=\"score none\">–</div><div class=\"none\">Nobody has played today yet.</div>");
        }
        else
        {
            html.Append("<div class=\"score\">").Append(best.Score.ToString("N0", CultureInfo.InvariantCulture))
                .Append("</div><div class=\"who\">by <bdi>").Append(Encode(best.Name)).Append("</bdi></div>");
        }
        html.Append("</section>");
    }

    private static void AppendRanking(StringBuilder html, string title, IReadOnlyList<RankEntry> entries)
    {
        html.Append("<section class=\"card\"><h2>").Append(title).Append("</h2>");
        if (entries.Count == 0)
        {
            html.Append("<p class=\"none\">No scores yet.</p></section>");
            return;
        }
        html.Append("<table>");
        for (var i = 0; i < entries.Count; i++)
        {
            // <bdi> keeps a right-to-left name from reordering the score beside it.
            html.Append("<tr><td class=\"rank\">").Append(i + 1).Append("</td><td class=\"name\"><bdi>")
                .Append(Encode(entries[i].Name)).Append("</bdi></td><td class=\"pts\">")
                .Append(entries[i].Score.ToString("N0", CultureInfo.InvariantCulture)).Append("</td></tr>");
        }
        html.Append("</table></section>");
    }

    private static string Encode(string text) => WebUtility.HtmlEncode(text);
}

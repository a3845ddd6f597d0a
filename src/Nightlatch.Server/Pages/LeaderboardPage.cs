/*
 * Serves the public board as HTML built on the server. Map cleans the searched name, reads the
 * best rows and, when a name is left, the matching players, then passes both lists to Render.
 * Render does no I/O and writes both sections through Table. SharedRanks first renumbers the best
 * rows, so a player found by the search shows the same kind of rank in both tables.
 */
using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using Nightlatch.Server.Storage;
using Nightlatch.Services.Backend;

namespace Nightlatch.Server.Pages;

/// <summary>
/// GET /leaderboard: the public board as a plain page (HTML and CSS, no script): the best 100,
/// and with ?name= the players whose name starts with it and their ranks. Names are encoded;
/// account identifiers never appear.
/// </summary>
internal static class LeaderboardPage
{
    public const int SearchResults = 20;

    /// <summary>
    /// A plain raw string, so the CSS braces stand as they are; written inside the interpolated
    /// page text they would be read as placeholders.
    /// </summary>
    private const string Style = """
        body { font-family: system-ui, sans-serif; background: #101218; color: #e8e6e1; margin: 0; }
        main { max-width: 40rem; margin: 0 auto; padding: 1.5rem 1rem 3rem; }
        h1 { font-size: 1.6rem; letter-spacing: .04em; }
        h2 { font-size: 1.15rem; margin-top: 2rem; }
        form { display: flex; gap: .5rem; margin: 1rem 0; }
        input[type=search] { flex: 1; padding: .45rem .6rem; border-radius: .3rem; border: 1px solid #555; background: #1b1e27; color: inherit; }
        button { padding: .45rem 1rem; border-radius: .3rem; border: 0; background: #c23b3b; color: #fff; cursor: pointer; }
        table { width: 100%; border-collapse: collapse; }
        th, td { padding: .35rem .5rem; text-align: left; border-bottom: 1px solid #2a2e3a; }
        td.rank, td.score, th.score { text-align: right; font-variant-numeric: tabular-nums; }
        tr.found td { background: #2b2233; }
        p.none { color: #a9a6a0; }
        """;

    public static void Map(WebApplication app) => app.MapGet("/leaderboard", async (HttpContext http, PostgresStore store, ServerSettings settings, CancellationToken cancel) =>
    {
        // No name is longer than the longest display name; a broken text cannot match one.
        string name = http.Request.Query["name"].ToString().Trim();
        // The cut counts UTF-16 units and can split a surrogate pair at the end. The check for
        // unpaired halves therefore has to come after it; such a name becomes empty and the page
        // shows no search.
        if (name.Length > BackendRules.MaxDisplayNameLength) name = name[..BackendRules.MaxDisplayNameLength];
        if (BackendRules.HasUnpairedSurrogate(name)) name = "";
        // The store numbers these rows by position, and the list may be its kept page. SharedRanks
        // builds new rows and leaves that page alone: scores 50, 50, 40 go from ranks 1, 2, 3 to
        // 1, 1, 3.
        List<BoardEntry> top = SharedRanks(await store.TopAsync(settings.PublicTitle, BackendRules.ScoreStatistic, 0, BackendRules.MaxLeaderboardResults, cancel));
        List<BoardEntry>? found = name.Length == 0 ? null : await store.FindByNameAsync(settings.PublicTitle, BackendRules.ScoreStatistic, name, SearchResults, cancel);
        return Results.Content(Render(top, name, found), "text/html; charset=utf-8");
    });

    /// <summary>The best rows with equal scores sharing a rank, as the search shows them: every higher score is in the list above.</summary>
    private static List<BoardEntry> SharedRanks(List<BoardEntry> best) =>
        best.Select((row, i) => row with { Rank = best.FindIndex(other => other.Value == row.Value) + 1L }).ToList();

    /// <summary>
    /// A null found means no search was made and leaves the section out; an empty list means a
    /// search without a match and gets its own message.
    /// </summary>
    internal static string Render(List<BoardEntry> top, string name, List<BoardEntry>? found)
    {
        HtmlEncoder html = HtmlEncoder.Default;
        var page = new StringBuilder();
        // The invariant culture keeps numbers the same whatever the server's locale. The name
        // comes from the query string, so it is encoded wherever it is written.
        page.Append(CultureInfo.InvariantCulture, $"""
            <!DOCTYPE html>
            <html lang="en"><head><meta charset="utf-8"><meta name="viewport" content="width=device-width, initial-scale=1">
            <title>Nightlatch leaderboard</title><style>{Style}</style></head>
            <body><main>
            <h1>Nightlatch leaderboard</h1>
            <form method="get" action="/leaderboard" role="search">
            <label for="name">Find a player</label>
            <input type="search" id="name" name="name" maxlength="{BackendRules.MaxDisplayNameLength}" value="{html.Encode(name)}" placeholder="Name">
            <button type="submit">Find</button>
            </form>
            """);
        if (found is not null)
        {
            page.Append(CultureInfo.InvariantCulture, $"<section id=\"search\"><h2>Players named “{html.Encode(name)}…”</h2>");
            if (found.Count == 0) page.Append("<p class=\"none\">No player by that name is on the board.</p>");
            else Table(page, found, "found", html);
            page.Append("</section>");
        }
        // The 100 in the heading is fixed text, while the number of rows comes from
        // BackendRules.MaxLeaderboardResults; change them together.
        page.Append("<section id=\"top\"><h2>Top 100</h2>");
        if (top.Count == 0) page.Append("<p class=\"none\">No scores yet.</p>");
        else Table(page, top, null, html);
        page.Append("</section></main></body></html>\n");
        return page.ToString();
    }

    private static void Table(StringBuilder page, List<BoardEntry> rows, string? rowClass, HtmlEncoder html)
    {
        page.Append("<table><thead><tr><th>Rank</th><th>Name</th><th class=\"score\">Score</th></tr></thead><tbody>");
        // Written into the tag without encoding, so rowClass must stay a constant from the code
        // and never come from a request.
        string cls = rowClass is null ? "" : $" class=\"{rowClass}\"";
        foreach (BoardEntry row in rows)
        {
            // An account has no display name until the player sets one, yet can already hold a
            // score.
            string shown = string.IsNullOrEmpty(row.DisplayName) ? "NO NAME" : row.DisplayName;
            page.Append(CultureInfo.InvariantCulture, $"<tr{cls}><td class=\"rank\">{row.Rank}</td><td class=\"name\">{html.Encode(shown)}</td><td class=\"score\">{row.Value}</td></tr>");
        }
        page.Append("</tbody></table>");
    }
}

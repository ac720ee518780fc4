/*
 * Builds the leaderboard page as one string: a constant head, then a table or a short note when
 * there are no rows, then a constant foot. The overload taking a ServiceCore fetches a title's
 * public board and passes its entries to the one that renders rows. The page for an unreadable
 * store is a constant joined from the same head and foot, so showing it needs no store call.
 */
using System.Globalization;
using System.Net;
using System.Text;
using Pushbound.Services;
using Pushbound.Services.Api;

namespace Pushbound.Server;

/// <summary>The public leaderboard page: the best players of "HighScore" as a plain HTML table, every text escaped.</summary>
internal static class LeaderboardPage
{
    /// <summary>Characters of the account identifier shown for a player without a name.</summary>
    public const int AccountIdShown = 10;

    /// <summary>
    /// The blank line before the closing quotes ends the text with a line break, so what follows
    /// starts on its own line.
    /// </summary>
    private const string Head = """
        <!DOCTYPE html>
        <html lang="en">
        <head>
        <meta charset="utf-8">
        <meta name="viewport" content="width=device-width, initial-scale=1">
        <title>Pushbound leaderboard</title>
        <style>
        body { font-family: system-ui, sans-serif; margin: 0; padding: 1rem; background: #1d2330; color: #f2efe6; }
        h1 { font-size: 1.6rem; margin: 0 0 1rem; }
        table { width: 100%; max-width: 40rem; border-collapse: collapse; }
        th, td { padding: 0.5rem 0.6rem; text-align: left; border-bottom: 1px solid #3a4356; overflow-wrap: anywhere; }
        th { color: #b8c0d0; font-weight: 600; }
        td.rank, td.level, th.rank, th.level { text-align: right; width: 4.5rem; font-variant-numeric: tabular-nums; }
        p.empty { color: #b8c0d0; }
        </style>
        </head>
        <body>
        <h1>Pushbound leaderboard</h1>

        """;

    private const string Foot = "</body>\n</html>\n";

    public static string Render(IReadOnlyList<LeaderboardRow> rows)
    {
        var html = new StringBuilder(Head);
        if (rows.Count == 0)
        {
            html.Append("<p class=\"empty\">Nobody has cleared a level yet.</p>\n");
        }
        else
        {
            html.Append("<table>\n<thead><tr><th class=\"rank\">Rank</th><th>Name</th><th class=\"level\">Level</th></tr></thead>\n<tbody>\n");
            foreach (LeaderboardRow row in rows)
            {
                // The length check comes before the cut because a range past the end of a string
                // throws: a 6-character identifier is shown whole, a 16-character one as its first
                // 10.
                string name = !string.IsNullOrEmpty(row.DisplayName) ? row.DisplayName
                    : row.AccountId.Length <= AccountIdShown ? row.AccountId : row.AccountId[..AccountIdShown];
                // Positions count from zero, so position 0 is shown as rank 1. The name must stay
                // encoded, since it is free text inside markup.
                html.Append(CultureInfo.InvariantCulture,
                    $"<tr><td class=\"rank\">{row.Position + 1}</td><td class=\"name\">{WebUtility.HtmlEncode(name)}</td><td class=\"level\">{row.Value}</td></tr>\n");
            }
            html.Append("</tbody>\n</table>\n");
        }
        html.Append(Foot);
        return html.ToString();
    }

    /// <summary>What the page says while the store cannot be read.</summary>
    public const string Unavailable = Head + "<p class=\"empty\">The leaderboard is unavailable for a moment. Please try again shortly.</p>\n" + Foot;

    /// <summary>
    /// Nothing is caught here: a store failure reaches the caller.
    /// </summary>
    public static string Render(ServiceCore core, string titleId, int rows) =>
        Render(core.GetPublicLeaderboard(titleId, rows).Entries);
}

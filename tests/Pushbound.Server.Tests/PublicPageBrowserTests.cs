/*
 * Fills a server with four accounts through the API, has Chromium load the public page and
 * compares the resulting DOM text with the expected table cells. Going through a browser shows how
 * the markup is really parsed, which the raw response would not.
 */
using Pushbound.Server.Tests.Support;
using Pushbound.Services.Api;
using Pushbound.Services.Client;
using Pushbound.Testing.Folders;

namespace Pushbound.Server.Tests;

/// <summary>The public leaderboard page in a real browser.</summary>
public sealed class PublicPageBrowserTests : IDisposable
{
    private readonly TempFolder temp = new();

    public void Dispose() => temp.Dispose();

    [BrowserFact]
    public async Task The_browser_shows_the_entries_and_an_html_looking_name_as_text()
    {
        // With 0 the limit on climbing speed is off, so a new account may post level 12 at once.
        using var server = new ServerProcess(Path.Combine(temp.Path, "server"), null, "--max-levels-per-minute", "0");
        using var api = new HttpServiceApi(server.Address);
        (string Name, int Level)[] players = [("Mira", 12), ("<img src=x onerror=1>", 9), ("Zed & Co", 4)];
        // The levels 12, 9 and 4, with 2 for the nameless account, fix the ranks from 1 to 4.
        for (int i = 0; i < players.Length; i++)
        {
            LoginReply login = await api.LoginAsync(new LoginRequest("PUSHBOUND", "browser-" + i, CreateAccount: true));
            await api.SetDisplayNameAsync(login.Ticket, new DisplayNameRequest(players[i].Name));
            await api.UpdateStatisticsAsync(login.Ticket, new StatisticsRequest([new StatisticValue("HighScore", players[i].Level)]));
        }
        LoginReply nameless = await api.LoginAsync(new LoginRequest("PUSHBOUND", "browser-nameless", CreateAccount: true));
        await api.UpdateStatisticsAsync(nameless.Ticket, new StatisticsRequest([new StatisticValue("HighScore", 2)]));

        // The profile lies in the temporary folder, so each run starts with a new one and Dispose
        // removes it.
        string dom = Chromium.DumpDom(server.Address, Path.Combine(temp.Path, "profile"));

        Assert.Contains("<title>Pushbound leaderboard</title>", dom, StringComparison.Ordinal);
        Assert.Contains("<td class=\"rank\">1</td><td class=\"name\">Mira</td><td class=\"level\">12</td>", dom, StringComparison.Ordinal);
        // The browser read the name as text: its DOM holds no img element, only the escaped characters.
        Assert.Contains("<td class=\"rank\">2</td><td class=\"name\">&lt;img src=x onerror=1&gt;</td><td class=\"level\">9</td>", dom, StringComparison.Ordinal);
        // A browser writes a < within text as &lt;, so a literal <img would mean that an element
        // had been created.
        Assert.DoesNotContain("<img", dom, StringComparison.Ordinal);
        Assert.Contains("<td class=\"name\">Zed &amp; Co</td>", dom, StringComparison.Ordinal);
        // Without a display name, the page shows the first ten characters of the account
        // identifier.
        Assert.Contains($"<td class=\"rank\">4</td><td class=\"name\">{nameless.AccountId[..10]}</td><td class=\"level\">2</td>", dom, StringComparison.Ordinal);
    }
}

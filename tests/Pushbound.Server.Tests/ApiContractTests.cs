/*
 * Runs the server in the test process and drives it over HTTP, checking the replies, the refusals
 * and the leaderboard page. Well-formed calls go through HttpServiceApi, which turns a refusal
 * into a ServiceException, while malformed or ticketless ones are built by Request and read by
 * Answer. The test framework makes a new instance of the class for each test, so each has its own
 * server, and several tests count on finding no earlier accounts or scores. Most tests sign in
 * first, because the ticket from Login is what the other calls need.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text;
using Pushbound.Server.Tests.Support;
using Pushbound.Services;
using Pushbound.Services.Api;
using Pushbound.Services.Client;

namespace Pushbound.Server.Tests;

/// <summary>The JSON API as a client sees it: answers, refusals with their codes and statuses, limits.</summary>
public sealed class ApiContractTests : IDisposable
{
    /// <summary>
    /// The rate settings are far above the number of calls a test makes, so a refusal comes from
    /// the rule under test. Tests also post scores as high as 10 right after signing in and need
    /// them accepted.
    /// </summary>
    private readonly ServerFactory server = new(("rate-per-account", "1000"), ("rate-per-address", "1000"), ("max-levels-per-minute", "0"));
    private readonly HttpClient http;
    private readonly HttpServiceApi api;

    public ApiContractTests()
    {
        http = server.CreateClient();
        // Both clients use the same connection to the server, so a raw request and an API call in
        // one test see the same accounts.
        api = new HttpServiceApi(http, http.BaseAddress!);
    }

    /// <summary>
    /// The clients go before the server they talk to, in the reverse of the order they were made.
    /// </summary>
    public void Dispose()
    {
        api.Dispose();
        http.Dispose();
        server.Dispose();
    }

    /// <summary>
    /// The device decides the account: the same string signs in to the same account again, and a
    /// new string creates another. Tests needing two players pass two device names.
    /// </summary>
    private Task<LoginReply> Login(string device = "device-1") => api.LoginAsync(new LoginRequest("PUSHBOUND", device, CreateAccount: true));

    /// <summary>
    /// Takes the send still running so that it can dispose of the response itself. It reads the
    /// body as an ErrorReply, so it is meant for refusals, not for successful replies.
    /// </summary>
    private static async Task<(HttpStatusCode Status, ErrorReply? Error)> Answer(Task<HttpResponseMessage> sending)
    {
        using HttpResponseMessage response = await sending;
        return (response.StatusCode, await response.Content.ReadFromJsonAsync<ErrorReply>(ServiceJson.Options));
    }

    /// <summary>
    /// A null ticket leaves out the Authorization header and a null json leaves out the body. An
    /// empty string is not null: it sends an empty body that still has a content type, which one of
    /// the refusal cases relies on.
    /// </summary>
    private static HttpRequestMessage Request(HttpMethod method, string path, string? ticket, string? json = null, string mediaType = "application/json")
    {
        var request = new HttpRequestMessage(method, path);
        if (ticket != null)
        {
            request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", ticket);
        }
        if (json != null)
        {
            request.Content = new StringContent(json, Encoding.UTF8, mediaType);
        }
        return request;
    }

    [Fact]
    public async Task A_player_signs_in_names_themself_scores_and_reads_the_leaderboard_through_the_api()
    {
        HealthReply health = await api.HealthAsync();
        Assert.Equal(("ok", Services.Storage.SqlServiceStore.CurrentSchemaVersion), (health.Status, health.SchemaVersion));

        LoginReply login = await Login();
        Assert.True(login.NewlyCreated);
        Assert.Equal(login.AccountId, (await api.GetAccountAsync(login.Ticket)).AccountId);
        // The name is sent with a space on either side and must come back trimmed.
        Assert.Equal("Mira", (await api.SetDisplayNameAsync(login.Ticket, new DisplayNameRequest(" Mira "))).DisplayName);
        await api.UpdateStatisticsAsync(login.Ticket, new StatisticsRequest([new StatisticValue("HighScore", 4)]));
        // The lower score comes second on purpose: the leaderboard row below must still show 4, so
        // a later 2 does not replace a better result.
        await api.UpdateStatisticsAsync(login.Ticket, new StatisticsRequest([new StatisticValue("HighScore", 2)]));
        await api.LogEventAsync(login.Ticket, new EventRequest("login", null, null));

        LeaderboardReply board = await api.GetLeaderboardAsync(login.Ticket, "HighScore", 0, 50);
        // Positions in the API count from 0, whereas the page shows the same place as rank 1.
        Assert.Equal([new LeaderboardRow(0, login.AccountId, "Mira", 4)], board.Entries);
        // Signing in again from the same device finds the name, so it belongs to the account and
        // not to the ticket.
        Assert.Equal("Mira", (await Login()).DisplayName);
        Assert.Empty((await api.GetRemoteConfigAsync(login.Ticket)).Values);
    }

    /// <summary>
    /// No case sends a ticket. The bodies of the NoTicket cases are well formed, so the missing
    /// ticket is what gets them refused, while the sign-in cases fail on their own content.
    /// </summary>
    public static TheoryData<string, string, string?, string, HttpStatusCode> Refusals => new()
    {
        // method, path, body (null: none), expected code, status
        { "GET", ServiceRoutes.Account, null, ServiceErrorCode.NoTicket, HttpStatusCode.Unauthorized },
        { "POST", ServiceRoutes.Statistics, """{"statistics":[{"name":"HighScore","value":3}]}""", ServiceErrorCode.NoTicket, HttpStatusCode.Unauthorized },
        { "GET", ServiceRoutes.Leaderboard + "?statistic=HighScore", null, ServiceErrorCode.NoTicket, HttpStatusCode.Unauthorized },
        { "GET", ServiceRoutes.RemoteConfig, null, ServiceErrorCode.NoTicket, HttpStatusCode.Unauthorized },
        { "POST", ServiceRoutes.Events, """{"name":"login"}""", ServiceErrorCode.NoTicket, HttpStatusCode.Unauthorized },
        { "POST", ServiceRoutes.DisplayName, """{"displayName":"Mira"}""", ServiceErrorCode.NoTicket, HttpStatusCode.Unauthorized },
        { "POST", ServiceRoutes.Login, """{"titleId":"OTHER","deviceId":"d","createAccount":true}""", ServiceErrorCode.UnknownTitle, HttpStatusCode.BadRequest },
        { "POST", ServiceRoutes.Login, """{"titleId":"PUSHBOUND","deviceId":"new","createAccount":false}""", ServiceErrorCode.NoAccount, HttpStatusCode.NotFound },
        { "POST", ServiceRoutes.Login, "not json", ServiceErrorCode.BadRequest, HttpStatusCode.BadRequest },
        { "POST", ServiceRoutes.Login, "", ServiceErrorCode.BadRequest, HttpStatusCode.BadRequest },
        { "GET", "/api/nothing-here", null, ServiceErrorCode.NotFound, HttpStatusCode.NotFound },
        { "DELETE", ServiceRoutes.Account, null, ServiceErrorCode.BadRequest, HttpStatusCode.MethodNotAllowed },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public async Task A_call_without_what_it_needs_is_refused_with_a_code_and_a_readable_message(
        string method, string path, string? body, string code, HttpStatusCode status)
    {
        (HttpStatusCode answered, ErrorReply? error) = await Answer(http.SendAsync(Request(new HttpMethod(method), path, null, body)));
        Assert.Equal(status, answered);
        // The status alone or the code alone would not tell the cases apart: BadRequest comes with
        // 400 for a broken body and with 405 for a wrong method.
        Assert.Equal(code, error!.Code);
        Assert.False(string.IsNullOrWhiteSpace(error.Message));
    }

    [Theory]
    [InlineData("text/plain")]
    [InlineData("application/x-www-form-urlencoded")]
    [InlineData("multipart/form-data")]
    [InlineData(null)]
    public async Task A_body_not_sent_as_json_is_refused_with_415_and_not_read(string? mediaType)
    {
        LoginReply login = await Login();
        using HttpRequestMessage request = Request(HttpMethod.Post, ServiceRoutes.DisplayName, login.Ticket, """{"displayName":"Mira"}""", mediaType ?? "text/plain");
        // StringContent sets a content type itself, so the null case is built as text/plain and
        // has the header removed afterwards.
        if (mediaType == null)
        {
            request.Content!.Headers.ContentType = null;
        }
        (HttpStatusCode status, ErrorReply? error) = await Answer(http.SendAsync(request));
        Assert.Equal(HttpStatusCode.UnsupportedMediaType, status);
        Assert.Equal(ServiceErrorCode.NotJson, error!.Code);
        // The body holds a valid name, so a name still null shows that the request had no effect.
        Assert.Null((await api.GetAccountAsync(login.Ticket)).DisplayName);
    }

    /// <summary>
    /// Both values are wrong only in form, as a string and as a fraction. The whole number 5 lies
    /// between scores that other tests post successfully.
    /// </summary>
    [Theory]
    [InlineData("""{"statistics":[{"name":"HighScore","value":"5"}]}""")]
    [InlineData("""{"statistics":[{"name":"HighScore","value":5.5}]}""")]
    public async Task A_score_that_is_not_a_json_whole_number_is_refused(string body)
    {
        LoginReply login = await Login();
        (HttpStatusCode status, ErrorReply? error) = await Answer(http.SendAsync(Request(HttpMethod.Post, ServiceRoutes.Statistics, login.Ticket, body)));
        Assert.Equal(HttpStatusCode.BadRequest, status);
        Assert.Equal(ServiceErrorCode.BadRequest, error!.Code);
        Assert.Empty((await api.GetLeaderboardAsync(login.Ticket, "HighScore", 0, 10)).Entries);
    }

    [Fact]
    public async Task The_page_answers_head_and_may_not_be_framed()
    {
        using HttpResponseMessage head = await http.SendAsync(new HttpRequestMessage(HttpMethod.Head, "/"));
        Assert.Equal(HttpStatusCode.OK, head.StatusCode);
        Assert.Equal("text/html", head.Content.Headers.ContentType!.MediaType);
        Assert.Empty(await head.Content.ReadAsByteArrayAsync());
        // Single also fails the test if the policy is sent more than once, and GetValues throws if
        // it is missing.
        Assert.Contains("frame-ancestors 'none'", head.Headers.GetValues("Content-Security-Policy").Single(), StringComparison.Ordinal);
    }

    /// <summary>
    /// The names have 2 and 26 characters, then a control character in the middle, where trimming
    /// the ends cannot remove it. The last differs from the holder's name only in upper and lower
    /// case.
    /// </summary>
    [Theory]
    [InlineData("ab", ServiceErrorCode.InvalidName)]
    [InlineData("abcdefghijklmnopqrstuvwxyz", ServiceErrorCode.InvalidName)]
    [InlineData("Mi\u0000ra", ServiceErrorCode.InvalidName)]
    [InlineData("bad\tname", ServiceErrorCode.InvalidName)]
    [InlineData("TAKEN name", ServiceErrorCode.NameTaken)]
    public async Task A_name_too_short_too_long_with_control_characters_or_taken_in_other_letters_is_refused(string name, string code)
    {
        // Another account must hold the name before the player under test asks for it, or the
        // NameTaken case would succeed.
        LoginReply holder = await Login("holder");
        await api.SetDisplayNameAsync(holder.Ticket, new DisplayNameRequest("Taken Name"));
        LoginReply login = await Login();

        ServiceException refused = await Assert.ThrowsAsync<ServiceException>(() => api.SetDisplayNameAsync(login.Ticket, new DisplayNameRequest(name)));
        Assert.Equal(code, refused.Code);
        Assert.Null((await api.GetAccountAsync(login.Ticket)).DisplayName);
    }

    /// <summary>
    /// These are proper whole numbers, so they pass the check on form and are refused with
    /// ValueOutOfRange instead of BadRequest.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    [InlineData(301)]
    public async Task A_score_outside_the_normal_catalogue_is_refused(int value)
    {
        LoginReply login = await Login();
        ServiceException refused = await Assert.ThrowsAsync<ServiceException>(() =>
            api.UpdateStatisticsAsync(login.Ticket, new StatisticsRequest([new StatisticValue("HighScore", value)])));
        Assert.Equal(ServiceErrorCode.ValueOutOfRange, refused.Code);
    }

    [Fact]
    public async Task A_made_up_or_expired_looking_ticket_is_refused_and_a_ticket_reaches_only_its_own_account()
    {
        LoginReply mine = await Login("mine");
        LoginReply theirs = await Login("theirs");
        await api.SetDisplayNameAsync(theirs.Ticket, new DisplayNameRequest("Theirs"));

        // A real ticket with text put before it must not be recognised by its ending, and a
        // 5000-character one must get the same ordinary refusal.
        Assert.Equal(ServiceErrorCode.InvalidTicket, (await Assert.ThrowsAsync<ServiceException>(() => api.GetAccountAsync("forged" + mine.Ticket))).Code);
        Assert.Equal(ServiceErrorCode.InvalidTicket, (await Assert.ThrowsAsync<ServiceException>(() => api.GetAccountAsync(new string('x', 5000)))).Code);
        AccountReply account = await api.GetAccountAsync(mine.Ticket);
        // The other account already has a name here, so a null name shows that this ticket reads
        // its own account.
        Assert.Equal((mine.AccountId, null), (account.AccountId, account.DisplayName));
        // Nothing in the API names another account: a name set with one ticket never lands on another.
        await api.SetDisplayNameAsync(mine.Ticket, new DisplayNameRequest("Mine"));
        Assert.Equal("Theirs", (await api.GetAccountAsync(theirs.Ticket)).DisplayName);
    }

    [Fact]
    public async Task An_expired_ticket_is_refused_as_expired()
    {
        LoginReply login = await Login();
        // Ages the ticket by writing to the server's own database file, which avoids waiting for
        // it to run out. The block closes the connection before the next call to the API.
        using (var connection = new Microsoft.Data.Sqlite.SqliteConnection("Data Source=" + Path.Combine(server.DataDirectory, "services.db")))
        {
            connection.Open();
            using var expire = connection.CreateCommand();
            expire.CommandText = "UPDATE tickets SET expires_at = 0";
            // The update has no WHERE clause, so a count of 1 confirms that the login above issued
            // the only ticket in this database.
            Assert.Equal(1, expire.ExecuteNonQuery());
        }
        ServiceException refused = await Assert.ThrowsAsync<ServiceException>(() => api.GetAccountAsync(login.Ticket));
        Assert.Equal(ServiceErrorCode.ExpiredTicket, refused.Code);
        // The score 3 would be accepted with a valid ticket, so a call that writes is shown to
        // check expiry as one that reads does.
        Assert.Equal(ServiceErrorCode.ExpiredTicket, (await Assert.ThrowsAsync<ServiceException>(() =>
            api.UpdateStatisticsAsync(login.Ticket, new StatisticsRequest([new StatisticValue("HighScore", 3)])))).Code);
    }

    [Fact]
    public async Task An_oversized_body_is_refused_with_413_before_it_is_read()
    {
        LoginReply login = await Login();
        // The body comes to 40,018 bytes. The name is also far too long, so the TooLarge code
        // shows that the size check answers before the name check.
        string huge = $$"""{"displayName":"{{new string('a', 40_000)}}"}""";
        (HttpStatusCode status, ErrorReply? error) = await Answer(http.SendAsync(Request(HttpMethod.Post, ServiceRoutes.DisplayName, login.Ticket, huge)));
        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, status);
        Assert.Equal(ServiceErrorCode.TooLarge, error!.Code);
    }

    [Fact]
    public async Task Names_with_quotes_statements_and_markup_come_back_literally_and_the_page_escapes_them()
    {
        // The second name is 25 characters long, one fewer than the name refused for its length in
        // the test above, so lengthening it could get it refused.
        string[] names = ["<b>bold</b> & co", "x';DROP TABLE accounts;--", "\"quoted\" 'name'"];
        for (int i = 0; i < names.Length; i++)
        {
            LoginReply login = await Login("d" + i);
            await api.SetDisplayNameAsync(login.Ticket, new DisplayNameRequest(names[i]));
            // The scores fall as 10, 9, 8, so the leaderboard lists the players in the order of
            // the array and the names can be compared as a sequence.
            await api.UpdateStatisticsAsync(login.Ticket, new StatisticsRequest([new StatisticValue("HighScore", 10 - i)]));
        }
        // Signs in to the first player's account again, since reading the leaderboard needs a
        // ticket and a new device would add an account.
        LoginReply reader = await Login("d0");
        Assert.Equal(names, (await api.GetLeaderboardAsync(reader.Ticket, "HighScore", 0, 10)).Entries.Select(e => e.DisplayName));

        using HttpResponseMessage page = await http.GetAsync(new Uri("/", UriKind.Relative));
        string html = await page.Content.ReadAsStringAsync();
        Assert.Equal("text/html", page.Content.Headers.ContentType!.MediaType);
        Assert.Contains("&lt;b&gt;bold&lt;/b&gt; &amp; co", html, StringComparison.Ordinal);
        Assert.DoesNotContain("<b>bold", html, StringComparison.Ordinal);
        // The doubled semicolon is right: the first ends the entity for the quote and the second
        // belongs to the name.
        Assert.Contains("x&#39;;DROP TABLE accounts;--", html, StringComparison.Ordinal);
        Assert.Contains("&quot;quoted&quot; &#39;name&#39;", html, StringComparison.Ordinal);
        Assert.Contains("default-src 'none'", page.Headers.GetValues("Content-Security-Policy").Single(), StringComparison.Ordinal);
    }

    [Fact]
    public async Task The_page_names_a_player_without_a_name_by_the_first_10_characters_of_the_account()
    {
        LoginReply login = await Login();
        await api.UpdateStatisticsAsync(login.Ticket, new StatisticsRequest([new StatisticValue("HighScore", 3)]));
        string html = await http.GetStringAsync(new Uri("/", UriKind.Relative));
        // The player never sets a name, so the page falls back to the start of the account id. The
        // whole run of cells is matched, which ties rank, name and level to one row.
        Assert.Contains($"<td class=\"rank\">1</td><td class=\"name\">{login.AccountId[..10]}</td><td class=\"level\">3</td>", html, StringComparison.Ordinal);
    }
}

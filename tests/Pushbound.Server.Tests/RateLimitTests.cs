/*
 * Checks the two request limits separately, each against a server with small numbers of its own:
 * one counts by account, the other by address. In both tests the allowed calls are spent first,
 * and the next one must be refused with 429 and an error code the client understands.
 */
using System.Net;
using System.Net.Http.Json;
using Pushbound.Server.Tests.Support;
using Pushbound.Services;
using Pushbound.Services.Api;
using Pushbound.Services.Client;

namespace Pushbound.Server.Tests;

public sealed class RateLimitTests
{
    [Fact]
    public async Task Calls_over_the_limit_of_an_account_get_429_with_a_json_error_and_other_accounts_go_on()
    {
        // Both accounts call from the same client, so the address limit is set high enough to stay
        // out of the way.
        using var server = new ServerFactory(("rate-per-account", "5"), ("rate-per-address", "1000"));
        using HttpClient http = server.CreateClient();
        using var api = new HttpServiceApi(http, http.BaseAddress!);
        LoginReply busy = await api.LoginAsync(new LoginRequest("PUSHBOUND", "busy", true));
        LoginReply calm = await api.LoginAsync(new LoginRequest("PUSHBOUND", "calm", true));
        // All five must pass, which also shows that the login took nothing from the account's
        // share.
        for (int i = 0; i < 5; i++)
        {
            await api.GetAccountAsync(busy.Ticket);
        }

        ServiceException refused = await Assert.ThrowsAsync<ServiceException>(() => api.GetAccountAsync(busy.Ticket));
        Assert.Equal(ServiceErrorCode.TooManyRequests, refused.Code);
        // The same call made by hand, as the exception above carries the error code but the test
        // also needs the status and the header.
        using var again = new HttpRequestMessage(HttpMethod.Get, "/api/account");
        again.Headers.Authorization = new System.Net.Http.Headers.AuthenticationHeaderValue("Bearer", busy.Ticket);
        using HttpResponseMessage over = await http.SendAsync(again);
        Assert.Equal(HttpStatusCode.TooManyRequests, over.StatusCode);
        // Retry-After is given in whole seconds, and the wait may not exceed a minute.
        Assert.InRange(int.Parse(over.Headers.GetValues("Retry-After").Single(), System.Globalization.CultureInfo.InvariantCulture), 1, 60);
        Assert.Equal(calm.AccountId, (await api.GetAccountAsync(calm.Ticket)).AccountId);
    }

    [Fact]
    public async Task Calls_over_the_limit_of_an_address_get_429_logins_included_and_the_health_answers_never()
    {
        using var server = new ServerFactory(("rate-per-address", "3"));
        using HttpClient http = server.CreateClient();
        // These three use up the address's share, so the login that follows is the fourth request
        // and is refused.
        for (int i = 0; i < 3; i++)
        {
            using HttpResponseMessage ok = await http.GetAsync(new Uri("/", UriKind.Relative));
            Assert.Equal(HttpStatusCode.OK, ok.StatusCode);
        }
        using HttpResponseMessage over = await http.PostAsJsonAsync(new Uri("/api/login", UriKind.Relative), new LoginRequest("PUSHBOUND", "d", true));
        Assert.Equal(HttpStatusCode.TooManyRequests, over.StatusCode);
        Assert.Equal(ServiceErrorCode.TooManyRequests, (await over.Content.ReadFromJsonAsync<ErrorReply>(ServiceJson.Options))!.Code);
        // A monitor polling both health answers is never refused, and its polls take nothing from the players' share.
        for (int i = 0; i < 10; i++)
        {
            // The share is still spent at this point, yet all twenty polls must be answered.
            foreach (string path in (string[])["/health", "/health/ready"])
            {
                using HttpResponseMessage health = await http.GetAsync(new Uri(path, UriKind.Relative));
                Assert.Equal(HttpStatusCode.OK, health.StatusCode);
            }
        }
    }
}

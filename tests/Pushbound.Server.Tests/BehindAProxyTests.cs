using System.Net;
using System.Net.Http.Json;
using Pushbound.Server.Tests.Support;
using Pushbound.Services.Api;
using Pushbound.Services.Tests.Support;
using Pushbound.Testing.Folders;

namespace Pushbound.Server.Tests;

/// <summary>A real server on loopback as a reverse proxy on the same machine reaches it: forwarded addresses and the metrics.</summary>
public sealed class BehindAProxyTests : IDisposable
{
    private readonly TempFolder temp = new();

    public void Dispose() => temp.Dispose();

    private static async Task<HttpStatusCode> Get(HttpClient http, string path, string? forwardedFor = null)
    {
        using var request = new HttpRequestMessage(HttpMethod.Get, path);
        // With no header, the request counts as coming from the loopback address itself.
        if (forwardedFor != null)
        {
            request.Headers.Add("X-Forwarded-For", forwardedFor);
        }
        using HttpResponseMessage response = await http.SendAsync(request);
        return response.StatusCode;
    }

    [Fact]
    public async Task Forwarded_addresses_count_as_players_only_from_a_trusted_proxy()
    {
        // Both servers allow three requests per address and differ only in the trusted proxy, so a
        // different answer to the same request comes from that option.
        using var trusting = new ServerProcess(Path.Combine(temp.Path, "a"), null, "--rate-per-address", "3", "--trusted-proxy", "127.0.0.1");
        using var wary = new ServerProcess(Path.Combine(temp.Path, "b"), null, "--rate-per-address", "3");
        using var toTrusting = new HttpClient { BaseAddress = trusting.Address };
        using var toWary = new HttpClient { BaseAddress = wary.Address };
        for (int i = 0; i < 3; i++)
        {
            Assert.Equal(HttpStatusCode.OK, await Get(toTrusting, "/", "203.0.113.5"));
            Assert.Equal(HttpStatusCode.OK, await Get(toWary, "/", "203.0.113.5"));
        }
        // Behind the trusted proxy, another player has a share of their own; a proxy nobody named cannot make one up.
        Assert.Equal(HttpStatusCode.TooManyRequests, await Get(toTrusting, "/", "203.0.113.5"));
        Assert.Equal(HttpStatusCode.OK, await Get(toTrusting, "/", "203.0.113.6"));
        Assert.Equal(HttpStatusCode.TooManyRequests, await Get(toWary, "/", "203.0.113.6"));
        // The monitors are never limited.
        for (int i = 0; i < 5; i++)
        {
            // The loopback share on this server is already spent, so an OK here can only mean that
            // the path is outside the limit.
            Assert.Equal(HttpStatusCode.OK, await Get(toWary, "/health"));
            Assert.Equal(HttpStatusCode.OK, await Get(toWary, "/health/ready"));
            Assert.Equal(HttpStatusCode.OK, await Get(toWary, "/metrics"));
        }
    }

    [Fact]
    public async Task Metrics_count_requests_by_route_and_status_logins_and_refusals_and_are_served_only_to_the_named_clients()
    {
        // Two calls per account are allowed, so the three below give two answers and one 429. The
        // metrics range leaves out loopback on purpose for the checks at the end.
        using var server = new ServerProcess(Path.Combine(temp.Path, "m"), null, "--rate-per-account", "2", "--trusted-proxy", "127.0.0.1",
            "--metrics-from", "198.51.100.0/24");
        using var http = new HttpClient { BaseAddress = server.Address };
        using HttpResponseMessage login = await http.PostAsJsonAsync("/api/login", new LoginRequest("PUSHBOUND", "metrics-device", true));
        LoginReply reply = (await login.Content.ReadFromJsonAsync<LoginReply>(ServiceJson.Options))!;
        for (int i = 0; i < 3; i++)
        {
            using var account = new HttpRequestMessage(HttpMethod.Get, "/api/account");
            account.Headers.Authorization = new System.Net.Http.Headers.AuthenticationHeaderValue("Bearer", reply.Ticket);
            using HttpResponseMessage answered = await http.SendAsync(account);
        }

        string metrics = await http.GetStringAsync(new Uri("/metrics", UriKind.Relative));
        // The [^}]* parts keep each match inside one label set, so the labels may come with others
        // around them.
        Assert.Matches("""http_server_request_duration_seconds_bucket\{[^}]*http_route="/api/account"[^}]*\}""", metrics);
        Assert.Matches("""http_server_request_duration_seconds_count\{[^}]*http_response_status_code="429"[^}]*\} 1""", metrics);
        Assert.Matches("""pushbound_logins_total\{[^}]*created="true"[^}]*\} 1""", metrics);
        Assert.Matches(@"pushbound_rate_limited_total(\{[^}]*\})? 1", metrics);
        // The ticket and the device name let a caller act as the account, so neither may turn up
        // as a label.
        Assert.DoesNotContain(reply.Ticket, metrics, StringComparison.Ordinal);
        Assert.DoesNotContain("metrics-device", metrics, StringComparison.Ordinal);
        // A client the proxy forwards from elsewhere finds nothing there, unless --metrics-from names it.
        Assert.Equal(HttpStatusCode.NotFound, await Get(http, "/metrics", "203.0.113.5"));
        Assert.Equal(HttpStatusCode.OK, await Get(http, "/metrics", "198.51.100.7"));
    }
}

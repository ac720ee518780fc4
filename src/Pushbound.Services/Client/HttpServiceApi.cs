/*
 * Turns each call of IServiceApi into one HTTP request and its JSON answer. The public methods
 * only choose the verb, route, ticket and body; SendAsync does the work for all of them, and
 * RefusalAsync turns an error status into a ServiceException. The message types are read and
 * written through ServiceJsonContext, so a new request or reply type must be registered there
 * first. Apart from the HttpClient, the instance holds only values fixed at construction, and each
 * call creates its own request and time-out.
 */
using System.Globalization;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text.Json.Serialization.Metadata;
using Pushbound.Services.Api;

namespace Pushbound.Services.Client;

/// <summary>
/// The service's JSON API over HTTP. Each call has its own time-out (10 seconds unless told) and is
/// never retried; a refusal becomes a <see cref="ServiceException"/> carrying the server's code and
/// message, an unreachable or silent server one that says so.
/// </summary>
public sealed class HttpServiceApi : IServiceApi
{
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(10);

    private readonly HttpClient http;
    /// <summary>
    /// Decides two things: whether the constructor may change the client's own time-out, and
    /// whether Dispose closes the client.
    /// </summary>
    private readonly bool ownsClient;

    /// <param name="baseAddress">The server, for example http://127.0.0.1:5080.</param>
    public HttpServiceApi(Uri baseAddress, TimeSpan? timeout = null)
        : this(new HttpClient(new SocketsHttpHandler { PooledConnectionLifetime = TimeSpan.FromMinutes(5) }), baseAddress, timeout, ownsClient: true)
    {
    }

    /// <summary>Over a given client (a test server's); the client stays the caller's.</summary>
    public HttpServiceApi(HttpClient http, Uri baseAddress, TimeSpan? timeout = null, bool ownsClient = false)
    {
        ArgumentNullException.ThrowIfNull(http);
        ArgumentNullException.ThrowIfNull(baseAddress);
        // IsAbsoluteUri is tested first because reading Scheme on a relative address throws.
        if (!baseAddress.IsAbsoluteUri || (baseAddress.Scheme != Uri.UriSchemeHttp && baseAddress.Scheme != Uri.UriSchemeHttps))
        {
            throw new ArgumentException("The service address must be an absolute http or https address.", nameof(baseAddress));
        }
        this.http = http;
        this.ownsClient = ownsClient;
        BaseAddress = baseAddress;
        // Only null selects the default; any time-out given is taken as it is.
        Timeout = timeout ?? DefaultTimeout;
        // The built-in HttpClient limit of 100 seconds would cut short a longer Timeout. A client
        // lent by the caller is left unchanged, so its own limit still applies beside this one and
        // the shorter ends the call.
        if (ownsClient)
        {
            // Each call has a time-out of its own.
            http.Timeout = System.Threading.Timeout.InfiniteTimeSpan;
        }
    }

    public Uri BaseAddress { get; }

    public TimeSpan Timeout { get; }

    public Task<HealthReply> HealthAsync(CancellationToken cancel = default) =>
        SendAsync<HealthReply>(HttpMethod.Get, ServiceRoutes.Health, null, null, cancel);

    public Task<LoginReply> LoginAsync(LoginRequest request, CancellationToken cancel = default) =>
        SendAsync<LoginReply>(HttpMethod.Post, ServiceRoutes.Login, null, request, cancel);

    public Task<AccountReply> GetAccountAsync(string ticket, CancellationToken cancel = default) =>
        SendAsync<AccountReply>(HttpMethod.Get, ServiceRoutes.Account, ticket, null, cancel);

    /// <summary>
    /// The object type argument tells SendAsync that no reply body is expected; LogEventAsync uses
    /// it in the same way.
    /// </summary>
    public Task UpdateStatisticsAsync(string ticket, StatisticsRequest request, CancellationToken cancel = default) =>
        SendAsync<object>(HttpMethod.Post, ServiceRoutes.Statistics, ticket, request, cancel);

    public Task<DisplayNameReply> SetDisplayNameAsync(string ticket, DisplayNameRequest request, CancellationToken cancel = default) =>
        SendAsync<DisplayNameReply>(HttpMethod.Post, ServiceRoutes.DisplayName, ticket, request, cancel);

    /// <summary>
    /// The statistic is escaped so that characters such as &amp; or = stay inside its value, and
    /// the invariant culture keeps the numbers in plain form. "HighScore" from 0 with 10 rows gives
    /// ?statistic=HighScore&amp;start=0&amp;max=10. A null statistic is sent as an empty one, for
    /// the server to judge.
    /// </summary>
    public Task<LeaderboardReply> GetLeaderboardAsync(string ticket, string statistic, int start, int maxCount, CancellationToken cancel = default) =>
        SendAsync<LeaderboardReply>(HttpMethod.Get,
            string.Create(CultureInfo.InvariantCulture,
                $"{ServiceRoutes.Leaderboard}?statistic={Uri.EscapeDataString(statistic ?? "")}&start={start}&max={maxCount}"),
            ticket, null, cancel);

    public Task<RemoteConfigReply> GetRemoteConfigAsync(string ticket, CancellationToken cancel = default) =>
        SendAsync<RemoteConfigReply>(HttpMethod.Get, ServiceRoutes.RemoteConfig, ticket, null, cancel);

    public Task LogEventAsync(string ticket, EventRequest request, CancellationToken cancel = default) =>
        SendAsync<object>(HttpMethod.Post, ServiceRoutes.Events, ticket, request, cancel);

    public void Dispose()
    {
        if (ownsClient)
        {
            http.Dispose();
        }
    }

    /// <summary>
    /// Sends one request and reads its answer. A null ticket leaves out the Authorization header
    /// and a null body sends no content. Failures become ServiceExceptions, except a cancellation
    /// by the caller, which passes through as it is.
    /// </summary>
    private async Task<T> SendAsync<T>(HttpMethod method, string path, string? ticket, object? body, CancellationToken cancel)
    {
        // The linked source fires on either the caller's cancellation or the time-out; the catch
        // filter below tells the two apart by looking at the caller's own token.
        using var timeout = CancellationTokenSource.CreateLinkedTokenSource(cancel);
        timeout.CancelAfter(Timeout);
        using var request = new HttpRequestMessage(method, new Uri(BaseAddress, path));
        if (ticket != null)
        {
            request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", ticket);
        }
        if (body != null)
        {
            // Looked up by the body's runtime type, since the parameter is only an object. An
            // unregistered type throws NotSupportedException here, before anything is sent.
            request.Content = JsonContent.Create(body, ServiceJsonContext.Message(body.GetType()));
        }
        try
        {
            using HttpResponseMessage response = await http.SendAsync(request, HttpCompletionOption.ResponseContentRead, timeout.Token).ConfigureAwait(false);
            // Checked before the body is read as T, because a refusal carries an ErrorReply
            // instead.
            if (!response.IsSuccessStatusCode)
            {
                throw await RefusalAsync(response, timeout.Token).ConfigureAwait(false);
            }
            // The callers that pass object expose a plain Task, so the null returned here is never
            // seen.
            if (typeof(T) == typeof(object))
            {
                return default!;
            }
            // The JSON literal null deserializes to null, which is reported as a failure rather
            // than handed to a caller that expects a reply.
            return await response.Content.ReadFromJsonAsync((JsonTypeInfo<T>)ServiceJsonContext.Message(typeof(T)), timeout.Token).ConfigureAwait(false)
                ?? throw new ServiceException(ServiceErrorCode.Internal, "The service sent an empty answer.");
        }
        catch (OperationCanceledException ex) when (!cancel.IsCancellationRequested)
        {
            // Names the limit with at most one decimal: 10 seconds reads "10" and 2.5 seconds
            // reads "2.5".
            throw new ServiceException(ServiceErrorCode.Timeout,
                string.Create(CultureInfo.InvariantCulture, $"The service at {BaseAddress} did not answer within {Timeout.TotalSeconds:0.#} seconds."), ex);
        }
        catch (HttpRequestException ex)
        {
            throw new ServiceException(ServiceErrorCode.Unavailable, $"Cannot reach the service at {BaseAddress}: {ex.Message}", ex);
        }
        catch (System.Text.Json.JsonException ex)
        {
            throw new ServiceException(ServiceErrorCode.Internal, $"The service at {BaseAddress} sent an answer that cannot be read.", ex);
        }
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so SendAsync throws it at the point of the
    /// failed call. The body is tried first and the status is the fallback.
    /// </summary>
    private static async Task<ServiceException> RefusalAsync(HttpResponseMessage response, CancellationToken cancel)
    {
        int status = (int)response.StatusCode;
        try
        {
            ErrorReply? error = await response.Content.ReadFromJsonAsync(ServiceJsonContext.Default.ErrorReply, cancel).ConfigureAwait(false);
            // A missing JSON field leaves its property null despite the non-nullable type. A body
            // such as {} therefore passes deserialization but fails here and falls through to the
            // status message.
            if (error is { Code: not null, Message: not null })
            {
                return new ServiceException(error.Code, error.Message);
            }
        }
        catch (System.Text.Json.JsonException)
        {
            // Not one of the service's answers: reported by its status below.
        }
        catch (NotSupportedException)
        {
            // No JSON body at all.
        }
        // Reached when no usable error body came, for example from a proxy: an HTML page with
        // status 502 gives "The service answered 502 Bad Gateway."
        return new ServiceException(ServiceErrorCode.Internal,
            string.Create(CultureInfo.InvariantCulture, $"The service answered {status} {response.ReasonPhrase}."));
    }
}

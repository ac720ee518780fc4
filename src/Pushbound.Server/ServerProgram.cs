/*
 * Starts the process and assembles the web application. Main answers help, hands a maintenance
 * command to ServerCommands, or checks the arguments, calls Build and runs the result until
 * shutdown. Build works in a fixed order: configuration sources, options read from them, store and
 * core, services, middleware, endpoints, then shutdown hooks. The store, core and options are
 * created before the container, so a bad setting or store failure there reaches Main as an
 * exception and becomes an exit code. Middleware runs in the order it is added, so moving a step
 * changes what the later ones see.
 */
using System.Diagnostics;
using System.Net;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Diagnostics;
using Microsoft.AspNetCore.Diagnostics.HealthChecks;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.HttpOverrides;
using Microsoft.AspNetCore.Routing;
using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Diagnostics.HealthChecks;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;
using OpenTelemetry.Metrics;
using Pushbound.Services;
using Pushbound.Services.Api;
using Pushbound.Services.Storage;

namespace Pushbound.Server;

/// <summary>
/// The leaderboard and remote-configuration server: the JSON API, a health call and the public page at <c>/</c>,
/// over SQLite in its data folder or over PostgreSQL. Listens on loopback unless <c>--urls</c> says otherwise.
/// </summary>
public static class ServerProgram
{
    /// <summary>
    /// The defaults are written out here as text, not derived from ServerOptions, so a default
    /// changed there must be changed here too.
    /// </summary>
    public const string Usage = """
        Usage: dotnet run --project src/Pushbound.Server -- [options]
          --urls URL               where to listen (default http://127.0.0.1:5080)
          --data-dir DIR           the SQLite file's folder (default $XDG_DATA_HOME/pushbound-server)
          --postgres CONNECTION    a PostgreSQL connection string (or PUSHBOUND_POSTGRES) instead of SQLite
          --remote-config FILE     a JSON object of text values set as the remote configuration at start
          --title ID               the title the server hosts (default PUSHBOUND)
          --max-high-score N       the highest "HighScore" accepted (default 300, the normal catalogue's size)
          --max-levels-per-minute N  how fast a "HighScore" may rise since the account was made (default 10; 0: any pace)
          --rate-per-address N     calls per client address per minute (default 600)
          --rate-per-account N     calls per account per minute (default 120)
          --trusted-proxy LIST     proxies (addresses, networks; commas) whose X-Forwarded-For names the client
          --metrics-from LIST      clients besides loopback that may read /metrics
          --request-log on|off     one log line per call (default on)
        Every option can also come from the environment: PUSHBOUND_DATA_DIR, PUSHBOUND_POSTGRES, PUSHBOUND_TRUSTED_PROXY, ...
        """;

    /// <summary>
    /// Returns 0 after help or a normal shutdown, 2 for arguments or settings that cannot be used,
    /// 1 when the store cannot be opened, and otherwise whatever the command returned.
    /// </summary>
    public static int Main(string[] args)
    {
        ArgumentNullException.ThrowIfNull(args);
        if (args.Contains("--help") || args.Contains("-h"))
        {
            Console.WriteLine(Usage);
            Console.WriteLine();
            Console.WriteLine(ServerCommands.Usage);
            return 0;
        }
        // Tested before CheckArguments, which refuses an argument that does not start with two
        // dashes and would turn a plain command word away.
        if (args.Length > 0 && ServerCommands.IsCommand(args[0]))
        {
            return ServerCommands.Run(args, Console.Out, Console.Error);
        }
        WebApplication app;
        try
        {
            ServerOptions.CheckArguments(args);
            app = Build(args);
        }
        catch (ServerOptionsException ex)
        {
            Console.Error.WriteLine("pushbound-server: " + ex.Message);
            Console.Error.WriteLine("Try --help.");
            return 2;
        }
        catch (ArgumentException ex)
        {
            Console.Error.WriteLine("pushbound-server: the PostgreSQL connection string cannot be used: " + ex.Message);
            return 2;
        }
        catch (Exception ex) when (ex is System.Data.Common.DbException or ServiceException or IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine("pushbound-server: the service store cannot be opened: " + ex.Message);
            return 1;
        }
        // Blocks until the host shuts down. It stands outside the try, so the messages above cover
        // building only.
        app.Run();
        return 0;
    }

    /// <summary>Runs the call and writes its request line.</summary>
    private static async Task LogRequest(ILogger requests, HttpContext context, RequestDelegate next)
    {
        // A monotonic timestamp, so a change of the system clock cannot distort the duration.
        long started = Stopwatch.GetTimestamp();
        try
        {
            await next(context);
        }
        finally
        {
            // The route's pattern, never the address as sent: no ticket, name or device identifier reaches the log.
            double milliseconds = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
            // Read after the call, because routing further down the pipeline sets the endpoint; a
            // call that matched no route is logged as "-".
            string route = context.GetEndpoint() is RouteEndpoint endpoint ? endpoint.RoutePattern.RawText ?? "-" : "-";
            ServerLog.Request(requests, context.Request.Method, route, context.Response.StatusCode, milliseconds);
        }
    }

    /// <summary>Loopback may read the metrics, and the clients named by --metrics-from.</summary>
    private static bool MayReadMetrics(IPAddress? client, ServerOptions options) =>
        client != null && (IPAddress.IsLoopback(client) || options.MetricsClients.Any(network => network.Contains(client.IsIPv4MappedToIPv6 ? client.MapToIPv4() : client)));

    /// <summary>The server, ready to run.</summary>
    /// <exception cref="ServerOptionsException">A setting cannot be used.</exception>
    public static WebApplication Build(string[] args)
    {
        // The content root is the program's own folder, so it does not depend on the directory the
        // server is started from.
        WebApplicationBuilder builder = WebApplication.CreateBuilder(new WebApplicationOptions { Args = args, ContentRootPath = AppContext.BaseDirectory });
        // PUSHBOUND_DATA_DIR and the like under the command line, which wins.
        builder.Configuration.AddInMemoryCollection(ServerOptions.FromEnvironment());
        // CreateBuilder has already read args, but the source added last wins: without this second
        // reading PUSHBOUND_DATA_DIR would override --data-dir.
        builder.Configuration.AddCommandLine(args);
        builder.Logging.AddFilter("Microsoft.AspNetCore", LogLevel.Warning);
        // Under systemd: tells it when the server is ready and stopping, and writes the log in journald's form.
        builder.Host.UseSystemd();
        // UseUrls replaces configured addresses, so the loopback default is applied only when
        // neither setting names one.
        if (string.IsNullOrEmpty(builder.Configuration["urls"]) && string.IsNullOrEmpty(builder.Configuration["ASPNETCORE_URLS"]))
        {
            builder.WebHost.UseUrls(ServerOptions.DefaultUrl);
        }
        // Must follow the sources added above, since From reads the merged values once and later
        // changes would not reach the options.
        ServerOptions options = ServerOptions.From(builder.Configuration);
        builder.WebHost.ConfigureKestrel(kestrel =>
        {
            kestrel.AddServerHeader = false;
            kestrel.Limits.MaxRequestBodySize = options.MaxBodyBytes;
            kestrel.Limits.MaxRequestHeadersTotalSize = 16 * 1024;
        });

        // Created here because the core needs it before the container exists. The container does
        // not dispose an instance handed to it, hence the hook on ApplicationStopped below.
        IServiceStore store = options.PostgresConnectionString is string postgres
            ? new PostgresServiceStore(postgres)
            : new SqliteServiceStore(Path.Combine(options.DataDirectory, SqliteServiceStore.FileName));
        var core = new ServiceCore(store, options.Service);
        string title = options.Service.TitleIds.First();
        // Null leaves the stored values as they are; a file holding an empty object is not null
        // and is still passed on.
        if (options.RemoteConfig != null)
        {
            core.SetRemoteConfig(title, options.RemoteConfig);
        }
        core.RemoveExpiredTickets();

        builder.Services.AddSingleton(store);
        builder.Services.AddSingleton(core);
        builder.Services.AddSingleton<ServerMetrics>();
        builder.Services.AddSingleton(services => new StoreOutage(services.GetRequiredService<ILoggerFactory>().CreateLogger("Pushbound.Server.Store"),
            services.GetRequiredService<ServerMetrics>()));
        builder.Services.AddSingleton<RateLimits>();
        builder.Services.AddSingleton(options);
        // Registers the limiter's services only. This delegate has no access to the container, so
        // the rules are set by the options call that follows, which can take RateLimits from it.
        builder.Services.AddRateLimiter(_ => { });
        builder.Services.AddOptions<Microsoft.AspNetCore.RateLimiting.RateLimiterOptions>()
            .Configure<RateLimits>((limiter, limits) => limits.Configure(limiter));
        builder.Services.AddHostedService(services => new TicketSweeper(core, services.GetRequiredService<StoreOutage>()));
        builder.Services.AddHealthChecks().Add(new HealthCheckRegistration("store",
            services => new StoreHealthCheck(store, services.GetRequiredService<StoreOutage>()), HealthStatus.Unhealthy, null));
        builder.Services.AddOpenTelemetry().WithMetrics(metrics => metrics
            .AddMeter("Microsoft.AspNetCore.Hosting", "Microsoft.AspNetCore.Server.Kestrel", ServerMetrics.MeterName)
            .AddPrometheusExporter());

        WebApplication app = builder.Build();
        ILogger logger = app.Logger;
        StoreOutage outage = app.Services.GetRequiredService<StoreOutage>();
        ServerMetrics metrics = app.Services.GetRequiredService<ServerMetrics>();
        // Subscribed once the container can supply the logger and metrics, and before the server
        // listens, so refusals from client calls are counted and logged.
        core.ScoreRefused += (_, refused) =>
        {
            metrics.ScoreRefused();
            ServerLog.ScoreRefused(logger, refused.Value, refused.AccountId, refused.Minutes, refused.Allowed);
        };
        // Added first, so the time covers the rest of the pipeline and the status logged is the
        // one left after the exception handler has answered.
        if (options.RequestLog)
        {
            ILogger requests = app.Services.GetRequiredService<ILoggerFactory>().CreateLogger(ServerLog.RequestCategory);
            // A log level that filters the category out costs a call no more than this test.
            app.Use((context, next) => requests.IsEnabled(LogLevel.Information) ? LogRequest(requests, context, next) : next(context));
        }
        if (options.TrustedProxies.Count > 0)
        {
            // With no limit, the header is followed from its right-hand end for as long as the
            // sender is a listed proxy. With a client behind two listed proxies, the default limit
            // of one would stop at the inner proxy instead of the client.
            var forwarded = new ForwardedHeadersOptions { ForwardedHeaders = ForwardedHeaders.XForwardedFor | ForwardedHeaders.XForwardedProto, ForwardLimit = null };
            // The framework lists loopback as known by default; clearing both lists leaves only
            // the proxies named by --trusted-proxy. This runs before the metrics check and the
            // rate limiter, so they see the forwarded client address.
            forwarded.KnownProxies.Clear();
            forwarded.KnownIPNetworks.Clear();
            foreach (System.Net.IPNetwork proxy in options.TrustedProxies)
            {
                forwarded.KnownIPNetworks.Add(proxy);
            }
            app.UseForwardedHeaders(forwarded);
        }
        app.UseExceptionHandler(error => error.Run(context =>
        {
            ServerLog.RequestFailed(logger, context.Features.Get<IExceptionHandlerFeature>()?.Error);
            return ApiErrors.Write(context, ServiceErrorCode.Internal, "The server failed on this request.");
        }));
        // Metrics for loopback and the clients named by --metrics-from; for anyone else there is nothing there.
        app.UseOpenTelemetryPrometheusScrapingEndpoint(context =>
            context.Request.Path == ServiceRoutes.Metrics && MayReadMetrics(context.Connection.RemoteIpAddress, options));
        // Gives error responses without a body the API's JSON form: an unknown path, for example,
        // ends as a bare 404 and gets its code and message here. A response that has started or
        // has a length is left alone.
        app.UseStatusCodePages(async pages =>
        {
            HttpResponse response = pages.HttpContext.Response;
            if (!response.HasStarted && response.ContentLength is null or 0)
            {
                (string code, string message) = ApiErrors.ForStatus(response.StatusCode);
                await response.WriteAsJsonAsync(new Services.Api.ErrorReply(code, message), Services.Api.ServiceJson.Options);
            }
        });
        // Called explicitly to fix its place: the endpoint must be chosen before the rate limiter
        // can apply limits attached to it.
        app.UseRouting();
        app.UseRateLimiter();
        // The headers are set before the call goes on, because they cannot be changed once the
        // response has started.
        app.Use((context, next) =>
        {
            context.Response.Headers.XContentTypeOptions = "nosniff";
            context.Response.Headers.CacheControl = "no-store";
            return next(context);
        });

        ApiEndpoints.Map(app, core, options, outage, metrics);
        // An unhealthy report is sent as 503 by the framework's default mapping; the writer only
        // replaces the plain text body with JSON.
        app.MapHealthChecks(ServiceRoutes.Ready, new HealthCheckOptions
        {
            ResponseWriter = (context, report) => context.Response.WriteAsJsonAsync(
                new HealthReply(report.Status == HealthStatus.Healthy ? "ready" : "unavailable", core.SchemaVersion), ServiceJson.Options),
        });
        app.MapMethods("/", [HttpMethods.Get, HttpMethods.Head], (HttpContext http) =>
        {
            // The page may use inline styles but no scripts or outside resources, and cannot be
            // framed. Anything new added to it must be allowed here.
            http.Response.Headers.ContentSecurityPolicy = "default-src 'none'; style-src 'unsafe-inline'; frame-ancestors 'none'";
            // HEAD answers what GET would, without the page.
            bool head = HttpMethods.IsHead(http.Request.Method);
            // The page is rendered for HEAD as well, so its status reflects whether the store
            // answered. Only database errors give the 503 page; other exceptions go on to the
            // exception handler.
            try
            {
                string page = LeaderboardPage.Render(core, title, options.PageRows);
                outage.Succeeded();
                return Results.Content(head ? "" : page, "text/html; charset=utf-8");
            }
            catch (System.Data.Common.DbException ex)
            {
                outage.Failed(ex);
                return Results.Content(head ? "" : LeaderboardPage.Unavailable, "text/html; charset=utf-8", statusCode: StatusCodes.Status503ServiceUnavailable);
            }
        });
        app.Lifetime.ApplicationStopped.Register(store.Dispose);
        // For PostgreSQL only the kind is named, since the connection string may hold a password.
        string storeName = options.PostgresConnectionString != null ? "PostgreSQL" : "SQLite in " + options.DataDirectory;
        // Waits for the start because app.Urls then holds the bound addresses: a configured port 0
        // shows as the port actually assigned.
        app.Lifetime.ApplicationStarted.Register(() =>
        {
            string urls = string.Join(", ", app.Urls);
            ServerLog.Started(logger, urls, storeName);
        });
        app.Lifetime.ApplicationStopped.Register(outage.Dispose);
        return app;
    }
}

using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Diagnostics;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;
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
        """;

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
        app.Run();
        return 0;
    }

    private static void LogStarted(ILogger logger, ICollection<string> urls, string store)
    {
        if (logger.IsEnabled(LogLevel.Information))
        {
            logger.LogInformation("Pushbound server on {Urls}, {Store}", string.Join(", ", urls), store);
        }
    }

    /// <summary>The server, ready to run.</summary>
    /// <exception cref="ServerOptionsException">A setting cannot be used.</exception>
    public static WebApplication Build(string[] args)
    {
        WebApplicationBuilder builder = WebApplication.CreateBuilder(new WebApplicationOptions { Args = args, ContentRootPath = AppContext.BaseDirectory });
        // PUSHBOUND_DATA_DIR and the like under the command line, which wins.
        builder.Configuration.AddInMemoryCollection(ServerOptions.FromEnvironment());
        builder.Configuration.AddCommandLine(args);
        builder.Logging.AddFilter("Microsoft.AspNetCore", LogLevel.Warning);
        if (string.IsNullOrEmpty(builder.Configuration["urls"]) && string.IsNullOrEmpty(builder.Configuration["ASPNETCORE_URLS"]))
        {
            builder.WebHost.UseUrls(ServerOptions.DefaultUrl);
        }
        ServerOptions options = ServerOptions.From(builder.Configuration);
        builder.WebHost.ConfigureKestrel(kestrel =>
        {
            kestrel.AddServerHeader = false;
            kestrel.Limits.MaxRequestBodySize = options.MaxBodyBytes;
            kestrel.Limits.MaxRequestHeadersTotalSize = 16 * 1024;
        });

        IServiceStore store = options.PostgresConnectionString is string postgres
            ? new PostgresServiceStore(postgres)
            : new SqliteServiceStore(Path.Combine(options.DataDirectory, SqliteServiceStore.FileName));
        var core = new ServiceCore(store, options.Service);
        string title = options.Service.TitleIds.First();
        if (options.RemoteConfig != null)
        {
            core.SetRemoteConfig(title, options.RemoteConfig);
        }
        core.RemoveExpiredTickets();

        var limits = new RateLimits(core, options);
        builder.Services.AddSingleton(store);
        builder.Services.AddSingleton(core);
        builder.Services.AddRateLimiter(limits.Configure);
        builder.Services.AddHostedService(_ => new TicketSweeper(core));

        WebApplication app = builder.Build();
        ILogger logger = app.Logger;
        core.ScoreRefused += (_, refused) => ServerLog.ScoreRefused(logger, refused.Value, refused.AccountId, refused.Minutes, refused.Allowed);
        app.UseExceptionHandler(error => error.Run(context =>
        {
            Exception? failure = context.Features.Get<IExceptionHandlerFeature>()?.Error;
            logger.LogError(failure, "A request failed");
            return ApiErrors.Write(context, ServiceErrorCode.Internal, "The server failed on this request.");
        }));
        app.UseStatusCodePages(async pages =>
        {
            HttpResponse response = pages.HttpContext.Response;
            if (!response.HasStarted && response.ContentLength is null or 0)
            {
                (string code, string message) = ApiErrors.ForStatus(response.StatusCode);
                await response.WriteAsJsonAsync(new Services.Api.ErrorReply(code, message), Services.Api.ServiceJson.Options);
            }
        });
        app.UseRateLimiter();
        app.Use((context, next) =>
        {
            context.Response.Headers.XContentTypeOptions = "nosniff";
            context.Response.Headers.CacheControl = "no-store";
            return next(context);
        });

        ApiEndpoints.Map(app, core, options, logger);
        app.MapMethods("/", [HttpMethods.Get, HttpMethods.Head], (HttpContext http) =>
        {
            http.Response.Headers.ContentSecurityPolicy = "default-src 'none'; style-src 'unsafe-inline'; frame-ancestors 'none'";
            // HEAD answers what GET would, without the page.
            bool head = HttpMethods.IsHead(http.Request.Method);
            try
            {
                string page = LeaderboardPage.Render(core, title, options.PageRows);
                return Results.Content(head ? "" : page, "text/html; charset=utf-8");
            }
            catch (System.Data.Common.DbException)
            {
                return Results.Content(head ? "" : LeaderboardPage.Unavailable, "text/html; charset=utf-8", statusCode: StatusCodes.Status503ServiceUnavailable);
            }
        });
        app.Lifetime.ApplicationStopped.Register(store.Dispose);
        string storeName = options.PostgresConnectionString != null ? "PostgreSQL" : "SQLite in " + options.DataDirectory;
        app.Lifetime.ApplicationStarted.Register(() => LogStarted(logger, app.Urls, storeName));
        return app;
    }
}

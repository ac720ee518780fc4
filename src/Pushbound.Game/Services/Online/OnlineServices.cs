using Pushbound.Engine.Platform;
using Pushbound.Engine.Scene;
using Pushbound.Game.Services.Analytics;
using Pushbound.Game.Services.Leaderboard;
using Pushbound.Services;
using Pushbound.Services.Api;
using Pushbound.Services.Client;
using Pushbound.Services.Storage;

namespace Pushbound.Game.Services.Online;

/// <summary>
/// Where the game's leaderboard and analytics clients go for one run: a server at an address, or the same
/// service run inside the game over <c>services.db</c> in the data folder. Owns the connection or the store.
/// </summary>
public sealed class OnlineServices : IDisposable
{
    private OnlineServices(IServiceApi api, string description)
    {
        Api = api;
        Description = description;
    }

    public IServiceApi Api { get; }

    /// <summary>Where the services are, for the log.</summary>
    public string Description { get; }

    /// <summary>The service inside the game, over <c>services.db</c> in <paramref name="dataDirectory"/>.</summary>
    /// <exception cref="System.Data.Common.DbException">The store cannot be opened.</exception>
    /// <exception cref="ServiceException">The store's schema is newer than this game's, or it is another program's database.</exception>
    /// <exception cref="DataFolderException">The store is a link, which the game never writes through; it was left as it is.</exception>
    public static OnlineServices Embedded(string dataDirectory, string titleId, int maxHighScore)
    {
        string path = Path.Combine(dataDirectory, SqliteServiceStore.FileName);
        if (DataFile.IsLink(path))
        {
            throw new DataFolderException($"its store {Path.GetFullPath(path)} is a link, and the game never writes through a link in its data folder; the link was left as it is.");
        }
        var store = new SqliteServiceStore(path);
        var settings = new ServiceSettings
        {
            TitleIds = [string.IsNullOrEmpty(titleId) ? ServiceSettings.DefaultTitleId : titleId],
            MaxHighScore = Math.Max(1, maxHighScore),
        };
        return new OnlineServices(new InProcessServiceApi(store, settings), "the game's own service in " + path);
    }

    /// <summary>A server at <paramref name="address"/>.</summary>
    public static OnlineServices Remote(Uri address) => new(new HttpServiceApi(address), "the server at " + address);

    /// <summary>Gives the scene's leaderboard and analytics managers clients of these services; before the first frame.</summary>
    public void Connect(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var session = new ServiceSession(Api, world.Dispatcher);
        if (LeaderboardManager.Instance is LeaderboardManager board)
        {
            board.client = new ServiceLeaderboardClient(session);
        }
        AnalyticsManager.Client = new ServiceAnalyticsClient(session);
    }

    public void Dispose() => Api.Dispose();
}

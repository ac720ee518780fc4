using Pushbound.Engine.Automation;
using Pushbound.Engine.Hosting;
using Pushbound.Engine.Platform;
using Pushbound.Engine.Scene;
using Pushbound.Game.Collections;
using Pushbound.Game.Gameplay;
using Pushbound.Game.Levels;
using Pushbound.Game.Services.Online;

namespace Pushbound.Game.Scenes;

/// <summary>
/// The game as the program runs it: the start-up scene, its online services and the game's fields in a
/// state dump. The services are a server when an address is given (here or in the configuration), else the
/// service inside the game over a file in the data folder; with neither an address nor a data folder the
/// shipped offline clients stay.
/// </summary>
public sealed class PushboundGame : IGameDefinition, IDisposable
{
    private readonly CollectionPlay? collection;
    private readonly string? dataDirectory;
    private readonly Uri? serviceAddress;
    private readonly Editing.EditorSetup? editor;
    private OnlineServices? services;

    /// <param name="collection">A player's collection to play in place of the normal catalogue, or null.</param>
    /// <param name="dataDirectory">The data folder the game's own service keeps its file in, or null for none.</param>
    /// <param name="serviceAddress">A server to use in place of the configured one, or null.</param>
    /// <param name="editor">What the editor is handed: its file of levels, the solver of its verdict and the reader of level text; null for none.</param>
    public PushboundGame(CollectionPlay? collection = null, string? dataDirectory = null, Uri? serviceAddress = null, Editing.EditorSetup? editor = null)
    {
        this.editor = editor;
        this.collection = collection;
        this.dataDirectory = dataDirectory;
        this.serviceAddress = serviceAddress;
    }

    /// <summary>The services of this run, once built.</summary>
    public OnlineServices? Services => services;

    /// <summary>Builds the start-up scene. An unusable configuration is written to the log and stops the start.</summary>
    /// <exception cref="GameConfigException">The shipped configuration is unusable.</exception>
    public void Build(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        try
        {
            GameScene.Build(world, collection, editor);
        }
        catch (GameConfigException ex)
        {
            world.Log.Error(ex.Message);
            throw;
        }
        ConnectServices(world, GameManager.Instance.gameConfig);
    }

    public IEnumerable<IStateReporter> Reporters(World world) => [new GameStateReporter()];

    public void Dispose() => services?.Dispose();

    private void ConnectServices(World world, GameConfig config)
    {
        Uri? address = serviceAddress ?? ServiceAddress.Parse(config.serviceUrl);
        try
        {
            if (address != null)
            {
                services = OnlineServices.Remote(address);
            }
            else if (dataDirectory != null)
            {
                services = OnlineServices.Embedded(dataDirectory, config.leaderboardTitleId, config.fileInfos.Sum(f => f.numberLevel));
            }
        }
        catch (Exception ex) when (ex is System.Data.Common.DbException or IOException or UnauthorizedAccessException or Pushbound.Services.Api.ServiceException or DataFolderException)
        {
            world.Log.Error("The leaderboard service cannot start: " + ex.Message);
            return;
        }
        if (services != null)
        {
            services.Connect(world);
            world.Log.Info("Online services: " + services.Description);
        }
    }
}

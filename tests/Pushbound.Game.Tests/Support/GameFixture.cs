using Pushbound.Engine.Diagnostics;
using Pushbound.Engine.Hosting;
using Pushbound.Engine.Scene;
using Pushbound.Game.Gameplay;
using Pushbound.Game.Levels;
using Pushbound.Game.Scenes;
using Pushbound.Game.Screens;

namespace Pushbound.Game.Tests.Support;

/// <summary>The start-up scene in a headless world, with the shipped data or with level texts of a test.</summary>
internal sealed class GameFixture : IDisposable
{
    private GameFixture(HeadlessHost host) => Host = host;

    public HeadlessHost Host { get; }

    public World World => Host.World;

    public GameManager Game => GameManager.Instance;

    public UIManager Ui => UIManager.Instance;

    public Level Level => LevelManager.Instance.CurrentLevel!;

    /// <summary>The shipped game, started: its first frame has run.</summary>
    public static GameFixture Shipped(Action<World>? beforeStart = null)
    {
        var fixture = new GameFixture(new HeadlessHost());
        beforeStart?.Invoke(fixture.World);
        GameScene.Build(fixture.World);
        fixture.Host.Step();
        return fixture;
    }

    /// <summary>The game on one normal-mode file holding the given level texts (maps with their solutions).</summary>
    public static GameFixture WithLevels(params string[] levels)
    {
        var fixture = new GameFixture(new HeadlessHost());
        fixture.World.Resources.AddText("Test/levels", LevelFile.Of(levels));
        var config = new GameConfig
        {
            teleportSpeed = 12,
            fileInfos = [new Game.Levels.FileInfo("Test/levels", levels.Length)],
            fileInfos_HardMode = [new Game.Levels.FileInfo("Test/levels", levels.Length)],
        };
        GameScene.Build(fixture.World, config);
        fixture.Host.Step();
        return fixture;
    }

    public IEnumerable<string> VisibleScreens => Ui.AllPopups.Where(p => p.SceneObject.ActiveSelf).Select(p => p.SceneObject.Name);

    public IEnumerable<LogEntry> Errors => World.Log.Recent.Where(e => e.Level == LogLevel.Error);

    public void Dispose() => Host.Dispose();
}

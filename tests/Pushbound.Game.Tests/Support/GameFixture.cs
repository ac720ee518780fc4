using System.Numerics;
using Pushbound.Engine.Diagnostics;
using Pushbound.Engine.Hosting;
using Pushbound.Engine.Scene;
using Pushbound.Engine.UI;
using Pushbound.Game.Collections;
using Pushbound.Game.Gameplay;
using Pushbound.Game.Levels;
using Pushbound.Game.Scenes;
using Pushbound.Game.Screens;
using Pushbound.Game.Services.Leaderboard;

namespace Pushbound.Game.Tests.Support;

/// <summary>The start-up scene in a headless world, with the shipped data or with level texts of a test.</summary>
internal sealed class GameFixture : IDisposable
{
    private GameFixture(HeadlessHost host)
    {
        WorldCollection.RequireMembership();
        Host = host;
    }

    public HeadlessHost Host { get; }

    public World World => Host.World;

    public GameManager Game => GameManager.Instance;

    public UIManager Ui => UIManager.Instance;

    public Level Level => LevelManager.Instance.CurrentLevel!;

    /// <summary>
    /// Steps frames until <paramref name="condition"/> holds, for answers that come from other threads (the
    /// service, a background solve): bounded on the wall clock, since game time says nothing of how soon
    /// another thread gets a core on a busy machine.
    /// </summary>
    public void StepUntilAnswered(Func<bool> condition, string what)
    {
        var wall = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(wall.Elapsed < TimeSpan.FromSeconds(30), "waited in vain for " + what);
            Thread.Sleep(2);
            Host.Step();
        }
    }

    /// <summary>The shipped game, started: its first frame has run.</summary>
    /// <param name="beforeStart">Runs before the scene is built (stored progress).</param>
    /// <param name="beforeFirstFrame">Runs once the scene is built, before its first frame (service doubles).</param>
    public static GameFixture Shipped(Action<World>? beforeStart = null, Action<GameFixture>? beforeFirstFrame = null)
    {
        var fixture = new GameFixture(new HeadlessHost());
        beforeStart?.Invoke(fixture.World);
        GameScene.Build(fixture.World);
        beforeFirstFrame?.Invoke(fixture);
        fixture.Host.Step();
        return fixture;
    }

    /// <summary>The shipped game with the editor handed <paramref name="editor"/>, its data in <paramref name="dataDirectory"/> when given.</summary>
    public static GameFixture WithEditor(Game.Editing.EditorSetup editor, string? dataDirectory = null, Action<World>? beforeStart = null)
    {
        var fixture = new GameFixture(new HeadlessHost(new HeadlessOptions { DataDirectory = dataDirectory }));
        beforeStart?.Invoke(fixture.World);
        GameScene.Build(fixture.World, collection: null, editor);
        fixture.Host.Step();
        return fixture;
    }

    /// <summary>The game on one normal-mode file holding the given level texts (maps with their solutions).</summary>
    public static GameFixture WithLevels(params string[] levels) => WithLevels(null, levels);

    /// <summary>The game on one file of the given levels, with a hook that runs before the first frame.</summary>
    public static GameFixture WithLevels(Action<GameFixture>? beforeFirstFrame, params string[] levels)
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
        beforeFirstFrame?.Invoke(fixture);
        fixture.Host.Step();
        return fixture;
    }

    /// <summary>
    /// The game playing a collection of the player's (beside a one-level normal catalogue of <paramref name="normalLevel"/>),
    /// its data in <paramref name="dataDirectory"/> when given (so a second run sees the first one's progress).
    /// </summary>
    public static GameFixture WithCollection(CollectionPlay play, string? dataDirectory = null, Action<GameFixture>? beforeFirstFrame = null,
        string normalLevel = "#####|#@$.#|#####=R")
    {
        var fixture = new GameFixture(new HeadlessHost(new HeadlessOptions { DataDirectory = dataDirectory }));
        fixture.World.Resources.AddText("Test/levels", LevelFile.Of(normalLevel));
        var config = new GameConfig
        {
            teleportSpeed = 12,
            numberStarForEachBoxToHint = 5,
            fileInfos = [new Game.Levels.FileInfo("Test/levels", 1)],
            fileInfos_HardMode = [new Game.Levels.FileInfo("Test/levels", 1)],
        };
        GameScene.Build(fixture.World, config, play);
        beforeFirstFrame?.Invoke(fixture);
        fixture.Host.Step();
        return fixture;
    }

    public IEnumerable<string> Messages => World.Log.Recent.Select(e => e.Message);

    /// <summary>The text of the toast on view, or null.</summary>
    public string? Toast => Ui.messageBox.box!.SceneObject.ActiveSelf ? Ui.messageBox.messageTxt!.Text : null;

    /// <summary>The button on view with this object name, or null.</summary>
    public ButtonOnView? ButtonOnView(string name) =>
        UiOnView.Buttons(World).Where(b => b.Name == name).Select(b => (ButtonOnView?)b).FirstOrDefault();

    /// <summary>Clicks the middle of the button on view with this object name, as the mouse would.</summary>
    public void ClickButton(string name)
    {
        ButtonOnView button = ButtonOnView(name) ?? throw new InvalidOperationException($"no button {name} is on view");
        Host.Click(ToScreen(button.Rect.Position + (button.Rect.Size * 0.5f)));
    }

    /// <summary>A window pixel (origin top left) as a screen point (origin lower left).</summary>
    public Vector2 ToScreen(Vector2 window) => new(window.X, World.Screen.Height - window.Y);

    public IEnumerable<string> VisibleScreens => Ui.AllPopups.Where(p => p.IsVisible).Select(p => p.SceneObject.Name);

    /// <summary>
    /// The error lines of the run, less the ones the shipped service clients cause at start-up (no leaderboard
    /// service is configured and analytics is unavailable), which every run writes.
    /// </summary>
    public IEnumerable<LogEntry> Errors => World.Log.Recent.Where(e => e.Level == LogLevel.Error && !ShippedClientLines.Contains(e.Message));

    private static readonly HashSet<string> ShippedClientLines =
    [
        "Here's some debug information:",
        UnconfiguredLeaderboardClient.NO_SERVICE,
        "Could not resolve all analytics dependencies: UnavailableMissing",
    ];

    public void Dispose() => Host.Dispose();
}

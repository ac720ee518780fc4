using Pushbound.Engine.Audio;
using Pushbound.Engine.Rendering;
using Pushbound.Engine.Scene;
using Pushbound.Engine.UI;
using Pushbound.Game.Art;
using Pushbound.Game.Audio;
using Pushbound.Game.Collections;
using Pushbound.Game.Effects;
using Pushbound.Game.Gameplay;
using Pushbound.Game.Levels;
using Pushbound.Game.Pooling;
using Pushbound.Game.Presentation;
using Pushbound.Game.Progress;
using Pushbound.Game.Screens;
using Pushbound.Game.Services;

namespace Pushbound.Game.Scenes;

/// <summary>
/// The start-up scene: the managers, the main camera and the canvas with every screen. Every manager
/// publishes itself when created; on its first frame the game controller builds the reached level
/// behind the home screen.
/// </summary>
public static class GameScene
{
    /// <summary>
    /// Registers the game's resources (unless they are registered already), reads the configuration and adds
    /// the scene to the world.
    /// </summary>
    /// <exception cref="GameConfigException">The configuration is unusable.</exception>
    public static void Build(World world, CollectionPlay? collection = null, Editing.EditorSetup? editor = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        RegisterResourcesOnce(world);
        Build(world, GameConfigLoader.LoadShipped(world.Resources), collection, editor);
    }

    /// <summary>Adds the scene with a given configuration; the level files it names must be registered.</summary>
    /// <param name="collection">A player's collection the run plays in place of the normal catalogue, or null.</param>
    /// <param name="editor">What the program hands the editor (its file, the solver of its verdict, the reader of level text), or null.</param>
    public static void Build(World world, GameConfig config, CollectionPlay? collection = null, Editing.EditorSetup? editor = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(config);
        RegisterResourcesOnce(world);
        world.UseUi();
        world.Platform.WindowIcon = AppIconArt.Icon;
        KeyboardWatch.Register(world);
        SaveNotices.Register(world);
        GamepadKeys.Register(world);
        SceneObject editorBoard = EditorLayout.BoardRoot();
        SceneObject canvas = CanvasBuilder.Build(editorBoard.GetComponent<EditorBoard>()!, editor);
        SceneObject inGameCanvas = canvas.GetComponent<UIManager>()!.popupInGame.Transform.Parent!.SceneObject;
        SceneObject managers = Managers(config, collection);
        GameManager game = managers.GetComponent<GameManager>()!;
        game.screens = canvas.GetComponent<UIManager>();
        game.LevelStarted += AnalyticsManager.LogEventOnStartLevel;
        game.LevelWon += AnalyticsManager.LogEventOnWinLevel;
        game.LevelRestarted += AnalyticsManager.LogEventOnRestartLevel;
        game.LevelSkipped += AnalyticsManager.LogEventOnSkipLevel;
        SceneObject camera = MainCamera();
        game.framing = camera.GetComponent<CameraResizer>();
        world.AddRoots(managers, camera, editorBoard, inGameCanvas, canvas);
    }

    private static void RegisterResourcesOnce(World world)
    {
        if (world.Resources.LoadTemplate(LevelManager.LEVEL_TEMPLATE_PATH) == null)
        {
            GameResources.Register(world.Resources);
        }
    }

    private static SceneObject Managers(GameConfig config, CollectionPlay? collection)
    {
        var root = new SceneObject("Managers");
        GameManager game = root.AddComponent<GameManager>();
        game.gameConfig = config;
        if (collection != null)
        {
            game.collection = collection.Collection;
            root.AddComponent<CollectionSolver>().play = collection;
        }
        root.AddComponent<LevelManager>();
        SoundManager sound = root.AddComponent<SoundManager>();
        sound.audioClips = SoundSynth.CreateAll();
        sound.fxSource = root.AddComponent<AudioSource>();
        root.AddComponent<VibrationManager>();
        root.AddComponent<AnalyticsManager>();
        root.AddComponent<LeaderboardManager>().titleId = config.leaderboardTitleId;
        root.AddComponent<AdManager>();
        root.AddChild("PoolManager").AddComponent<PoolManager>();
        TemplateRegistry registry = root.AddComponent<TemplateRegistry>();
        registry.FootprintTemplate = MarkerTemplates.Footprint.Prototype;
        registry.TeleportFlagTemplate = MarkerTemplates.TeleportFlag.Prototype;
        return root;
    }

    private static SceneObject MainCamera()
    {
        var root = new SceneObject("Main Camera");
        Camera camera = root.AddComponent<Camera>();
        camera.BackgroundColor = Palette.Background;
        camera.OrthographicSize = CameraResizer.MIN_ORTHOGRAPHIC_SIZE;
        CameraResizer framing = root.AddComponent<CameraResizer>();
        root.AddComponent<VFXManager>().framing = framing;
        return root;
    }
}

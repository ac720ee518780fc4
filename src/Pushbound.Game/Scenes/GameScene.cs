using Pushbound.Engine.Audio;
using Pushbound.Engine.Rendering;
using Pushbound.Engine.Scene;
using Pushbound.Engine.UI;
using Pushbound.Game.Art;
using Pushbound.Game.Audio;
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
    public static void Build(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        RegisterResourcesOnce(world);
        Build(world, GameConfigLoader.LoadShipped(world.Resources));
    }

    /// <summary>Adds the scene with a given configuration; the level files it names must be registered.</summary>
    public static void Build(World world, GameConfig config)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(config);
        RegisterResourcesOnce(world);
        world.UseUi();
        KeyboardWatch.Register(world);
        SaveNotices.Register(world);
        SceneObject canvas = CanvasBuilder.Build();
        SceneObject inGameCanvas = canvas.GetComponent<UIManager>()!.popupInGame.Transform.Parent!.SceneObject;
        world.AddRoots(Managers(config), MainCamera(), inGameCanvas, canvas);
    }

    private static void RegisterResourcesOnce(World world)
    {
        if (world.Resources.LoadTemplate(LevelManager.LEVEL_TEMPLATE_PATH) == null)
        {
            GameResources.Register(world.Resources);
        }
    }

    private static SceneObject Managers(GameConfig config)
    {
        var root = new SceneObject("Managers");
        root.AddComponent<GameManager>().gameConfig = config;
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
        root.AddComponent<CameraResizer>();
        root.AddComponent<VFXManager>();
        return root;
    }
}

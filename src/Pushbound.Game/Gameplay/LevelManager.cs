using Pushbound.Engine.Scene;

namespace Pushbound.Game.Gameplay;

/// <summary>Owns the current level object and replaces it with a fresh one whenever a level is (re)started.</summary>
public sealed class LevelManager : Component
{
    public const string LEVEL_TEMPLATE_PATH = "Levels/Level";

    /// <summary>Seconds between discarding a level object and destroying it.</summary>
    public const float DESTROY_DELAY = 1f;

    public static LevelManager Instance { get; private set; } = null!;

    /// <summary>The level being played; null until the first level is prepared.</summary>
    public Level? CurrentLevel { get; private set; }

    protected override void Awake() => Instance = this;

    /// <summary>Discards the current level object (at once, destroyed a second later) and builds a new one.</summary>
    public void PrepareGame()
    {
        if (CurrentLevel != null)
        {
            CurrentLevel.SceneObject.SetActive(false);
            World.Destroy(CurrentLevel.SceneObject, DESTROY_DELAY);
            CurrentLevel = null;
        }
        SceneObject? template = PrepareLevel();
        if (template == null)
        {
            Log.Error($"The level template \"{LEVEL_TEMPLATE_PATH}\" is missing.");
            return;
        }
        SceneObject copy = World.Instantiate(template);
        CurrentLevel = copy.GetComponent<Level>();
        if (CurrentLevel == null)
        {
            Log.Error($"The level template \"{LEVEL_TEMPLATE_PATH}\" has no level component.");
            World.Destroy(copy);
            return;
        }
        copy.SetActive(true);
        CurrentLevel.PrepareGame();
    }

    /// <summary>The level template, or null when the resource is missing or not a template.</summary>
    public SceneObject? PrepareLevel() => World.Resources.LoadTemplate(LEVEL_TEMPLATE_PATH);
}

using Pushbound.Engine.Resources;
using Pushbound.Engine.Scene;

namespace Pushbound.Game.Scenes;

/// <summary>Registers what the game ships with: its texts (configuration, level files) and its templates.</summary>
public static class GameResources
{
    public static void Register(ResourceLibrary resources)
    {
        ArgumentNullException.ThrowIfNull(resources);
        resources.AddEmbeddedTexts(typeof(GameResources).Assembly, ".txt", ".json");
        resources.AddTemplate(Gameplay.LevelManager.LEVEL_TEMPLATE_PATH, LevelTemplate.Template);
    }
}

using Pushbound.Engine.Rendering;
using Pushbound.Engine.Scene;
using Pushbound.Game.Core;
using Pushbound.Game.Levels;
using Pushbound.Game.Presentation;
using Pushbound.Game.Screens;

namespace Pushbound.Game.Gameplay;

/// <summary>
/// The level object: asks its map generator for the board and keeps the board, the pusher, the boxes,
/// the solution and the undo history. One level object per prepared level; it is never reused.
/// </summary>
public sealed class Level : Component
{
    /// <summary>How long the toast that reports a level that cannot be built stays up.</summary>
    public const float LOAD_ERROR_SHOW_TIME = 3f;

    public MapGenerator? mapGenerator;
    public Player? player;
    public IntCoor mapSize;
    public List<List<StaticElement>> staticElementsMap = [];
    public List<List<Box?>> boxsMap = [];
    public string solution = "";
    public List<Step> steps = [];
    public List<Box> boxes = [];

    /// <summary>Why the board could not be built, for the screens; null when it was built.</summary>
    public string? loadError;

    /// <summary>The newest recorded step; the history must not be empty.</summary>
    public Step lastStep => steps[^1];

    /// <summary>True once the board has been received from the map generator.</summary>
    public bool IsBuilt => player != null;

    /// <summary>Builds the board (synchronously), clears the undo history and disables the undo button.</summary>
    public void PrepareGame()
    {
        if (mapGenerator == null || !mapGenerator.GenerateMap(GenerateMapDone))
        {
            loadError = $"Level {GameManager.Instance.currentLevel} could not be loaded.";
            UIManager.Instance?.OrderAMessage(loadError, Color.Red, LOAD_ERROR_SHOW_TIME);
        }
        steps.Clear();
        UIManager.Instance?.popupInGame?.undoBtn?.SetEnable(false);
    }

    /// <summary>Receives the board from the map generator, shows boxes on goals as completed and frames the board.</summary>
    public void GenerateMapDone(Player player, IntCoor mapSize, List<List<StaticElement>> staticElementsMap, List<List<Box?>> boxsMap, string solution)
    {
        this.player = player;
        this.mapSize = mapSize;
        this.staticElementsMap = staticElementsMap;
        this.boxsMap = boxsMap;
        this.solution = solution;
        foreach (Box box in boxes)
        {
            box.UpdateState();
        }
        CameraResizer.Instance?.ResizeCamera();
    }

    /// <summary>Replays the stored solution on this fresh board. Not built yet: the playback comes with the move rules.</summary>
    public void PlaySolution()
    {
    }
}

namespace Pushbound.Game.Editing;

/// <summary>
/// What the program hands the editor: the file of the player's levels, whether the run opens on the editor
/// (<c>--edit</c>), the solver behind the verdict and the reader of level text (neither of which the game owns).
/// </summary>
public sealed class EditorSetup
{
    /// <summary>The file the editor reads and saves: <see cref="OwnLevels.FILE_NAME"/> in the data folder unless the run names another.</summary>
    public required string LevelsFile { get; init; }

    /// <summary>The run starts on the editor instead of the home screen.</summary>
    public bool OpenAtStart { get; init; }

    /// <summary>Finds the verdict; null leaves rooms without one.</summary>
    public RoomSolving? Solving { get; init; }

    /// <summary>Reads level text from files and the clipboard; null reads nothing.</summary>
    public ReadLevelText? Read { get; init; }
}

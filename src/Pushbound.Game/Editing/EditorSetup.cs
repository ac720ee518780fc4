namespace Pushbound.Game.Editing;

/// <summary>
/// What the program hands the editor: the file of the player's levels, whether the run opens on the editor
/// (<c>--edit</c>), and the solver behind the verdict (which the game does not own).
/// </summary>
public sealed class EditorSetup
{
    /// <summary>The file the editor reads and saves: <see cref="OwnLevels.FILE_NAME"/> in the data folder unless the run names another.</summary>
    public required string LevelsFile { get; init; }

    /// <summary>The run starts on the editor instead of the home screen.</summary>
    public bool OpenAtStart { get; init; }

    /// <summary>Finds the verdict; null leaves rooms without one.</summary>
    public RoomSolving? Solving { get; init; }
}

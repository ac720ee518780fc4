namespace Pushbound.Game.Collections;

/// <summary>Where the player goes when a trial is over: back to the editor the room came from, or to the home screen.</summary>
public enum TrialReturn
{
    Editor,
    Home,
}

/// <summary>
/// Levels played for a try, outside every track the game keeps: a room from the editor, or levels pasted from the
/// clipboard. Nothing of a trial is stored (no progress, no bests, no stars); its reached level lives only here.
/// </summary>
public sealed class TrialPlay
{
    public TrialPlay(string name, LevelCollection levels, TrialReturn returnTo)
    {
        ArgumentNullException.ThrowIfNull(levels);
        Name = name;
        Levels = levels;
        ReturnTo = returnTo;
    }

    /// <summary>What the window's title calls it: the room's title, or the pasted levels.</summary>
    public string Name { get; }

    public LevelCollection Levels { get; }

    public TrialReturn ReturnTo { get; }

    /// <summary>The first level of the trial not yet won, from 1.</summary>
    public int ReachedLevel { get; set; } = 1;

    /// <summary>True when <paramref name="levelNumber"/> is the trial's last level.</summary>
    public bool IsLast(int levelNumber) => levelNumber >= Levels.Levels.Count;
}

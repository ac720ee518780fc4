namespace Pushbound.Puzzle.Files;

/// <summary>How the levels of a text are laid out.</summary>
public enum LevelLayout
{
    /// <summary>The game's layout when a line begins with "Solver date:", else the plain notation.</summary>
    Auto,

    /// <summary>
    /// The game's level files: six header lines, then per level its map rows, a blank line, a title line, the
    /// solution, notes, the line beginning "Solver date:" and four more lines before the next level's map.
    /// </summary>
    Game,

    /// <summary>
    /// The plain notation of level collections: maps of board characters ("-" and "_" are floor too) between
    /// blank lines or text; lines beginning with ";" and lines of text are comments; a "Title:" line names the
    /// map it stands above (or the untitled map directly above it) and a "Solution:" line gives the moves of the
    /// map above it.
    /// </summary>
    Plain,
}

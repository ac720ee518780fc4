namespace Pushbound.Levels.Files;

/// <summary>
/// One level as a level file holds it: the map rows (top row first), the line before the solution, the
/// solution, the notes between the solution and the "Solver date:" line, the rest of that line, and
/// the four lines that follow it.
/// </summary>
public sealed record LevelRecord(
    IReadOnlyList<string> Rows,
    string Title,
    string Solution,
    IReadOnlyList<string> Notes,
    string SolverDate,
    IReadOnlyList<string> Trailer);

using System.Globalization;
using Pushbound.Puzzle;
using Pushbound.Puzzle.Measures;

namespace Pushbound.Game.Editing;

/// <summary>What the editor says of whether a room can be solved.</summary>
public enum VerdictKind
{
    /// <summary>The room cannot be played yet (the status line says why), so nothing is searched.</summary>
    NotPlayable,
    Searching,
    Solvable,
    Unsolvable,
    TooLarge,

    /// <summary>The solver failed, or this run has none.</summary>
    Unknown,
}

/// <summary>
/// The verdict on one room, and the words the editor shows for it; a solved room comes with its difficulty as the
/// levels' estimate gives it (points, about one a push).
/// </summary>
public sealed record RoomVerdict(VerdictKind Kind, int Pushes = 0, int Moves = 0, long Positions = 0, string? Solution = null, double? Difficulty = null,
    string? Problem = null)
{
    public static readonly RoomVerdict NotPlayable = new(VerdictKind.NotPlayable);

    /// <summary>A solved room's verdict from its map and the move string that solves it, with the room's difficulty.</summary>
    public static RoomVerdict Solved(IReadOnlyList<string> rows, string moves, long positions) =>
        new(VerdictKind.Solvable, moves.Count(char.IsUpper), moves.Length, positions, moves,
            DifficultyEstimate.Of(Board.FromRows(rows), moves)?.Value);

    /// <summary>"difficulty 37.5", or null before the room is solved.</summary>
    public string? DifficultyText => Kind == VerdictKind.Solvable && Difficulty is double points
        ? "difficulty " + points.ToString("0.#", CultureInfo.InvariantCulture)
        : null;

    /// <summary>The line the editor shows; <paramref name="solving"/> gives the limits a room too large to decide was searched within.</summary>
    public string Text(RoomSolving? solving) => Kind switch
    {
        VerdictKind.NotPlayable => "No verdict until the room can be played",
        VerdictKind.Searching => "Searching\u2026 (" + Positions.ToString("N0", CultureInfo.InvariantCulture) + " positions)",
        VerdictKind.Solvable => Invariant($"Solvable in {Pushes} {(Pushes == 1 ? "push" : "pushes")} ({Moves} {(Moves == 1 ? "move" : "moves")})"),
        VerdictKind.Unsolvable => "Unsolvable",
        VerdictKind.TooLarge => Invariant($"Too large to decide within {(solving?.TimeLimit ?? TimeSpan.FromSeconds(30)).TotalSeconds:0} s / {(solving?.MemoryBudget ?? (512L << 20)) >> 20} MB"),
        _ => Problem ?? "No verdict: this run has no solver",
    };

    /// <summary>The note a saved level carries when it has no solution: why not.</summary>
    public string? SavedNote(RoomSolving? solving, RoomStatus status) => Kind switch
    {
        VerdictKind.Solvable => null,
        VerdictKind.NotPlayable => "Not solved yet: not playable: " + status.Problem,
        VerdictKind.Unsolvable => "Not solved: unsolvable",
        VerdictKind.Searching => "Not solved yet: still being searched when saved",
        _ => "Not solved yet: " + Text(solving),
    };

    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}

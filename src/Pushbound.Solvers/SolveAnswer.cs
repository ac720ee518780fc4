namespace Pushbound.Solvers;

/// <summary>What a search of <see cref="FewestPushes"/> gave.</summary>
/// <param name="Verdict">How it ended.</param>
/// <param name="Moves">With <see cref="SolveVerdict.Solved"/>, the move string in the game's notation (walks lower case,
/// pushes upper case; empty when every box already stands on a goal); null otherwise.</param>
/// <param name="StoppedBy">The limit that ended it, with <see cref="SolveVerdict.OutOfLimits"/>.</param>
/// <param name="PositionsSearched">Distinct positions stored, the start included.</param>
/// <param name="PositionsExpanded">Positions expanded.</param>
/// <param name="Elapsed">How long it took.</param>
public sealed record SolveAnswer(SolveVerdict Verdict, string? Moves, SearchLimit StoppedBy, int PositionsSearched, int PositionsExpanded, TimeSpan Elapsed)
{
    /// <summary>The pushes of the solution; 0 without one.</summary>
    public int Pushes => Moves?.Count(char.IsUpper) ?? 0;

    /// <summary>The steps of the solution, walks and pushes; 0 without one.</summary>
    public int Steps => Moves?.Length ?? 0;
}

namespace Pushbound.Puzzle;

/// <summary>
/// Plays a move string on a board step by step with the step rule. Every letter must be a move the rule
/// carries out, written in upper case exactly when it pushes; the replay stops at the first that is not.
/// </summary>
public static class Replay
{
    /// <summary>
    /// Plays <paramref name="moves"/> on <paramref name="board"/> (changed in place; pass a copy to keep it),
    /// telling <paramref name="onStep"/> the index and outcome of every step carried out. The board must
    /// have a pusher.
    /// </summary>
    public static ReplayResult Play(Board board, string moves, Action<int, StepOutcome>? onStep = null)
    {
        ArgumentNullException.ThrowIfNull(board);
        ArgumentNullException.ThrowIfNull(moves);
        for (int i = 0; i < moves.Length; i++)
        {
            char letter = moves[i];
            if (!MoveLetters.TryParse(letter, out MoveDirection direction))
            {
                return ReplayResult.Failed(i, $"step {i + 1} ('{letter}') is refused");
            }
            StepOutcome outcome = board.Step(direction);
            if (outcome.IsRefused)
            {
                return ReplayResult.Failed(i, $"step {i + 1} ('{letter}') is refused");
            }
            if (outcome.Pushes != MoveLetters.IsPush(letter))
            {
                return ReplayResult.Failed(i, $"step {i + 1} ('{letter}') {(outcome.Pushes ? "pushes a box but is written as a walk" : "is written as a push but pushes nothing")}");
            }
            onStep?.Invoke(i, outcome);
        }
        return board.IsSolved ? ReplayResult.Solved(moves.Length) : ReplayResult.Failed(moves.Length, "not every box ends on a goal");
    }
}

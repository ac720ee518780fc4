namespace Pushbound.Puzzle;

/// <summary>
/// The move notation: one letter a step, "u", "d", "l", "r" for a walk and the same letters in upper case
/// for a push; "u" points towards the first map row, y upwards on the board. Every other character is no move.
/// </summary>
public static class MoveLetters
{
    /// <summary>The walk letters in <see cref="MoveDirection"/> order.</summary>
    public const string Walks = "udlr";

    /// <summary>The push letters in <see cref="MoveDirection"/> order.</summary>
    public const string Pushes = "UDLR";

    /// <summary>The direction of a letter, whatever its case; false for any other character.</summary>
    public static bool TryParse(char letter, out MoveDirection direction)
    {
        int index = Walks.IndexOf(char.ToLowerInvariant(letter), StringComparison.Ordinal);
        direction = index < 0 ? default : (MoveDirection)index;
        return index >= 0;
    }

    /// <summary>True for the upper-case letters, which a writer uses exactly for the steps that push.</summary>
    public static bool IsPush(char letter) => Pushes.Contains(letter, StringComparison.Ordinal);

    /// <summary>The step of a letter as (columns right, rows up); (0, 0) for a character that is no move.</summary>
    public static (int Dx, int Dy) StepOf(char letter) => TryParse(letter, out MoveDirection direction) ? StepOf(direction) : (0, 0);

    /// <summary>The step of a direction as (columns right, rows up); (0, 0) for a value outside the four.</summary>
    public static (int Dx, int Dy) StepOf(MoveDirection direction) => direction switch
    {
        MoveDirection.Up => (0, 1),
        MoveDirection.Down => (0, -1),
        MoveDirection.Left => (-1, 0),
        MoveDirection.Right => (1, 0),
        _ => (0, 0),
    };

    /// <summary>The number of pushes a move string says it makes: its upper-case letters.</summary>
    public static int CountPushes(string moves)
    {
        ArgumentNullException.ThrowIfNull(moves);
        return moves.Count(char.IsUpper);
    }
}

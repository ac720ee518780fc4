namespace Pushbound.Levels.Repeats;

/// <summary>
/// A move string written the same way whichever of the eight turns and mirrorings of its level it was
/// found on: of the eight strings the symmetries make of it, the first in ordinal order. Two levels whose
/// solutions have the same form are played with the same keys, up to the board's symmetry.
/// </summary>
public static class SolutionForm
{
    // The four moves (up, right, down, left) as one turn of the board carries them: a quarter turn maps
    // each to the next; the mirror swaps left and right.
    private const string Clockwise = "urdl";

    public static string Of(string moves)
    {
        ArgumentNullException.ThrowIfNull(moves);
        string? best = null;
        var text = new char[moves.Length];
        for (int turn = 0; turn < 8; turn++)
        {
            for (int i = 0; i < moves.Length; i++)
            {
                text[i] = Map(moves[i], turn);
            }
            var candidate = new string(text);
            if (best is null || string.CompareOrdinal(candidate, best) < 0)
            {
                best = candidate;
            }
        }
        return best!;
    }

    private static char Map(char letter, int turn)
    {
        int index = Clockwise.IndexOf(char.ToLowerInvariant(letter), StringComparison.Ordinal);
        if (index < 0)
        {
            return letter;
        }
        if (turn >= 4 && index % 2 == 1)
        {
            index = (index + 2) % 4;
        }
        char mapped = Clockwise[(index + turn) % 4];
        return char.IsUpper(letter) ? char.ToUpperInvariant(mapped) : mapped;
    }
}

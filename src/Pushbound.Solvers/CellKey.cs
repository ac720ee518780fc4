using System.Runtime.CompilerServices;

namespace Pushbound.Solvers;

/// <summary>Packs cell numbers into state keys, one byte each when every cell number fits in a byte, else two.</summary>
internal static class CellKey
{
    public static int WidthFor(int cellCount) => cellCount <= 256 ? 1 : 2;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void Write(Span<byte> key, int position, int width, int cell)
    {
        if (width == 1)
        {
            key[position] = (byte)cell;
        }
        else
        {
            key[position * 2] = (byte)(cell >> 8);
            key[(position * 2) + 1] = (byte)cell;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int Read(ReadOnlySpan<byte> key, int position, int width)
        => width == 1 ? key[position] : (key[position * 2] << 8) | key[(position * 2) + 1];

    /// <summary>
    /// Writes <paramref name="boxes"/> (ascending) into the key from <paramref name="position"/> on, with
    /// <paramref name="from"/> replaced by <paramref name="to"/>, keeping the ascending order; each cell
    /// written as its number in <paramref name="codes"/> when given, which must rise with the cell numbers
    /// so that the key stays in ascending order.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void WriteMovedBoxes(Span<byte> key, int position, int width, ReadOnlySpan<int> boxes, int from, int to, int[]? codes)
    {
        bool placed = false;
        foreach (int box in boxes)
        {
            if (box == from)
            {
                continue;
            }
            if (!placed && to < box)
            {
                Write(key, position++, width, codes == null ? to : codes[to]);
                placed = true;
            }
            Write(key, position++, width, codes == null ? box : codes[box]);
        }
        if (!placed)
        {
            Write(key, position, width, codes == null ? to : codes[to]);
        }
    }
}

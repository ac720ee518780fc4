using System.Buffers;
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Pushbound.Solvers;

/// <summary>
/// Small arrays of the stored positions and the queue, taken from the shared array pool and given back to
/// it when the search that held them is over, so that many small searches running side by side on all
/// cores (a level set solved level by level) do not stop each other for the garbage collector again and
/// again. Large arrays are made and dropped as usual, so a large search holds nothing after it ends.
/// The memory budget counts every array the same way whether it came from the pool or not.
/// </summary>
internal static class SmallArrays
{
    /// <summary>The largest array, in bytes, that is taken from the pool and given back to it.</summary>
    private const int MostBytes = 64 << 10;

    /// <summary>The pool's smallest array: shorter ones are made as usual.</summary>
    private const int LeastLength = 16;

    /// <summary>
    /// An array of <paramref name="length"/> zeros. Only lengths that are powers of two come from the pool, as it
    /// hands out arrays of such lengths, and anything longer than asked would be memory the budget does not count.
    /// </summary>
    public static T[] Rent<T>(int length)
    {
        if (!Pooled<T>(length))
        {
            return new T[length];
        }
        T[] array = ArrayPool<T>.Shared.Rent(length);
        Array.Clear(array);
        return array;
    }

    /// <summary>Gives an array from <see cref="Rent"/> back to the pool; one that was made as usual is left to the collector.</summary>
    public static void Return<T>(T[] array)
    {
        if (Pooled<T>(array.Length))
        {
            ArrayPool<T>.Shared.Return(array);
        }
    }

    private static bool Pooled<T>(int length) => length >= LeastLength && BitOperations.IsPow2(length) && (long)length * Unsafe.SizeOf<T>() <= MostBytes;
}

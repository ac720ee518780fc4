using System.Runtime.CompilerServices;

namespace Pushbound.Solvers;

// What the best-first search (OptimalPushSolver) takes from the map model: the same cells, dead cells,
// keys, pusher regions and frozen groups, so that both searches walk exactly the same positions.
public sealed partial class OrvekSolver
{
    /// <summary>Cells of the framed map, the frame included.</summary>
    internal int CellCount => staticMap.Length;

    internal int BoxCount => boxes.Length;

    internal int KeyBytes => keyBytes;

    /// <summary>Cell-number steps for up, right, down and left.</summary>
    internal ReadOnlySpan<int> DirectionOffsets => dirOffsets;

    /// <summary>The box cells of the loaded position, ascending.</summary>
    internal ReadOnlySpan<int> LoadedBoxes => boxes;

    /// <summary>The pusher's cell in the loaded position: its region's canonical cell.</summary>
    internal int LoadedPusher => player;

    internal bool IsFloor(int cell) => IsGround(cell);

    internal bool IsGoalCell(int cell) => isGoal[cell];

    /// <summary>Whether a box on the cell never reaches a goal (every cell that is not floor included).</summary>
    internal bool IsDead(int cell) => isDead[cell];

    /// <summary>A copy for another thread: the same map, scratch buffers of its own.</summary>
    internal OrvekSolver WorkerCopy() => new(this, null);

    /// <summary>Writes the start position's key.</summary>
    internal void WriteStartKey(Span<byte> key) => WriteKey(startState, key);

    /// <summary>Loads a position by its key; <see cref="Unload"/> clears it again.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal void Load(ReadOnlySpan<byte> key) => LoadKey(key);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal void Unload() => ClearBoxes();

    internal bool LoadedIsWin() => IsWin();

    /// <summary>The pushes of the loaded position, in the order of the walk over the pusher's region; see <see cref="PushAt"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal int ListPushes() => FloodRegion();

    /// <summary>Push <paramref name="push"/> of <see cref="ListPushes"/>: the cell the pusher stands on, the box's cell and the cell it goes to.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal (int From, int Box, int Target) PushAt(int push)
    {
        int from = pushFrom[push];
        int offset = dirOffsets[pushDir[push]];
        return (from, from + offset, from + (2 * offset));
    }

    /// <summary>Writes the key of the loaded position's child after this push.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal void WriteChild(int from, int box, int target, Span<byte> key) => WriteChildKey(from, box, target, key);

    /// <summary>Whether the push leaves a frozen group with a box off a goal around the pushed box.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal bool FreezesAfter(int box, int target) => FrozenAfterPush(box, target);
}

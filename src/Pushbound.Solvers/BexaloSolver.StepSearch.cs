using System.Runtime.CompilerServices;

namespace Pushbound.Solvers;

public sealed partial class BexaloSolver
{
    /// <summary>
    /// One breadth-first search over single steps. Each box layout is stored once and numbered; a board
    /// reached is a layout number and a pusher cell, marked in the layout's row of bits and queued with
    /// the number of the board it came from. Walks stay on their layout's bits, so only pushes look
    /// anything up in the layout set.
    /// </summary>
    private sealed class StepSearch
    {
        private readonly BexaloSolver map;
        private readonly MemoryBudget budget;
        private readonly int cellWidth;
        private readonly PackedStateSet layouts;
        private readonly int wordsPerLayout;
        private readonly bool[] boxAt;
        private readonly int[] boxes;
        private readonly byte[] layoutKey;
        // The arrays below grow by doubling. An outgrown copy stays counted in the budget: the space it
        // leaves is too small for any later copy, so the process keeps holding it.
        /// <summary>Per layout, one bit per free cell: the pusher cells reached with that layout.</summary>
        private ulong[] reached = [];
        private int[] queueLayout = [];
        private int[] queuePlayer = [];
        private int[] queueParent = [];
        /// <summary>The layout the box grid shows, -1 before the first.</summary>
        private int loadedLayout = -1;

        public StepSearch(BexaloSolver map, MemoryBudget budget)
        {
            this.map = map;
            this.budget = budget;
            cellWidth = CellKey.WidthFor(map.free.Length);
            layoutKey = new byte[map.startBoxes.Length * cellWidth];
            layouts = new PackedStateSet(layoutKey.Length, withParents: false, withNumberLookup: true, budget);
            wordsPerLayout = (map.freeCount + 63) / 64;
            boxAt = new bool[map.free.Length];
            boxes = new int[map.startBoxes.Length];
        }

        /// <summary>Boards queued so far, the start included.</summary>
        public int Count { get; private set; }

        public string Run(CancellationToken cancellationToken)
        {
            int position = 0;
            foreach (int box in map.startBoxes.Order())
            {
                CellKey.Write(layoutKey, position++, cellWidth, box);
            }
            int start = map.playerX + (map.nCols * map.playerY);
            int startLayout = AddLayout();
            Reach(startLayout, start, -1);
            for (int taken = 0; taken < Count; taken++)
            {
                if ((taken & 1023) == 0)
                {
                    cancellationToken.ThrowIfCancellationRequested();
                }
                string? solution = Expand(taken);
                if (solution != null)
                {
                    return solution;
                }
            }
            return NoSolution;
        }

        /// <summary>
        /// Tries the four steps of queued board <paramref name="taken"/>. The box grid keeps the layout of
        /// the board before, since boards of one layout mostly follow each other in the queue.
        /// </summary>
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        private string? Expand(int taken)
        {
            int layout = queueLayout[taken];
            int player = queuePlayer[taken];
            if (layout != loadedLayout)
            {
                LoadLayout(layout);
            }
            for (int dir = 0; dir < 4; dir++)
            {
                int next = player + map.offsets[dir];
                if (boxAt[next])
                {
                    if (Push(taken, layout, next, dir))
                    {
                        return Moves(taken) + PushLetters[dir];
                    }
                }
                else
                {
                    Move(taken, layout, next);
                }
            }
            return null;
        }

        private void LoadLayout(int layout)
        {
            foreach (int box in boxes)
            {
                boxAt[box] = false;
            }
            ReadOnlySpan<byte> key = layouts.KeyAt(layout);
            for (int i = 0; i < boxes.Length; i++)
            {
                boxes[i] = CellKey.Read(key, i, cellWidth);
                boxAt[boxes[i]] = true;
            }
            loadedLayout = layout;
        }

        /// <summary>The pusher of board <paramref name="taken"/> walks onto <paramref name="next"/>, if it is free.</summary>
        private void Move(int taken, int layout, int next)
        {
            if (map.free[next] && !IsReached(layout, next))
            {
                Reach(layout, next, taken);
            }
        }

        /// <summary>
        /// The pusher of board <paramref name="taken"/> pushes the box on <paramref name="box"/> one cell on,
        /// if the cell beyond is free; true when that solves the board.
        /// </summary>
        private bool Push(int taken, int layout, int box, int dir)
        {
            int beyond = box + map.offsets[dir];
            if (!map.free[beyond] || boxAt[beyond])
            {
                return false;
            }
            CellKey.WriteMovedBoxes(layoutKey, 0, cellWidth, boxes, box, beyond);
            int pushedLayout = AddLayout();
            if (IsReached(pushedLayout, box))
            {
                return false;
            }
            if (IsSolved())
            {
                return true;
            }
            Reach(pushedLayout, box, taken);
            return false;
        }

        /// <summary>True when the boxes of the layout key stand exactly on the goals.</summary>
        private bool IsSolved()
        {
            if (map.goalCells.Length != boxes.Length)
            {
                return false;
            }
            for (int i = 0; i < boxes.Length; i++)
            {
                if (Array.IndexOf(map.goalCells, CellKey.Read(layoutKey, i, cellWidth)) < 0)
                {
                    return false;
                }
            }
            return true;
        }

        /// <summary>The letters of the steps from the start to queued board <paramref name="index"/>.</summary>
        private string Moves(int index)
        {
            var letters = new Stack<char>();
            for (int child = index; queueParent[child] >= 0; child = queueParent[child])
            {
                int parent = queueParent[child];
                int dir = Array.IndexOf(map.offsets, queuePlayer[child] - queuePlayer[parent]);
                letters.Push(queueLayout[child] != queueLayout[parent] ? PushLetters[dir] : WalkLetters[dir]);
            }
            return new string([.. letters]);
        }

        private bool IsReached(int layout, int cell)
        {
            int bit = map.freeIndex[cell];
            return (reached[(layout * wordsPerLayout) + (bit >> 6)] & (1UL << bit)) != 0;
        }

        private void Reach(int layout, int cell, int parent)
        {
            int bit = map.freeIndex[cell];
            reached[(layout * wordsPerLayout) + (bit >> 6)] |= 1UL << bit;
            if (Count == queueLayout.Length)
            {
                long capacity = Math.Max(1024, Count * 2L);
                if (capacity > Array.MaxLength || !budget.TryReserve(capacity * 12))
                {
                    throw OutOfBudget();
                }
                Array.Resize(ref queueLayout, (int)capacity);
                Array.Resize(ref queuePlayer, (int)capacity);
                Array.Resize(ref queueParent, (int)capacity);
            }
            queueLayout[Count] = layout;
            queuePlayer[Count] = cell;
            queueParent[Count] = parent;
            Count++;
        }

        /// <summary>The number of the layout in the layout key, stored with an empty row of bits if new.</summary>
        private int AddLayout()
        {
            int layout = layouts.FindOrAdd(layoutKey);
            if (layout < 0)
            {
                throw OutOfBudget();
            }
            long words = (long)layouts.Count * wordsPerLayout;
            if (words > reached.Length)
            {
                long capacity = Math.Max(1024, reached.LongLength * 2);
                while (capacity < words)
                {
                    capacity *= 2;
                }
                if (capacity > Array.MaxLength || !budget.TryReserve(capacity * 8))
                {
                    throw OutOfBudget();
                }
                Array.Resize(ref reached, (int)capacity);
            }
            return layout;
        }

        private InsufficientMemoryException OutOfBudget() => new(
            $"The step search reached {Count} boards and its memory budget of {budget.Limit} bytes is used up.");
    }
}

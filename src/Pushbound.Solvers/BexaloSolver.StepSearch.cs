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
        /// <summary>Per layout, one bit per free cell: the pusher cells reached with that layout.</summary>
        private readonly PagedStore<ulong> reached;
        /// <summary>Per queued board: its layout number, its pusher cell and the number of the board it came from.</summary>
        private readonly PagedStore<int> queue;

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
            reached = new PagedStore<ulong>(wordsPerLayout, budget);
            queue = new PagedStore<int>(3, budget);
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

        private string? Expand(int taken)
        {
            Span<int> entry = queue.Record(taken);
            int layout = entry[0];
            int player = entry[1];
            ReadOnlySpan<byte> key = layouts.KeyAt(layout);
            for (int i = 0; i < boxes.Length; i++)
            {
                boxes[i] = CellKey.Read(key, i, cellWidth);
                boxAt[boxes[i]] = true;
            }
            try
            {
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
            finally
            {
                foreach (int box in boxes)
                {
                    boxAt[box] = false;
                }
            }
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
            for (int child = index; queue.Record(child)[2] >= 0; child = queue.Record(child)[2])
            {
                Span<int> childEntry = queue.Record(child);
                Span<int> parentEntry = queue.Record(childEntry[2]);
                int dir = Array.IndexOf(map.offsets, childEntry[1] - parentEntry[1]);
                letters.Push(childEntry[0] != parentEntry[0] ? PushLetters[dir] : WalkLetters[dir]);
            }
            return new string([.. letters]);
        }

        private bool IsReached(int layout, int cell)
        {
            int bit = map.freeIndex[cell];
            return (reached.Record(layout)[bit >> 6] & (1UL << bit)) != 0;
        }

        private void Reach(int layout, int cell, int parent)
        {
            int bit = map.freeIndex[cell];
            reached.Record(layout)[bit >> 6] |= 1UL << bit;
            if (!queue.TryAppend())
            {
                throw OutOfBudget();
            }
            Span<int> entry = queue.Record(Count);
            entry[0] = layout;
            entry[1] = cell;
            entry[2] = parent;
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
            if (layout == reached.Count && !reached.TryAppend())
            {
                throw OutOfBudget();
            }
            return layout;
        }

        private InsufficientMemoryException OutOfBudget() => new(
            $"The step search reached {Count} boards and its memory budget of {budget.Limit} bytes is used up.");
    }
}

using System.Runtime.CompilerServices;

namespace Pushbound.Solvers;

public sealed partial class BexaloSolver
{
    /// <summary>
    /// One breadth-first search over single steps. A board is a box layout and a pusher cell; each layout
    /// is stored once, with a mark per pusher cell that says whether the board was reached and by which
    /// step, so the moves are read back from the marks and the queue holds only the boards not yet
    /// expanded: a ring that doubles when full, about as large as the widest layer of the search. Walks
    /// stay on their layout's record; only pushes look a layout up.
    /// <para>
    /// Every layout counts the cells no pusher or box may enter, folded into one extra cell, as holding a
    /// box; so a step is a walk exactly when the cell ahead holds no box, and a walk needs no branch.
    /// </para>
    /// </summary>
    private sealed class StepSearch
    {
        /// <summary>The mark of the start board; a walk marks 1 plus its direction, a push 5 plus its direction.</summary>
        private const int StartMark = 9;
        private const int PushMark = 5;
        private const int WalkMark = 1;
        private const int FirstQueueCapacity = 1 << 12;
        private const int Refused = -1;
        private const int Solved = -2;

        private readonly BexaloSolver map;
        private readonly MemoryBudget budget;
        private readonly LayoutTable layouts;
        private readonly int boxWords;
        /// <summary>The cell number that stands for walls and everything else that never moves.</summary>
        private readonly int blocked;
        private readonly ulong[] goals;
        /// <summary>The bit of <see cref="blocked"/> in the words of a record's boxes.</summary>
        private readonly ulong[] blockedBit;
        /// <summary>The boxes of the layout being built by a push.</summary>
        private readonly ulong[] pushed;
        /// <summary>Boards waiting to be expanded, each its layout number (high half) and pusher cell (low half).</summary>
        private ulong[] queue = [];
        private int queueHead;
        private int queued;

        public StepSearch(BexaloSolver map, MemoryBudget budget)
        {
            this.map = map;
            this.budget = budget;
            blocked = map.freeCount;
            layouts = new LayoutTable(map.freeCount + 1, budget);
            boxWords = layouts.BoxWords;
            goals = CellBits(map.goalCells);
            blockedBit = new ulong[boxWords];
            blockedBit[blocked >> 6] = 1UL << blocked;
            pushed = new ulong[boxWords];
        }

        /// <summary>Boards reached so far, the start included.</summary>
        public int Count { get; private set; }

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public string Run(CancellationToken cancellationToken)
        {
            int start = map.freeIndex[map.playerX + (map.nCols * map.playerY)];
            int startLayout = layouts.FindOrAdd(CellBits(map.startBoxes));
            if (startLayout < 0)
            {
                throw OutOfBudget();
            }
            MakeRoom();
            Mark(startLayout, start, StartMark);
            queue[0] = Entry(startLayout, start);
            queued = 1;
            Count = 1;
            for (int taken = 0; queued > 0; taken++)
            {
                if ((taken & 1023) == 0)
                {
                    cancellationToken.ThrowIfCancellationRequested();
                }
                // Each board adds at most four.
                if (queue.Length - queued < 4 || Count > int.MaxValue - 4)
                {
                    MakeRoom();
                }
                ulong entry = queue[queueHead];
                queueHead = (queueHead + 1) & (queue.Length - 1);
                queued--;
                string? solution = boxWords == 1
                    ? ExpandOneWord((int)(entry >> 32), (int)(uint)entry)
                    : Expand((int)(entry >> 32), (int)(uint)entry);
                if (solution != null)
                {
                    return solution;
                }
            }
            return NoSolution;
        }

        /// <summary>Tries the four steps of one board; the moves when a push solves it.</summary>
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        private string? Expand(int layout, int player)
        {
            int[] neighbours = map.neighbours;
            var board = new BoardRecord(layouts.PageOf(layout), layouts.OffsetOf(layout), boxWords, layout);
            int first = queueHead + queued;
            int tail = first;
            int steps = player * 4;
            for (int dir = 0; dir < 4; dir++)
            {
                tail = Step(board, neighbours[steps + dir], dir, tail);
                if (tail < 0)
                {
                    Count += ~tail - first;
                    return Moves(layout, player) + PushLetters[dir];
                }
            }
            Count += tail - first;
            queued += tail - first;
            return null;
        }

        /// <summary>
        /// As <see cref="Expand"/>, for maps whose cells fit in one word: the boxes and the reached cells
        /// of the board's layout are read once and the reached cells written back once for its four steps.
        /// A push never changes them, since the board it makes has another layout.
        /// </summary>
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        private string? ExpandOneWord(int layout, int player)
        {
            int[] neighbours = map.neighbours;
            ulong[] page = layouts.PageOf(layout);
            int boxesAt = layouts.OffsetOf(layout);
            int marksAt = boxesAt + 2;
            ulong boxes = page[boxesAt];
            ulong pushable = boxes & ~blockedBit[0];
            ulong reached = page[boxesAt + 1];
            ulong layoutHigh = (ulong)(uint)layout << 32;
            ulong[] ring = queue;
            int ringMask = ring.Length - 1;
            int first = queueHead + queued;
            int tail = first;
            int steps = player * 4;
            for (int dir = 0; dir < 4; dir++)
            {
                int next = neighbours[steps + dir];
                ulong bit = 1UL << next;
                if ((pushable & bit) != 0)
                {
                    int pushedLayout = Push(page, boxesAt, next, dir);
                    if (pushedLayout >= 0)
                    {
                        ring[tail & ringMask] = Entry(pushedLayout, next);
                        tail++;
                    }
                    else if (pushedLayout == Solved)
                    {
                        page[boxesAt + 1] = reached;
                        Count += tail - first;
                        return Moves(layout, player) + PushLetters[dir];
                    }
                    continue;
                }
                int fresh = (int)((reached >> next) & 1) ^ 1;
                reached |= bit;
                page[marksAt + (next >> 4)] |= (ulong)(fresh * (WalkMark + dir)) << ((next & 15) * 4);
                ring[tail & ringMask] = layoutHigh | (uint)next;
                tail += fresh;
            }
            page[boxesAt + 1] = reached;
            Count += tail - first;
            queued += tail - first;
            return null;
        }

        /// <summary>
        /// One step of a board onto <paramref name="next"/>: the board it reaches queued at
        /// <paramref name="tail"/> if it is new. The new tail, or its complement when the step is a push
        /// that solves the board.
        /// </summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        private int Step(BoardRecord board, int next, int dir, int tail)
        {
            ulong[] page = board.Page;
            int word = next >> 6;
            ulong bit = 1UL << next;
            if ((page[board.BoxesAt + word] & bit & ~blockedBit[word]) != 0)
            {
                int pushedLayout = Push(page, board.BoxesAt, next, dir);
                if (pushedLayout >= 0)
                {
                    queue[tail & (queue.Length - 1)] = Entry(pushedLayout, next);
                    return tail + 1;
                }
                return pushedLayout == Solved ? ~tail : tail;
            }
            // A walk, unless the cell ahead is blocked or already reached with these boxes: both show
            // in the reached bits.
            int reachedAt = board.BoxesAt + boxWords + word;
            ulong reached = page[reachedAt];
            int fresh = (int)((reached >> next) & 1) ^ 1;
            page[reachedAt] = reached | bit;
            page[board.MarksAt + (next >> 4)] |= (ulong)(fresh * (WalkMark + dir)) << ((next & 15) * 4);
            queue[tail & (queue.Length - 1)] = board.LayoutHigh | (uint)next;
            return tail + fresh;
        }

        /// <summary>Where the record of the board being expanded lies.</summary>
        private readonly struct BoardRecord(ulong[] page, int boxesAt, int boxWords, int layout)
        {
            public ulong[] Page { get; } = page;

            public int BoxesAt { get; } = boxesAt;

            public int MarksAt { get; } = boxesAt + (2 * boxWords);

            /// <summary>The layout number in the high half of a queue entry.</summary>
            public ulong LayoutHigh { get; } = (ulong)(uint)layout << 32;
        }

        /// <summary>
        /// The pusher of a board pushes the box on <paramref name="box"/> one cell on, if the cell beyond is
        /// free: the number of the layout so made, marked reached with the pusher on <paramref name="box"/>;
        /// <see cref="Solved"/> when that solves the board, or <see cref="Refused"/> when the cell beyond is
        /// taken or the board was reached before.
        /// </summary>
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        private int Push(ulong[] page, int boxesAt, int box, int dir)
        {
            int beyond = map.neighbours[(box * 4) + dir];
            if ((page[boxesAt + (beyond >> 6)] & (1UL << beyond)) != 0)
            {
                return Refused;
            }
            for (int i = 0; i < pushed.Length; i++)
            {
                pushed[i] = page[boxesAt + i];
            }
            pushed[box >> 6] ^= 1UL << box;
            pushed[beyond >> 6] ^= 1UL << beyond;
            int pushedLayout = layouts.FindOrAdd(pushed);
            if (pushedLayout < 0)
            {
                throw OutOfBudget();
            }
            ulong[] pushedPage = layouts.PageOf(pushedLayout);
            int reachedAt = layouts.OffsetOf(pushedLayout) + boxWords;
            if ((pushedPage[reachedAt + (box >> 6)] & (1UL << box)) != 0)
            {
                return Refused;
            }
            if (LayoutTable.SameWords(goals, 0, pushed))
            {
                return Solved;
            }
            Mark(pushedLayout, box, PushMark + dir);
            return pushedLayout;
        }

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        private static ulong Entry(int layout, int cell) => ((ulong)(uint)layout << 32) | (uint)cell;

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        private int MarkOf(int layout, int cell)
            => (int)(layouts.PageOf(layout)[layouts.OffsetOf(layout) + (2 * boxWords) + (cell >> 4)] >> ((cell & 15) * 4)) & 15;

        /// <summary>Marks the cell reached with the layout, and how.</summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        private void Mark(int layout, int cell, int mark)
        {
            ulong[] page = layouts.PageOf(layout);
            int reachedAt = layouts.OffsetOf(layout) + boxWords;
            page[reachedAt + (cell >> 6)] |= 1UL << cell;
            page[reachedAt + boxWords + (cell >> 4)] |= (ulong)mark << ((cell & 15) * 4);
        }

        /// <summary>Doubles the queue when it might not take the children of one more board.</summary>
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        private void MakeRoom()
        {
            if (Count > int.MaxValue - 4)
            {
                throw new InsufficientMemoryException(
                    $"The step search reached {Count} boards, the most it can count, before it ended.");
            }
            if (queue.Length - queued >= 4)
            {
                return;
            }
            long capacity = queue.Length == 0 ? FirstQueueCapacity : queue.Length * 2L;
            // The outgrown queue stays counted: the process keeps holding its space.
            if (capacity > Array.MaxLength || !budget.TryReserve(capacity * sizeof(ulong)))
            {
                throw OutOfBudget();
            }
            var larger = new ulong[capacity];
            for (int i = 0; i < queued; i++)
            {
                larger[i] = queue[(queueHead + i) & (queue.Length - 1)];
            }
            queue = larger;
            queueHead = 0;
        }

        /// <summary>The letters of the steps from the start to a board, read back along the marks.</summary>
        private string Moves(int layout, int cell)
        {
            var letters = new List<char>();
            int[] neighbours = map.neighbours;
            while (true)
            {
                int mark = MarkOf(layout, cell);
                if (mark == StartMark)
                {
                    break;
                }
                int dir = (mark - WalkMark) & 3;
                int from = neighbours[(cell * 4) + ((dir + 2) & 3)];
                if (mark >= PushMark)
                {
                    // The pushed box stands one cell on; before the push it stood where the pusher is now.
                    int box = neighbours[(cell * 4) + dir];
                    layouts.PageOf(layout).AsSpan(layouts.OffsetOf(layout), boxWords).CopyTo(pushed);
                    pushed[box >> 6] ^= 1UL << box;
                    pushed[cell >> 6] ^= 1UL << cell;
                    layout = layouts.Find(pushed);
                    letters.Add(PushLetters[dir]);
                }
                else
                {
                    letters.Add(WalkLetters[dir]);
                }
                cell = from;
            }
            letters.Reverse();
            return new string([.. letters]);
        }

        /// <summary>One bit per free cell, set for the given map cells, and the bit of the blocked cell.</summary>
        private ulong[] CellBits(int[] cells)
        {
            var bits = new ulong[boxWords];
            bits[blocked >> 6] |= 1UL << blocked;
            foreach (int cell in cells)
            {
                int bit = map.freeIndex[cell];
                bits[bit >> 6] |= 1UL << bit;
            }
            return bits;
        }

        private InsufficientMemoryException OutOfBudget() => new(
            $"The step search reached {Count} boards and its memory budget of {budget.Limit} bytes is used up.");
    }
}

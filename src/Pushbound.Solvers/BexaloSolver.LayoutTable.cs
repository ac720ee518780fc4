using System.Runtime.CompilerServices;

namespace Pushbound.Solvers;

public sealed partial class BexaloSolver
{
    /// <summary>
    /// The box layouts a step search has reached, numbered in the order they were first seen. Each layout
    /// is one record: its boxes as one bit per cell; the cells the pusher has reached with these boxes,
    /// one bit per cell, which starts as a copy of the boxes, since the pusher never stands on a box; then
    /// a four-bit mark per cell saying how the pusher first reached that cell. Records live in pages of
    /// equal size that are never copied, and an open-addressing index finds a layout's number from its
    /// boxes. Everything is taken from the memory budget as it is allocated.
    /// </summary>
    private sealed class LayoutTable
    {
        /// <summary>Bytes a page of records is kept within, unless one record is larger.</summary>
        private const int PageBytes = 1 << 17;
        /// <summary>Index slots of the first index.</summary>
        private const int FirstSlotBits = 10;

        private readonly MemoryBudget budget;
        private readonly int pageBits;
        private readonly int pageMask;
        private ulong[][] pages = new ulong[16][];
        private int pageCount;
        /// <summary>Per slot: the top 32 bits of the layout's hash, then its number plus one; 0 is empty.</summary>
        private ulong[] slots = [];
        private int slotBits;

        public LayoutTable(int freeCells, MemoryBudget budget)
        {
            this.budget = budget;
            BoxWords = (freeCells + 63) / 64;
            MarkWords = (freeCells + 15) / 16;
            Stride = (2 * BoxWords) + MarkWords;
            pageBits = Math.Max(0, 31 - int.LeadingZeroCount(PageBytes / (Stride * sizeof(ulong))));
            pageMask = (1 << pageBits) - 1;
        }

        /// <summary>64-bit words of a record holding its boxes, and as many after them its reached cells.</summary>
        public int BoxWords { get; }

        /// <summary>64-bit words of a record holding its marks, sixteen cells a word.</summary>
        public int MarkWords { get; }

        /// <summary>64-bit words of a record: the boxes, the reached cells, then the marks.</summary>
        public int Stride { get; }

        public int Count { get; private set; }

        /// <summary>The page holding the record of <paramref name="layout"/>.</summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public ulong[] PageOf(int layout) => pages[layout >> pageBits];

        /// <summary>Where in its page the record of <paramref name="layout"/> starts.</summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public int OffsetOf(int layout) => (layout & pageMask) * Stride;

        /// <summary>The number of the layout of <paramref name="boxes"/>, or -1 when it has none.</summary>
        public int Find(ReadOnlySpan<ulong> boxes)
        {
            ulong hash = Hash(boxes);
            return slots.Length == 0 ? -1 : Lookup(boxes, hash, out _);
        }

        /// <summary>
        /// The number of the layout of <paramref name="boxes"/>, stored first with no cell marked if it is
        /// new; -1 when the budget has no room for it.
        /// </summary>
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public int FindOrAdd(ReadOnlySpan<ulong> boxes)
        {
            ulong hash = Hash(boxes);
            if (slots.Length > 0)
            {
                int found = Lookup(boxes, hash, out int empty);
                if (found >= 0)
                {
                    return found;
                }
                if ((Count + 1) * 10L <= slots.LongLength * 7)
                {
                    return Append(boxes, hash, empty);
                }
            }
            if (!GrowIndex())
            {
                return -1;
            }
            return Append(boxes, hash, EmptySlotFor(hash));
        }

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        private int Lookup(ReadOnlySpan<ulong> boxes, ulong hash, out int empty)
        {
            ulong[] table = slots;
            int mask = table.Length - 1;
            uint piece = (uint)(hash >> 32);
            int slot = (int)(hash >> (64 - slotBits));
            for (ulong entry = table[slot]; entry != 0; entry = table[slot])
            {
                if ((uint)(entry >> 32) == piece)
                {
                    int layout = (int)(uint)entry - 1;
                    if (SameWords(PageOf(layout), OffsetOf(layout), boxes))
                    {
                        empty = -1;
                        return layout;
                    }
                }
                slot = (slot + 1) & mask;
            }
            empty = slot;
            return -1;
        }

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        private int Append(ReadOnlySpan<ulong> boxes, ulong hash, int slot)
        {
            int layout = Count;
            if ((layout & pageMask) == 0 && !AddPage())
            {
                return -1;
            }
            boxes.CopyTo(PageOf(layout).AsSpan(OffsetOf(layout), BoxWords));
            boxes.CopyTo(PageOf(layout).AsSpan(OffsetOf(layout) + BoxWords, BoxWords));
            slots[slot] = (hash & 0xFFFFFFFF00000000UL) | (uint)(layout + 1);
            Count++;
            return layout;
        }

        private bool AddPage()
        {
            long bytes = (long)(pageMask + 1) * Stride * sizeof(ulong);
            if (Count == int.MaxValue || !budget.TryReserve(bytes))
            {
                return false;
            }
            if (pageCount == pages.Length)
            {
                Array.Resize(ref pages, pages.Length * 2);
            }
            pages[pageCount++] = new ulong[(pageMask + 1) * Stride];
            return true;
        }

        /// <summary>
        /// Doubles the index. The slot of a layout comes from the top bits of its hash, which every slot
        /// keeps, so the layouts are placed again without reading their records.
        /// </summary>
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        private bool GrowIndex()
        {
            int bits = slots.Length == 0 ? FirstSlotBits : slotBits + 1;
            if (bits > 30)
            {
                return false;
            }
            long bytes = (1L << bits) * sizeof(ulong);
            // The outgrown index stays counted: the process keeps holding its space.
            if (!budget.TryReserve(bytes))
            {
                return false;
            }
            ulong[] old = slots;
            slots = new ulong[1 << bits];
            slotBits = bits;
            foreach (ulong entry in old)
            {
                if (entry != 0)
                {
                    slots[EmptySlotFor(entry)] = entry;
                }
            }
            return true;
        }

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        private int EmptySlotFor(ulong hash)
        {
            int mask = slots.Length - 1;
            int slot = (int)(hash >> (64 - slotBits));
            while (slots[slot] != 0)
            {
                slot = (slot + 1) & mask;
            }
            return slot;
        }

        /// <summary>Whether the words of <paramref name="page"/> from <paramref name="at"/> on are <paramref name="words"/>.</summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static bool SameWords(ulong[] page, int at, ReadOnlySpan<ulong> words)
        {
            // A loop of its own: most layouts are one or two words, too few for a call to pay.
            for (int i = 0; i < words.Length; i++)
            {
                if (page[at + i] != words[i])
                {
                    return false;
                }
            }
            return true;
        }

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        private static ulong Hash(ReadOnlySpan<ulong> boxes)
        {
            ulong h = 0x9E3779B97F4A7C15UL;
            foreach (ulong word in boxes)
            {
                h = (h ^ word) * 0xFF51AFD7ED558CCDUL;
                h ^= h >> 32;
            }
            h *= 0xC4CEB9FE1A85EC53UL;
            return h ^ (h >> 29);
        }
    }
}

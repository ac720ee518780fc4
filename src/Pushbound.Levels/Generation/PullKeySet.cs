namespace Pushbound.Levels.Generation;

/// <summary>
/// The positions the backward search has seen, by their packed keys: an open-addressing table with
/// linear probing that doubles when it is three quarters full. It holds each key once in one flat array (a key
/// is stored plus one, so a zero slot is empty), which takes a fraction of the memory and time a
/// general hash set spends on entries, buckets and their links.
/// </summary>
internal sealed class PullKeySet
{
    private UInt128[] slots = new UInt128[1 << 10];
    private int mask = (1 << 10) - 1;

    public int Count { get; private set; }

    /// <summary>Empties the set, keeping its table for the next search, so a thread that searches again and again
    /// does not ask the system for fresh memory each time.</summary>
    public void Clear()
    {
        Array.Clear(slots);
        Count = 0;
    }

    /// <summary>Adds <paramref name="key"/>; false when it was there already.</summary>
    public bool Add(UInt128 key)
    {
        if (Count >= (slots.Length >> 2) * 3)
        {
            Grow();
        }
        UInt128 stored = key + 1;
        int slot = Slot(key);
        while (true)
        {
            UInt128 present = slots[slot];
            if (present == 0)
            {
                slots[slot] = stored;
                Count++;
                return true;
            }
            if (present == stored)
            {
                return false;
            }
            slot = (slot + 1) & mask;
        }
    }

    private int Slot(UInt128 key)
    {
        ulong mixed = ((ulong)key * 0x9E3779B97F4A7C15UL) ^ ((ulong)(key >> 64) * 0xC2B2AE3D27D4EB4FUL);
        mixed ^= mixed >> 29;
        mixed *= 0xBF58476D1CE4E5B9UL;
        mixed ^= mixed >> 32;
        return (int)mixed & mask;
    }

    private void Grow()
    {
        UInt128[] old = slots;
        slots = new UInt128[old.Length * 2];
        mask = slots.Length - 1;
        foreach (UInt128 stored in old)
        {
            if (stored != 0)
            {
                int slot = Slot(stored - 1);
                while (slots[slot] != 0)
                {
                    slot = (slot + 1) & mask;
                }
                slots[slot] = stored;
            }
        }
    }
}

using System.Buffers.Binary;
using System.Runtime.CompilerServices;

namespace Pushbound.Solvers;

/// <summary>
/// Search states packed as fixed-width byte keys, numbered in the order they were added, with an
/// open-addressing index over them and optionally the number of the state each one came from.
/// The arrays grow by doubling as long as the memory budget allows.
/// </summary>
internal sealed class PackedStateSet
{
    private const int FirstCapacity = 64;

    private readonly int keyBytes;
    private readonly bool withParents;
    private readonly MemoryBudget budget;
    private byte[] keys = [];
    private int[] parents = [];
    /// <summary>Open-addressing slots: the high 32 bits of the key's hash, then the state's number plus one; 0 is empty.</summary>
    private ulong[] slots = [];
    private int capacity;
    private int mask;

    public PackedStateSet(int keyBytes, bool withParents, MemoryBudget budget)
    {
        this.keyBytes = keyBytes;
        this.withParents = withParents;
        this.budget = budget;
    }

    public int Count { get; private set; }

    /// <summary>Bytes held by the arrays, free room included.</summary>
    public long AllocatedBytes => keys.LongLength + (parents.LongLength * 4) + (slots.LongLength * 8);

    public ReadOnlySpan<byte> KeyAt(int index) => keys.AsSpan(index * keyBytes, keyBytes);

    public int ParentOf(int index) => parents[index];

    public bool Contains(ReadOnlySpan<byte> key) => Count != 0 && Find(key, Hash(key)) >= 0;

    /// <summary>The number of the key, added first if it is new; -1 when the budget has no room for it.</summary>
    public int FindOrAdd(ReadOnlySpan<byte> key)
    {
        ulong hash = Hash(key);
        int index = Count == 0 ? -1 : Find(key, hash);
        if (index >= 0)
        {
            return index;
        }
        return Insert(key, hash, -1) ? Count - 1 : -1;
    }

    /// <summary>Adds a key that is not in the set yet; false when the memory budget has no room for it.</summary>
    public bool Add(ReadOnlySpan<byte> key, int parent) => Insert(key, Hash(key), parent);

    private bool Insert(ReadOnlySpan<byte> key, ulong hash, int parent)
    {
        if (Count == capacity && !Grow())
        {
            return false;
        }
        int index = Count++;
        key.CopyTo(keys.AsSpan(index * keyBytes, keyBytes));
        if (withParents)
        {
            parents[index] = parent;
        }
        Place(hash, index);
        return true;
    }

    private int Find(ReadOnlySpan<byte> key, ulong hash)
    {
        ulong tag = hash & 0xFFFFFFFF00000000UL;
        int slot = (int)hash & mask;
        while (true)
        {
            ulong entry = slots[slot];
            if (entry == 0)
            {
                return -1;
            }
            if ((entry & 0xFFFFFFFF00000000UL) == tag)
            {
                int index = (int)(uint)entry - 1;
                if (keys.AsSpan(index * keyBytes, keyBytes).SequenceEqual(key))
                {
                    return index;
                }
            }
            slot = (slot + 1) & mask;
        }
    }

    private void Place(ulong hash, int index)
    {
        int slot = (int)hash & mask;
        while (slots[slot] != 0)
        {
            slot = (slot + 1) & mask;
        }
        slots[slot] = (hash & 0xFFFFFFFF00000000UL) | (uint)(index + 1);
    }

    private bool Grow()
    {
        long newCapacity = capacity == 0 ? FirstCapacity : capacity * 2L;
        long newSlots = newCapacity * 2;
        if (newCapacity * keyBytes > Array.MaxLength || newSlots > Array.MaxLength)
        {
            return false;
        }
        long newBytes = (newCapacity * keyBytes) + (withParents ? newCapacity * 4 : 0) + (newSlots * 8);
        if (!budget.TryReserve(newBytes - AllocatedBytes))
        {
            return false;
        }
        capacity = (int)newCapacity;
        Array.Resize(ref keys, capacity * keyBytes);
        if (withParents)
        {
            Array.Resize(ref parents, capacity);
        }
        slots = new ulong[newSlots];
        mask = (int)newSlots - 1;
        for (int i = 0; i < Count; i++)
        {
            Place(Hash(KeyAt(i)), i);
        }
        return true;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static ulong Hash(ReadOnlySpan<byte> key)
    {
        ulong h = 0x9E3779B97F4A7C15UL ^ (ulong)key.Length;
        int i = 0;
        for (; i + 8 <= key.Length; i += 8)
        {
            h = Mix(h ^ BinaryPrimitives.ReadUInt64LittleEndian(key[i..]));
        }
        ulong tail = 0;
        for (int shift = 0; i < key.Length; i++, shift += 8)
        {
            tail |= (ulong)key[i] << shift;
        }
        return Mix(h ^ tail);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static ulong Mix(ulong x)
    {
        x ^= x >> 33;
        x *= 0xFF51AFD7ED558CCDUL;
        x ^= x >> 33;
        x *= 0xC4CEB9FE1A85EC53UL;
        x ^= x >> 33;
        return x;
    }
}

using System.Buffers.Binary;
using System.Runtime.CompilerServices;

namespace Pushbound.Solvers;

/// <summary>
/// Search states packed as fixed-width byte keys, numbered in the order they were added, with an
/// open-addressing index over them and optionally the number of the state each one came from.
/// Keys of up to seven bytes sit in their index slot themselves, so a lookup reads one slot and no key;
/// longer keys leave a 32-bit piece of their hash in the slot beside the state's number. The arrays grow
/// by doubling as long as the memory budget allows.
/// </summary>
internal sealed class PackedStateSet
{
    private const int FirstCapacity = 64;
    private const int MaxInlineKeyBytes = 7;
    private const ulong InlineMarker = 1UL << 63;
    private const ulong HashPiece = 0xFFFFFFFF00000000UL;

    private readonly int keyBytes;
    private readonly bool withParents;
    private readonly bool withNumberLookup;
    private readonly bool inlineKeys;
    private readonly MemoryBudget budget;
    private byte[] keys = [];
    private int[] parents = [];
    /// <summary>Inline keys: the key with a marker bit. Longer keys: a hash piece, then the state's number plus one. 0 is empty.</summary>
    private ulong[] slots = [];
    /// <summary>Inline keys with number lookup only: the number of the state in each slot.</summary>
    private int[] slotStates = [];
    private int capacity;
    private int mask;

    /// <param name="keyBytes">The length of every key.</param>
    /// <param name="withParents">Whether each state keeps the number of the state it came from.</param>
    /// <param name="withNumberLookup">Whether <see cref="FindOrAdd"/> is used, which needs a key's number.</param>
    /// <param name="budget">The budget the arrays grow within.</param>
    public PackedStateSet(int keyBytes, bool withParents, bool withNumberLookup, MemoryBudget budget)
    {
        this.keyBytes = keyBytes;
        this.withParents = withParents;
        this.withNumberLookup = withNumberLookup;
        this.budget = budget;
        inlineKeys = keyBytes <= MaxInlineKeyBytes;
    }

    public int Count { get; private set; }

    /// <summary>Bytes held by the arrays, free room included.</summary>
    public long AllocatedBytes => keys.LongLength + (parents.LongLength * 4) + (slots.LongLength * 8) + (slotStates.LongLength * 4);

    public ReadOnlySpan<byte> KeyAt(int index) => keys.AsSpan(index * keyBytes, keyBytes);

    public int ParentOf(int index) => parents[index];

    public bool Contains(ReadOnlySpan<byte> key) => Count != 0 && FindSlot(key, Hash(key)) >= 0;

    /// <summary>Adds a key that is not in the set yet; false when the memory budget has no room for it.</summary>
    public bool Add(ReadOnlySpan<byte> key, int parent) => Insert(key, Hash(key), parent);

    /// <summary>The number of the key, added first if it is new; -1 when the budget has no room for it.</summary>
    public int FindOrAdd(ReadOnlySpan<byte> key)
    {
        if (!withNumberLookup)
        {
            throw new InvalidOperationException("This set was made without number lookup.");
        }
        ulong hash = Hash(key);
        int slot = Count == 0 ? -1 : FindSlot(key, hash);
        if (slot >= 0)
        {
            return inlineKeys ? slotStates[slot] : (int)(uint)slots[slot] - 1;
        }
        return Insert(key, hash, -1) ? Count - 1 : -1;
    }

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
        Place(key, hash, index);
        return true;
    }

    private int FindSlot(ReadOnlySpan<byte> key, ulong hash)
    {
        int slot = (int)hash & mask;
        if (inlineKeys)
        {
            ulong wanted = Pack(key) | InlineMarker;
            for (ulong entry = slots[slot]; entry != 0; entry = slots[slot])
            {
                if (entry == wanted)
                {
                    return slot;
                }
                slot = (slot + 1) & mask;
            }
            return -1;
        }
        ulong piece = hash & HashPiece;
        for (ulong entry = slots[slot]; entry != 0; entry = slots[slot])
        {
            if ((entry & HashPiece) == piece && KeyAt((int)(uint)entry - 1).SequenceEqual(key))
            {
                return slot;
            }
            slot = (slot + 1) & mask;
        }
        return -1;
    }

    private void Place(ReadOnlySpan<byte> key, ulong hash, int index)
    {
        int slot = (int)hash & mask;
        while (slots[slot] != 0)
        {
            slot = (slot + 1) & mask;
        }
        if (inlineKeys)
        {
            slots[slot] = Pack(key) | InlineMarker;
            if (withNumberLookup)
            {
                slotStates[slot] = index;
            }
        }
        else
        {
            slots[slot] = (hash & HashPiece) | (uint)(index + 1);
        }
    }

    private bool Grow()
    {
        long newCapacity = capacity == 0 ? FirstCapacity : capacity * 2L;
        long newSlots = newCapacity * 2;
        if (newCapacity * keyBytes > Array.MaxLength || newSlots > Array.MaxLength)
        {
            return false;
        }
        long slotBytes = inlineKeys && withNumberLookup ? 12 : 8;
        long newBytes = (newCapacity * keyBytes) + (withParents ? newCapacity * 4 : 0) + (newSlots * slotBytes);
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
        if (inlineKeys && withNumberLookup)
        {
            slotStates = new int[newSlots];
        }
        mask = (int)newSlots - 1;
        for (int i = 0; i < Count; i++)
        {
            ReadOnlySpan<byte> key = KeyAt(i);
            Place(key, Hash(key), i);
        }
        return true;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static ulong Pack(ReadOnlySpan<byte> key)
    {
        ulong packed = 0;
        for (int i = 0; i < key.Length; i++)
        {
            packed |= (ulong)key[i] << (8 * i);
        }
        return packed;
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
        return Mix(h ^ Pack(key[i..]));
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

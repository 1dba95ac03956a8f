using System.Numerics;

namespace HideSeek.Engine.Physics;

/// <summary>
/// Where each known trigger pair sits in the tracker's list, by the pair's key: an open-addressed table of plain
/// numbers, filled again whenever the list changes. Keys are never 0 (instance ids start at 1), so 0 marks a free
/// place. It keeps its arrays from one filling to the next, so a steady crowd allocates nothing.
/// </summary>
internal sealed class PairKeyIndex
{
    private long[] keys = new long[64];
    private int[] places = new int[64];
    private int mask = 63;
    private int shift = 58;

    /// <summary>Empties the table and makes room for <paramref name="count"/> keys, at most half full.</summary>
    public void Reset(int count)
    {
        var size = (int)Math.Max(64, BitOperations.RoundUpToPowerOf2((uint)Math.Max(1, count) * 2));
        if (size > keys.Length)
        {
            keys = new long[size];
            places = new int[size];
        }
        else Array.Clear(keys, 0, size);
        mask = size - 1;
        shift = 64 - BitOperations.Log2((uint)size);
    }

    public void Add(long key, int place)
    {
        var i = Home(key);
        while (keys[i] != 0) i = (i + 1) & mask;
        keys[i] = key;
        places[i] = place;
    }

    /// <summary>The place stored with <paramref name="key"/>, or −1.</summary>
    public int Find(long key)
    {
        var i = Home(key);
        while (true)
        {
            var k = keys[i];
            if (k == key) return places[i];
            if (k == 0) return -1;
            i = (i + 1) & mask;
        }
    }

    // Fibonacci hashing: the two ids of a key are close together, the high bits of the product are not.
    private int Home(long key) => (int)((ulong)key * 0x9E3779B97F4A7C15UL >> shift) & mask;
}

namespace SkylineRoll.Services;

/// <summary>
/// Cell key to list head, by open addressing with linear probing and backward-shift deletion (no
/// tombstones, so a path that keeps moving on never slows the table down). Grows by doubling and
/// never shrinks, so a scene reload reuses it without allocating.
/// </summary>
internal sealed class CellTable
{
    private const long Empty = -1; // Packed keys are never negative.

    private long[] keys;
    private int[] values;
    private int mask;
    private int count;

    public CellTable(int capacity = 1024)
    {
        capacity = (int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)Math.Max(capacity, 16));
        keys = new long[capacity];
        values = new int[capacity];
        mask = capacity - 1;
        Array.Fill(keys, Empty);
    }

    public int Count => count;

    /// <summary>The head stored for <paramref name="key"/>, or -1.</summary>
    public int Get(long key)
    {
        for (var i = Hash(key) & mask; ; i = (i + 1) & mask)
        {
            var k = keys[i];
            if (k == key)
            {
                return values[i];
            }
            if (k == Empty)
            {
                return -1;
            }
        }
    }

    /// <summary>The head stored for <paramref name="key"/>, added as -1 when missing. Valid until the next call.</summary>
    public ref int HeadOf(long key)
    {
        if ((count + 1) * 2 > keys.Length)
        {
            Grow();
        }
        for (var i = Hash(key) & mask; ; i = (i + 1) & mask)
        {
            var k = keys[i];
            if (k == key)
            {
                return ref values[i];
            }
            if (k == Empty)
            {
                keys[i] = key;
                values[i] = -1;
                count++;
                return ref values[i];
            }
        }
    }

    /// <summary>Stores <paramref name="head"/> for <paramref name="key"/>; a head of -1 removes the key.</summary>
    public void Set(long key, int head)
    {
        if (head < 0)
        {
            Remove(key);
            return;
        }
        if ((count + 1) * 2 > keys.Length)
        {
            Grow();
        }
        for (var i = Hash(key) & mask; ; i = (i + 1) & mask)
        {
            var k = keys[i];
            if (k == key)
            {
                values[i] = head;
                return;
            }
            if (k == Empty)
            {
                keys[i] = key;
                values[i] = head;
                count++;
                return;
            }
        }
    }

    public void Clear()
    {
        if (count > 0)
        {
            Array.Fill(keys, Empty);
            count = 0;
        }
    }

    private void Remove(long key)
    {
        var i = Hash(key) & mask;
        while (true)
        {
            var k = keys[i];
            if (k == Empty)
            {
                return;
            }
            if (k == key)
            {
                break;
            }
            i = (i + 1) & mask;
        }
        // Shift later entries of the probe run back into the hole, so lookups never need tombstones.
        var hole = i;
        for (var j = (hole + 1) & mask; keys[j] != Empty; j = (j + 1) & mask)
        {
            var home = Hash(keys[j]) & mask;
            var distanceFromHome = (j - home) & mask;
            var distanceToHole = (j - hole) & mask;
            if (distanceFromHome >= distanceToHole)
            {
                keys[hole] = keys[j];
                values[hole] = values[j];
                hole = j;
            }
        }
        keys[hole] = Empty;
        count--;
    }

    private void Grow()
    {
        var oldKeys = keys;
        var oldValues = values;
        keys = new long[oldKeys.Length * 2];
        values = new int[oldKeys.Length * 2];
        mask = keys.Length - 1;
        Array.Fill(keys, Empty);
        count = 0;
        for (var i = 0; i < oldKeys.Length; i++)
        {
            if (oldKeys[i] != Empty)
            {
                Set(oldKeys[i], oldValues[i]);
            }
        }
    }

    private static int Hash(long key) => (int)((ulong)(key * unchecked((long)0x9E3779B97F4A7C15)) >> 32);
}

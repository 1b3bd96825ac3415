using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace SkylineRoll.Services;

/// <summary>
/// A spatial hash of collider slots by cubic cell. Each cell holds a singly linked list of nodes taken
/// from a shared pool, so inserting, removing and querying allocate nothing once the pool and the table
/// have grown to the scene's size. Empty cells are dropped from the table, so a path that keeps moving
/// on does not leave a trail of dead cells behind.
/// </summary>
internal sealed class SpatialGrid
{
    public const float CellSize = 2f;

    // Cell indices are clamped to 21 bits each so that they pack into one key; anything beyond
    // (a body that has fallen for many minutes) shares the outermost cells, which costs only extra candidates.
    private const int Limit = (1 << 20) - 1;
    private const float InverseCellSize = 1f / CellSize;

    private readonly Dictionary<long, int> heads = [];
    private int[] nodeItem = new int[1024];
    private int[] nodeNext = new int[1024];
    private int nodeCount;
    private int freeNode = -1;

    public static CellRange RangeOf(Bounds bounds) => new(
        Cell(bounds.Min.X), Cell(bounds.Min.Y), Cell(bounds.Min.Z),
        Cell(bounds.Max.X), Cell(bounds.Max.Y), Cell(bounds.Max.Z));

    public void Insert(int item, CellRange range)
    {
        for (var x = range.MinX; x <= range.MaxX; x++)
        {
            for (var y = range.MinY; y <= range.MaxY; y++)
            {
                for (var z = range.MinZ; z <= range.MaxZ; z++)
                {
                    ref var head = ref CollectionsMarshal.GetValueRefOrAddDefault(heads, Key(x, y, z), out var existed);
                    var node = NewNode(item);
                    nodeNext[node] = existed ? head : -1;
                    head = node;
                }
            }
        }
    }

    public void Remove(int item, CellRange range)
    {
        for (var x = range.MinX; x <= range.MaxX; x++)
        {
            for (var y = range.MinY; y <= range.MaxY; y++)
            {
                for (var z = range.MinZ; z <= range.MaxZ; z++)
                {
                    RemoveFromCell(item, Key(x, y, z));
                }
            }
        }
    }

    /// <summary>Appends every item in the cells of <paramref name="range"/> whose stamp is not yet <paramref name="stamp"/>, stamping it.</summary>
    public void Collect(CellRange range, int[] stamps, int stamp, List<int> output)
    {
        for (var x = range.MinX; x <= range.MaxX; x++)
        {
            for (var y = range.MinY; y <= range.MaxY; y++)
            {
                for (var z = range.MinZ; z <= range.MaxZ; z++)
                {
                    if (!heads.TryGetValue(Key(x, y, z), out var node))
                    {
                        continue;
                    }
                    for (; node >= 0; node = nodeNext[node])
                    {
                        var item = nodeItem[node];
                        if (stamps[item] != stamp)
                        {
                            stamps[item] = stamp;
                            output.Add(item);
                        }
                    }
                }
            }
        }
    }

    public void Clear()
    {
        heads.Clear();
        nodeCount = 0;
        freeNode = -1;
    }

    private void RemoveFromCell(int item, long key)
    {
        ref var head = ref CollectionsMarshal.GetValueRefOrNullRef(heads, key);
        if (Unsafe.IsNullRef(ref head))
        {
            return;
        }
        var previous = -1;
        for (var node = head; node >= 0; previous = node, node = nodeNext[node])
        {
            if (nodeItem[node] != item)
            {
                continue;
            }
            if (previous < 0)
            {
                head = nodeNext[node];
            }
            else
            {
                nodeNext[previous] = nodeNext[node];
            }
            nodeNext[node] = freeNode;
            freeNode = node;
            if (head < 0)
            {
                heads.Remove(key);
            }
            return;
        }
    }

    private int NewNode(int item)
    {
        int node;
        if (freeNode >= 0)
        {
            node = freeNode;
            freeNode = nodeNext[node];
        }
        else
        {
            if (nodeCount == nodeItem.Length)
            {
                Array.Resize(ref nodeItem, nodeCount * 2);
                Array.Resize(ref nodeNext, nodeCount * 2);
            }
            node = nodeCount++;
        }
        nodeItem[node] = item;
        return node;
    }

    // Float-to-int conversion saturates (NaN gives 0), so any coordinate lands in a valid cell.
    private static int Cell(float value) => Math.Clamp((int)MathF.Floor(value * InverseCellSize), -Limit, Limit);

    private static long Key(int x, int y, int z) =>
        ((long)(x + Limit) << 42) | ((long)(y + Limit) << 21) | (long)(z + Limit);
}

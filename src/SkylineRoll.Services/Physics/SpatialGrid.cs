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

    private readonly CellTable heads = new();
    private Node[] nodes = new Node[4096];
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
                    ref var head = ref heads.HeadOf(Key(x, y, z));
                    head = NewNode(item, head);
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
                    for (var node = heads.Get(Key(x, y, z)); node >= 0; node = nodes[node].Next)
                    {
                        var item = nodes[node].Item;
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
        var head = heads.Get(key);
        var previous = -1;
        for (var node = head; node >= 0; previous = node, node = nodes[node].Next)
        {
            if (nodes[node].Item != item)
            {
                continue;
            }
            var next = nodes[node].Next;
            if (previous < 0)
            {
                heads.Set(key, next);
            }
            else
            {
                nodes[previous].Next = next;
            }
            nodes[node].Next = freeNode;
            freeNode = node;
            return;
        }
    }

    private int NewNode(int item, int next)
    {
        int node;
        if (freeNode >= 0)
        {
            node = freeNode;
            freeNode = nodes[node].Next;
        }
        else
        {
            if (nodeCount == nodes.Length)
            {
                Array.Resize(ref nodes, nodeCount * 2);
            }
            node = nodeCount++;
        }
        nodes[node] = new Node(item, next);
        return node;
    }

    // Float-to-int conversion saturates (NaN gives 0), so any coordinate lands in a valid cell.
    private static int Cell(float value) => Math.Clamp((int)MathF.Floor(value * InverseCellSize), -Limit, Limit);

    private static long Key(int x, int y, int z) =>
        ((long)(x + Limit) << 42) | ((long)(y + Limit) << 21) | (long)(z + Limit);

    private struct Node(int item, int next)
    {
        public int Item = item;
        public int Next = next;
    }
}

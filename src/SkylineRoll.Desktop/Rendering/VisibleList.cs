namespace SkylineRoll.Desktop.Rendering;

/// <summary>A list of this frame's items that keeps its storage from frame to frame (no allocation once grown).</summary>
public sealed class VisibleList
{
    private VisibleItem[] items = new VisibleItem[64];

    public int Count { get; private set; }

    public ReadOnlySpan<VisibleItem> Items => items.AsSpan(0, Count);

    public void Clear()
    {
        // Drop references so that destroyed scenes can be collected.
        Array.Clear(items, 0, Count);
        Count = 0;
    }

    public void Add(in VisibleItem item)
    {
        if (Count == items.Length)
        {
            Array.Resize(ref items, items.Length * 2);
        }
        items[Count++] = item;
    }
}

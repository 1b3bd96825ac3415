using SkylineRoll.Desktop.Ui;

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

    /// <summary>
    /// Drops, keeping the others in order, the items that lie wholly under <paramref name="cover"/> as
    /// <paramref name="camera"/> sees them: each item's bounding sphere, widened for where a perspective view
    /// stretches it and for a gem's bob.
    /// </summary>
    public void RemoveHidden(UiCover cover, ViewCamera camera)
    {
        if (cover.Count == 0)
        {
            return;
        }
        var kept = 0;
        for (var i = 0; i < Count; i++)
        {
            ref readonly var item = ref items[i];
            var radius = 0.87f * MathF.Max(MathF.Abs(item.Scale.X), MathF.Max(MathF.Abs(item.Scale.Y), MathF.Abs(item.Scale.Z))) + 0.1f;
            var hidden = camera.ToScreen(item.Position, out var centre, out var depth)
                && depth - radius > 2f * ViewCamera.Near
                && cover.Hides(centre, (radius * camera.PointsPerUnit(depth - radius) * 1.5f) + 1f);
            if (!hidden)
            {
                items[kept++] = item;
            }
        }
        Array.Clear(items, kept, Count - kept);
        Count = kept;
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

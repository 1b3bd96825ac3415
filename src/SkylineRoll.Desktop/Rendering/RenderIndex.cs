using System.Numerics;
using SkylineRoll.Services;

namespace SkylineRoll.Desktop.Rendering;

/// <summary>
/// Every drawable component of the world, filed so that a frame looks only at what may be in view.
/// The scene only grows between loads (clones join the end of the roots), so the index adds new roots
/// as they appear, at most <see cref="RootsPerSync"/> a frame in scene order (a new scene's path, laid
/// from its start, is filed over a few frames rather than in the frame that loaded it, and the part
/// nearest its start, in view, first), and starts over when the scene is replaced. Renderers are filed in a grid of
/// <see cref="CellSize"/>-unit squares on the ground by where they stand; balls and backdrops, which
/// travel, are looked at every frame. <see cref="Gather"/> visits the cells under the camera's view
/// and sorts the active, visible objects into lists by shape, so its cost follows what is in view, not
/// the length of the path. Anything else that moves sideways is re-filed as it is seen, and a sweep
/// re-files every object once a second, so even a teleported tile shows within a second.
/// Passed tiles drop away and stay frozen below the path; everything but balls and backdrops shrinks
/// away as it falls below the height it was first seen at, so that the dropped tiles vanish instead of
/// hanging under the path as a second one. That is drawing only: the scene is never touched.
/// </summary>
public sealed class RenderIndex
{
    public const float CellSize = 8f;

    /// <summary>Roots filed in one <see cref="Sync"/>: about a third of the game's path and its pickups.</summary>
    public const int RootsPerSync = 2500;

    private const float SinkStart = 0.15f;
    private const float SinkEnd = 2.4f;
    private const int SweepFrames = 60;
    // Room around a cell for objects that overhang it.
    private const float Margin = 3f;

    private readonly List<Entry> entries = [];
    private readonly Dictionary<long, List<int>> cells = [];
    private readonly List<int> travellers = [];
    private readonly List<ParticleBurst> bursts = new(32);
    private readonly List<WorldLabel> labels = new(32);
    private readonly VisibleList[] visible = new VisibleList[Enum.GetValues<MeshKind>().Length];
    private SceneObject? firstRoot;
    private int indexedRoots;
    private int sweep;
    private float lowest = float.MaxValue;
    private long gatherStamp;

    public RenderIndex()
    {
        for (var i = 0; i < visible.Length; i++)
        {
            visible[i] = new VisibleList();
        }
    }

    public IReadOnlyList<ParticleBurst> Bursts => bursts;

    public IReadOnlyList<WorldLabel> Labels => labels;

    public int RendererCount => entries.Count;

    /// <summary>Objects drawn last frame, all shapes together.</summary>
    public int VisibleCount { get; private set; }

    /// <summary>Renderers looked at last frame (the ones in the cells under the view and the travellers).</summary>
    public int ExaminedCount { get; private set; }

    public VisibleList Visible(MeshKind kind) => visible[(int)kind];

    /// <summary>Brings the index up to date with the world's roots; true when the scene was replaced since the last call.</summary>
    public bool Sync(World world)
    {
        var replaced = false;
        var roots = world.Roots;
        var first = roots.Count > 0 ? roots[0] : null;
        if (first != firstRoot || roots.Count < indexedRoots)
        {
            entries.Clear();
            foreach (var list in cells.Values)
            {
                list.Clear();
            }
            travellers.Clear();
            bursts.Clear();
            labels.Clear();
            indexedRoots = 0;
            lowest = float.MaxValue;
            firstRoot = first;
            replaced = true;
        }
        var end = Math.Min(roots.Count, indexedRoots + RootsPerSync);
        for (var i = indexedRoots; i < end; i++)
        {
            Add(roots[i]);
        }
        indexedRoots = end;
        return replaced;
    }

    /// <summary>Fills the per-shape lists with what is active and inside the camera's view this frame.</summary>
    public void Gather(ViewCamera camera)
    {
        foreach (var list in visible)
        {
            list.Clear();
        }
        gatherStamp++;
        var drawn = 0;
        var examined = 0;

        Sweep();
        var (minX, minZ, maxX, maxZ) = Footprint(camera);
        for (var cx = minX; cx <= maxX; cx++)
        {
            for (var cz = minZ; cz <= maxZ; cz++)
            {
                if (!cells.TryGetValue(Key(cx, cz), out var list))
                {
                    continue;
                }
                // Walked backwards: an entry re-filed elsewhere is swapped out of this list.
                for (var k = list.Count - 1; k >= 0; k--)
                {
                    examined++;
                    drawn += Consider(list[k], camera) ? 1 : 0;
                }
            }
        }
        foreach (var i in travellers)
        {
            examined++;
            drawn += Consider(i, camera) ? 1 : 0;
        }
        VisibleCount = drawn;
        ExaminedCount = examined;
    }

    private bool Consider(int i, ViewCamera camera)
    {
        var entry = entries[i];
        if (entry.Stamp == gatherStamp)
        {
            // Re-filed into a cell this frame visits again.
            return false;
        }
        entries[i] = entry with { Stamp = gatherStamp };
        var renderer = entry.Renderer;
        var obj = renderer.SceneObject;
        if (obj.IsDestroyed || !obj.ActiveInHierarchy)
        {
            return false;
        }
        var transform = obj.Transform;
        var position = transform.Position;
        if (!entry.Travels)
        {
            Refile(i, position);
        }
        var kind = MeshKinds.Of(renderer.Mesh);
        var scale = transform.LossyScale;
        if (kind is not MeshKind.Backdrop and not MeshKind.Sphere)
        {
            var t = Math.Clamp((entry.RestHeight - position.Y - SinkStart) / (SinkEnd - SinkStart), 0f, 1f);
            var sink = 1f - t * t * (3f - 2f * t);
            if (sink <= 0.02f)
            {
                return false;
            }
            scale *= sink;
        }
        if (kind != MeshKind.Backdrop)
        {
            var radius = 0.87f * MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)));
            if (!camera.SphereVisible(position, radius, camera.FarClip))
            {
                return false;
            }
        }
        visible[(int)kind].Add(new VisibleItem
        {
            Object = obj,
            Renderer = renderer,
            Position = position,
            Rotation = transform.Rotation,
            Scale = scale,
        });
        return true;
    }

    // A slice of the grid each frame, so that every filed object is checked for a new place once a second.
    private void Sweep()
    {
        if (entries.Count == 0)
        {
            return;
        }
        var slice = entries.Count / SweepFrames + 1;
        for (var n = 0; n < slice; n++)
        {
            sweep = (sweep + 1) % entries.Count;
            var entry = entries[sweep];
            if (!entry.Travels && !entry.Renderer.SceneObject.IsDestroyed)
            {
                Refile(sweep, entry.Renderer.SceneObject.Transform.Position);
            }
        }
    }

    private void Refile(int i, Vector3 position)
    {
        var entry = entries[i];
        var cx = Cell(position.X);
        var cz = Cell(position.Z);
        if (cx == entry.CellX && cz == entry.CellZ)
        {
            return;
        }
        var old = cells[Key(entry.CellX, entry.CellZ)];
        var at = old.LastIndexOf(i);
        old[at] = old[^1];
        old.RemoveAt(old.Count - 1);
        entries[i] = entry with { CellX = cx, CellZ = cz };
        CellList(cx, cz).Add(i);
    }

    // The ground squares the view can reach: the camera and its corner rays, cut off where they pass
    // below the lowest object (when all four do) or else at the far clip, widened by a margin for
    // objects that overhang a cell.
    private (int MinX, int MinZ, int MaxX, int MaxZ) Footprint(ViewCamera camera)
    {
        var p = camera.Position;
        float minX = p.X, maxX = p.X, minZ = p.Z, maxZ = p.Z;
        var up = Vector3.Normalize(Vector3.Cross(camera.Forward, camera.ScreenRight));
        var tanV = camera.TanHalfHorizontal * camera.ViewHeight / camera.ViewWidth;
        var floor = lowest - Margin;
        Span<Vector3> rays = stackalloc Vector3[4];
        var reach = camera.FarClip;
        for (var corner = 0; corner < 4; corner++)
        {
            var sx = (corner & 1) == 0 ? -1f : 1f;
            var sy = (corner & 2) == 0 ? -1f : 1f;
            // The forward part of every ray is 1, so t along it is the depth the far clip limits.
            rays[corner] = camera.Forward + camera.ScreenRight * (sx * camera.TanHalfHorizontal) + up * (sy * tanV);
        }
        // The floor bounds the view only when every corner ray reaches it before the far clip;
        // otherwise part of the far plane stands above it and the far corners bound the view.
        var floorBounds = floor < p.Y;
        foreach (var ray in rays)
        {
            floorBounds &= ray.Y < -1e-4f && (floor - p.Y) / ray.Y < reach;
        }
        foreach (var ray in rays)
        {
            var t = floorBounds ? (floor - p.Y) / ray.Y : reach;
            var end = p + ray * t;
            minX = MathF.Min(minX, end.X);
            maxX = MathF.Max(maxX, end.X);
            minZ = MathF.Min(minZ, end.Z);
            maxZ = MathF.Max(maxZ, end.Z);
        }
        return (Cell(minX - Margin), Cell(minZ - Margin), Cell(maxX + Margin), Cell(maxZ + Margin));
    }

    private void Add(SceneObject obj)
    {
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case MeshRenderer renderer:
                    AddRenderer(renderer);
                    break;
                case ParticleBurst burst:
                    bursts.Add(burst);
                    break;
                case WorldLabel label:
                    labels.Add(label);
                    break;
            }
        }
        var children = obj.Children;
        for (var i = 0; i < children.Count; i++)
        {
            Add(children[i]);
        }
    }

    private void AddRenderer(MeshRenderer renderer)
    {
        var position = renderer.SceneObject.Transform.Position;
        var travels = MeshKinds.Of(renderer.Mesh) is MeshKind.Sphere or MeshKind.Backdrop;
        var index = entries.Count;
        var cx = Cell(position.X);
        var cz = Cell(position.Z);
        entries.Add(new Entry(renderer, position.Y, cx, cz, travels, 0));
        if (travels)
        {
            travellers.Add(index);
        }
        else
        {
            CellList(cx, cz).Add(index);
            lowest = MathF.Min(lowest, position.Y);
        }
    }

    private List<int> CellList(int cx, int cz)
    {
        var key = Key(cx, cz);
        if (!cells.TryGetValue(key, out var list))
        {
            list = [];
            cells[key] = list;
        }
        return list;
    }

    private static int Cell(float coordinate) => (int)MathF.Floor(Math.Clamp(coordinate, -1e8f, 1e8f) / CellSize);

    private static long Key(int cx, int cz) => ((long)cx << 32) | (uint)cz;

    private readonly record struct Entry(MeshRenderer Renderer, float RestHeight, int CellX, int CellZ, bool Travels, long Stamp);
}

using SkylineRoll.Services;

namespace SkylineRoll.Desktop.Rendering;

/// <summary>
/// Every drawable component of the world in flat arrays, so that a frame can walk thousands of tiles
/// without searching the scene graph. The scene only grows between loads (clones join the end of the
/// roots), so the index adds new roots as they appear and starts over when the scene is replaced.
/// <see cref="Gather"/> then sorts the active, visible objects of a frame into lists by shape.
/// Passed tiles drop away and stay frozen below the path; everything but balls and backdrops shrinks
/// away as it falls below the height it was first seen at, so that the dropped tiles vanish instead of
/// hanging under the path as a second one. That is drawing only: the scene is never touched.
/// </summary>
public sealed class RenderIndex
{
    private const float SinkStart = 0.15f;
    private const float SinkEnd = 2.4f;

    private readonly List<MeshRenderer> renderers = [];
    private readonly List<float> restHeights = [];
    private readonly List<ParticleBurst> bursts = new(32);
    private readonly List<WorldLabel> labels = new(32);
    private readonly VisibleList[] visible = new VisibleList[Enum.GetValues<MeshKind>().Length];
    private SceneObject? firstRoot;
    private int indexedRoots;

    public RenderIndex()
    {
        for (var i = 0; i < visible.Length; i++)
        {
            visible[i] = new VisibleList();
        }
    }

    public IReadOnlyList<ParticleBurst> Bursts => bursts;

    public IReadOnlyList<WorldLabel> Labels => labels;

    public int RendererCount => renderers.Count;

    /// <summary>Objects drawn last frame, all shapes together.</summary>
    public int VisibleCount { get; private set; }

    public VisibleList Visible(MeshKind kind) => visible[(int)kind];

    /// <summary>Brings the index up to date with the world's roots; true when the scene was replaced since the last call.</summary>
    public bool Sync(World world)
    {
        var replaced = false;
        var roots = world.Roots;
        var first = roots.Count > 0 ? roots[0] : null;
        if (first != firstRoot || roots.Count < indexedRoots)
        {
            renderers.Clear();
            restHeights.Clear();
            bursts.Clear();
            labels.Clear();
            indexedRoots = 0;
            firstRoot = first;
            replaced = true;
        }
        for (var i = indexedRoots; i < roots.Count; i++)
        {
            Add(roots[i]);
        }
        indexedRoots = roots.Count;
        return replaced;
    }

    /// <summary>Fills the per-shape lists with what is active and inside the camera's view this frame.</summary>
    public void Gather(ViewCamera camera)
    {
        foreach (var list in visible)
        {
            list.Clear();
        }
        var count = 0;
        for (var i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            var obj = renderer.SceneObject;
            if (!obj.ActiveInHierarchy || obj.IsDestroyed)
            {
                continue;
            }
            var kind = MeshKinds.Of(renderer.Mesh);
            var transform = obj.Transform;
            var position = transform.Position;
            var scale = transform.LossyScale;
            if (kind is not MeshKind.Backdrop and not MeshKind.Sphere)
            {
                var t = Math.Clamp((restHeights[i] - position.Y - SinkStart) / (SinkEnd - SinkStart), 0f, 1f);
                var sink = 1f - t * t * (3f - 2f * t);
                if (sink <= 0.02f)
                {
                    continue;
                }
                scale *= sink;
            }
            if (kind != MeshKind.Backdrop)
            {
                var radius = 0.87f * MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)));
                if (!camera.SphereVisible(position, radius, camera.FarClip))
                {
                    continue;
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
            count++;
        }
        VisibleCount = count;
    }

    private void Add(SceneObject obj)
    {
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case MeshRenderer renderer:
                    renderers.Add(renderer);
                    restHeights.Add(obj.Transform.Position.Y);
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
}

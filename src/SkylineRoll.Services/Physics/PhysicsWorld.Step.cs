using System.Numerics;

namespace SkylineRoll.Services;

public sealed partial class PhysicsWorld
{
    // Wider than this many cells a collider leaves the grid and is tested against every query instead.
    private const long MaxCellsPerCollider = 512;

    // Deepest contact first, then the rest re-tested: a ball on a seam between tiles meets the face it
    // rests on before the edge of the next tile, so it never snags on the edge.
    private const int MaxContactPasses = 6;

    // How far around a moving body obstacles are gathered, so that a push-out meets its neighbours too.
    private const float ContactMargin = 0.1f;

    private readonly List<int> obstacles = [];
    private int visit;

    /// <summary>Advances physics by <paramref name="dt"/> and appends this frame's trigger events in the order they happened.</summary>
    internal void Step(float dt, List<TriggerEvent> events)
    {
        PairTestsLastStep = 0;
        // The small allowance keeps 0.1 s at five sub-steps despite float rounding.
        var subSteps = dt > 0f ? Math.Max(1, (int)MathF.Ceiling(dt / MaxSubStep - 1e-4f)) : 0;
        var h = subSteps > 0 ? dt / subSteps : 0f;
        var passes = Math.Max(1, subSteps);
        for (var pass = 0; pass < passes; pass++)
        {
            RefreshQueued();
            if (h > 0f)
            {
                for (var i = 0; i < dynamicBodies.Count; i++)
                {
                    Advance(dynamicBodies[i], h);
                }
            }
            EvaluateQueued(events);
            if (dynamicBodies.Count == 0)
            {
                break;
            }
        }
    }

    /// <summary>
    /// Reads the shapes of the colliders queued since the last step and files them in the grid, as the
    /// next step would before anything else; their overlaps are still decided, and reported, by that
    /// step. A collider changed meanwhile is queued again and read again. Must not run beside a step.
    /// </summary>
    internal void Settle() => RefreshQueued();

    /// <summary>Re-reads the shapes of queued colliders (moved, added, edited) so that contacts see where they are now.</summary>
    private void RefreshQueued()
    {
        for (var i = 0; i < queue.Count; i++)
        {
            var slot = queue[i];
            ref var s = ref colliders[slot];
            if (s.Collider is not null && s.Queued && s.Stale)
            {
                Refresh(slot);
            }
        }
    }

    /// <summary>One sub-step of a dynamic body: gravity, velocity, then push-out from static and kinematic solids.</summary>
    private void Advance(int bodySlot, float h)
    {
        ref var b = ref bodies[bodySlot];
        var body = b.Body!;
        var velocity = body.Velocity;
        if (body.UseGravity)
        {
            velocity += Gravity * h;
        }
        var delta = velocity * h;
        if (b.Colliders is { Count: > 0 } owned)
        {
            for (var i = 0; i < owned.Count; i++)
            {
                ref var s = ref colliders[owned[i]];
                s.Shape = ReadShape(s.Collider!).Translated(delta);
            }
            ResolveContacts(bodySlot, owned, ref delta, ref velocity);
        }
        body.Velocity = velocity;
        if (delta != Vector3.Zero)
        {
            // The scene graph reports the move back, which queues every collider riding on the body.
            var transform = body.Transform;
            transform.Position += delta;
        }
    }

    private void ResolveContacts(int bodySlot, List<int> owned, ref Vector3 delta, ref Vector3 velocity)
    {
        GatherObstacles(bodySlot, owned);
        if (obstacles.Count == 0)
        {
            return;
        }
        for (var pass = 0; pass < MaxContactPasses; pass++)
        {
            var deepest = 0f;
            var normal = Vector3.Zero;
            for (var i = 0; i < owned.Count; i++)
            {
                ref var own = ref colliders[owned[i]];
                if (own.Trigger)
                {
                    continue;
                }
                for (var j = 0; j < obstacles.Count; j++)
                {
                    PairTestsLastStep++;
                    if (ShapeMath.Penetration(own.Shape, colliders[obstacles[j]].Shape, out var n, out var depth) && depth > deepest)
                    {
                        deepest = depth;
                        normal = n;
                    }
                }
            }
            if (deepest <= 0f)
            {
                return;
            }
            var push = normal * deepest;
            delta += push;
            for (var i = 0; i < owned.Count; i++)
            {
                ref var own = ref colliders[owned[i]];
                own.Shape = own.Shape.Translated(push);
            }
            var into = Vector3.Dot(velocity, normal);
            if (into < 0f)
            {
                velocity -= into * normal;
            }
        }
    }

    /// <summary>The static and kinematic solids near the body's solid colliders, into <see cref="obstacles"/>.</summary>
    private void GatherObstacles(int bodySlot, List<int> owned)
    {
        obstacles.Clear();
        var stamp = NextVisit();
        var margin = new Vector3(ContactMargin);
        for (var i = 0; i < owned.Count; i++)
        {
            ref var own = ref colliders[owned[i]];
            if (own.Trigger)
            {
                continue;
            }
            CollectNear(SpatialGrid.RangeOf(new Bounds(own.Shape.Bounds.Min - margin, own.Shape.Bounds.Max + margin)), stamp, obstacles);
        }
        var kept = 0;
        for (var i = 0; i < obstacles.Count; i++)
        {
            var k = obstacles[i];
            ref var s = ref colliders[k];
            if (s.Collider is null || s.Trigger || s.Body == bodySlot || (s.Body >= 0 && bodies[s.Body].Dynamic))
            {
                continue;
            }
            obstacles[kept++] = k;
        }
        obstacles.RemoveRange(kept, obstacles.Count - kept);
    }

    /// <summary>Appends the colliders in the cells of <paramref name="range"/>, and every oversized one, each once per stamp.</summary>
    private void CollectNear(CellRange range, int stamp, List<int> output)
    {
        if (range.CellCount > MaxCellsPerCollider)
        {
            for (var k = 0; k < colliderCount; k++)
            {
                if (colliders[k].Collider is not null && visitStamps[k] != stamp)
                {
                    visitStamps[k] = stamp;
                    output.Add(k);
                }
            }
            return;
        }
        grid.Collect(range, visitStamps, stamp, output);
        for (var i = 0; i < oversized.Count; i++)
        {
            var k = oversized[i];
            if (visitStamps[k] != stamp)
            {
                visitStamps[k] = stamp;
                output.Add(k);
            }
        }
    }

    private void UpdateGrid(int slot)
    {
        ref var s = ref colliders[slot];
        var range = SpatialGrid.RangeOf(s.Shape.Bounds);
        if (range.CellCount > MaxCellsPerCollider)
        {
            if (s.InGrid)
            {
                grid.Remove(slot, s.Cells);
                s.InGrid = false;
            }
            if (!s.Oversized)
            {
                oversized.Add(slot);
                s.Oversized = true;
            }
            return;
        }
        if (s.Oversized)
        {
            oversized.Remove(slot);
            s.Oversized = false;
        }
        if (s.InGrid)
        {
            if (range == s.Cells)
            {
                return;
            }
            grid.Remove(slot, s.Cells);
        }
        grid.Insert(slot, range);
        s.Cells = range;
        s.InGrid = true;
    }

    private int NextVisit()
    {
        if (visit == int.MaxValue)
        {
            Array.Clear(visitStamps);
            visit = 0;
        }
        return ++visit;
    }
}

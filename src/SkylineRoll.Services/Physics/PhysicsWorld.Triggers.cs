/*
 * Turns queued collider changes into trigger enter and exit events. EvaluateQueued refreshes stale
 * shapes, then hands each live slot to Evaluate, which compares the overlaps found now with the
 * partner lists kept from before. Those lists are symmetric: when a pair starts or ends here, both
 * sides are updated together. Two counters save clearing marks between uses: one tells which slots
 * this pass has evaluated, the other which slots overlap the collider in hand.
 */
namespace SkylineRoll.Services;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Scratch space, emptied at the start of each Evaluate call.
    /// </summary>
    private readonly List<int> nearby = [];
    private readonly List<int> overlapping = [];
    private int evaluation;
    private int seen;

    /// <summary>
    /// Re-decides the overlaps of every queued collider against its neighbourhood and reports the
    /// differences: for each collider in queue order, its exits first, then its enters. A pair whose
    /// both sides are queued is decided once, by the first of them.
    /// </summary>
    private void EvaluateQueued(List<TriggerEvent> events)
    {
        if (queue.Count == 0)
        {
            return;
        }
        var current = NextEvaluation();
        // Refresh everything before testing anything, so the first collider evaluated meets the
        // new shapes of those later in the queue.
        for (var i = 0; i < queue.Count; i++)
        {
            var slot = queue[i];
            ref var s = ref colliders[slot];
            if (s.Collider is not null && s.Queued && s.Stale)
            {
                Refresh(slot);
            }
        }
        for (var i = 0; i < queue.Count; i++)
        {
            var slot = queue[i];
            ref var s = ref colliders[slot];
            // A removed collider leaves its entry behind, and a reused slot can be queued twice;
            // clearing Queued at the first entry makes the second skip.
            if (s.Collider is null || !s.Queued)
            {
                continue;
            }
            s.Queued = false;
            Evaluate(slot, current, events);
            s.Evaluated = current;
        }
        queue.Clear();
    }

    private void Evaluate(int slot, int current, List<TriggerEvent> events)
    {
        ref var s = ref colliders[slot];
        var self = s.Collider!;
        var trigger = s.Trigger;
        nearby.Clear();
        overlapping.Clear();
        var stamp = NextVisit();
        // Stamping the slot first keeps the collider out of its own candidates.
        visitStamps[slot] = stamp;
        CollectNear(s.Oversized ? SpatialGrid.RangeOf(s.Shape.Bounds) : s.Cells, stamp, nearby);
        var mark = NextSeen();
        for (var i = 0; i < nearby.Count; i++)
        {
            var k = nearby[i];
            ref var other = ref colliders[k];
            // Two colliders of one body never report each other; two without a body never report at all.
            if (other.Collider is null || other.Evaluated == current || other.Body == s.Body
                || !(trigger || other.Trigger))
            {
                continue;
            }
            PairTestsLastStep++;
            if (ShapeMath.Overlap(s.Shape, other.Shape))
            {
                other.Seen = mark;
                overlapping.Add(k);
            }
        }

        // With partners 3 and 7 and fresh overlaps 7 and 9, this loop ends 3 and keeps 7, and the
        // next begins 9. A partner evaluated earlier in the pass stays, because its turn already
        // settled the pair.
        if (s.Partners is { } partners)
        {
            for (var i = 0; i < partners.Count;)
            {
                var k = partners[i];
                ref var other = ref colliders[k];
                if (other.Evaluated == current || other.Seen == mark)
                {
                    i++;
                    continue;
                }
                partners.RemoveAt(i);
                other.Partners!.Remove(slot);
                events.Add(new TriggerEvent(self, other.Collider!, IsEnter: false));
            }
        }

        for (var i = 0; i < overlapping.Count; i++)
        {
            var k = overlapping[i];
            if (s.Partners is not null && s.Partners.Contains(k))
            {
                continue;
            }
            ref var other = ref colliders[k];
            (s.Partners ??= []).Add(k);
            (other.Partners ??= []).Add(slot);
            events.Add(new TriggerEvent(self, other.Collider!, IsEnter: true));
        }
    }

    /// <summary>
    /// Zero means not evaluated, so numbering starts at 1. At int.MaxValue the stored marks are
    /// zeroed before restarting, or old ones could match again.
    /// </summary>
    private int NextEvaluation()
    {
        if (evaluation == int.MaxValue)
        {
            for (var i = 0; i < colliderCount; i++)
            {
                colliders[i].Evaluated = 0;
            }
            evaluation = 0;
        }
        return ++evaluation;
    }

    private int NextSeen()
    {
        if (seen == int.MaxValue)
        {
            for (var i = 0; i < colliderCount; i++)
            {
                colliders[i].Seen = 0;
            }
            seen = 0;
        }
        return ++seen;
    }
}

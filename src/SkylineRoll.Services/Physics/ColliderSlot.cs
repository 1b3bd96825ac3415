namespace SkylineRoll.Services;

/// <summary>What the physics world keeps about one active collider, indexed by <see cref="Collider.EngineSlot"/>.</summary>
internal struct ColliderSlot
{
    /// <summary>Null while the slot is free.</summary>
    public Collider? Collider;

    /// <summary>Slot of the rigid body the collider belongs to; -1 for none.</summary>
    public int Body;

    /// <summary>The collider's trigger flag as of the last refresh.</summary>
    public bool Trigger;

    /// <summary>The shape in world space as of the last refresh.</summary>
    public WorldShape Shape;

    public CellRange Cells;
    public bool InGrid;

    /// <summary>Too large for the grid: tested against every query instead.</summary>
    public bool Oversized;

    /// <summary>Waiting in the queue for its overlaps to be re-evaluated.</summary>
    public bool Queued;

    /// <summary>Moved or edited since its shape was last read.</summary>
    public bool Stale;

    /// <summary>The evaluation pass in which this collider's overlaps were last decided.</summary>
    public int Evaluated;

    /// <summary>Stamp of the last evaluation that found it overlapping the collider being evaluated.</summary>
    public int Seen;

    /// <summary>Colliders it is reported as overlapping (entered, not yet exited). Kept across reuse of the slot.</summary>
    public List<int>? Partners;
}

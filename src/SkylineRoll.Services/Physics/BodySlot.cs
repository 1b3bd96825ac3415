namespace SkylineRoll.Services;

/// <summary>What the physics world keeps about one active rigid body, indexed by <see cref="RigidBody.EngineSlot"/>.</summary>
internal struct BodySlot
{
    /// <summary>Null while the slot is free.</summary>
    public RigidBody? Body;

    /// <summary>Integrated and pushed by contacts each sub-step (not kinematic).</summary>
    public bool Dynamic;

    /// <summary>Slots of the active colliders that belong to this body. Kept across reuse of the slot.</summary>
    public List<int>? Colliders;
}

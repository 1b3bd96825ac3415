namespace SkylineRoll.Services;

/// <summary>Two colliders began (<see cref="IsEnter"/>) or stopped overlapping, at least one a trigger and at least one on a rigid body.</summary>
public readonly record struct TriggerEvent(Collider A, Collider B, bool IsEnter);

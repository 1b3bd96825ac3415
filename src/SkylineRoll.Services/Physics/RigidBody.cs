using System.Numerics;

namespace SkylineRoll.Services;

/// <summary>
/// Makes an object take part in physics as a body. Dynamic bodies integrate gravity (0, -9.81, 0) when
/// <see cref="UseGravity"/> is on, move by their velocity and are pushed out of solid colliders;
/// kinematic bodies move only when code moves them. A body added by code starts dynamic and under gravity.
/// </summary>
public sealed class RigidBody : Component
{
    private bool isKinematic;
    private bool useGravity = true;

    /// <summary>Moved only by code. Setting it on a moving body stops it: its velocity becomes zero.</summary>
    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (isKinematic == value)
            {
                return;
            }
            isKinematic = value;
            SceneObject?.World?.Physics.OnBodyChanged(this);
        }
    }

    public bool UseGravity
    {
        get => useGravity;
        set
        {
            if (useGravity == value)
            {
                return;
            }
            useGravity = value;
            SceneObject?.World?.Physics.OnBodyChanged(this);
        }
    }

    public Vector3 Velocity { get; set; }

    /// <summary>Physics engine bookkeeping; not part of the body's state.</summary>
    internal int EngineSlot { get; set; } = -1;

    private protected override void OnCloned() => EngineSlot = -1;
}

using System.Numerics;
using SkylineRoll.Services;

namespace SkylineRoll.Game;

/// <summary>
/// On a floating "+1" label: lifts its object by <see cref="offset"/> once, when the label is first
/// shown (its start hook); later showings only move the label to the ball.
/// </summary>
public sealed class FloatingScore : Behaviour
{
    public Vector3 offset = new(0f, 3f, 0f);

    protected override void Start()
    {
        Transform.LocalPosition = Transform.LocalPosition + offset;
    }
}

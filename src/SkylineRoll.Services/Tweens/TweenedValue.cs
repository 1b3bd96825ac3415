namespace SkylineRoll.Services;

/// <summary>Which value of its object a <see cref="Tween"/> moves.</summary>
public enum TweenedValue
{
    LocalX,
    Alpha,
}

using System.Numerics;
using System.Runtime.CompilerServices;
using SkylineRoll.Services;

namespace SkylineRoll.Desktop.Rendering;

/// <summary>
/// A 64-bit digest of everything one frame's picture is made from, fed piece by piece in drawing order.
/// Two frames with equal keys would put the same pixels on screen, so the second need not be drawn.
/// Floats go in by their bits: any change at all, however small, makes a new key.
/// </summary>
public struct FrameKey : IEquatable<FrameKey>
{
    private const ulong Prime1 = 0x9E3779B185EBCA87UL;
    private const ulong Prime2 = 0xC2B2AE3D27D4EB4FUL;

    private ulong state;
    private int count;

    public readonly ulong Value => state ^ ((ulong)count * Prime1);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void Add(ulong value)
    {
        state = BitOperations.RotateLeft(state ^ (value * Prime2), 31) * Prime1;
        count++;
    }

    public void Add(int value) => Add((ulong)(uint)value);

    public void Add(bool value) => Add(value ? 1UL : 2UL);

    public void Add(float value) => Add((ulong)BitConverter.SingleToUInt32Bits(value));

    public void Add(double value) => Add(BitConverter.DoubleToUInt64Bits(value));

    public void Add(Vector2 value)
    {
        Add(value.X);
        Add(value.Y);
    }

    public void Add(Vector3 value)
    {
        Add(value.X);
        Add(value.Y);
        Add(value.Z);
    }

    public void Add(Quaternion value)
    {
        Add(value.X);
        Add(value.Y);
        Add(value.Z);
        Add(value.W);
    }

    public void Add(Rgba value) => Add(((ulong)value.R << 24) | ((ulong)value.G << 16) | ((ulong)value.B << 8) | value.A);

    /// <summary>A string by its characters (null and empty differ); the same text in another instance adds the same.</summary>
    public void Add(string? value)
    {
        if (value is null)
        {
            Add(0UL);
            return;
        }
        Add(((ulong)(uint)string.GetHashCode(value.AsSpan()) << 32) | (uint)value.Length);
    }

    public readonly bool Equals(FrameKey other) => Value == other.Value;

    public override readonly bool Equals(object? obj) => obj is FrameKey other && Equals(other);

    public override readonly int GetHashCode() => Value.GetHashCode();

    public static bool operator ==(FrameKey left, FrameKey right) => left.Equals(right);

    public static bool operator !=(FrameKey left, FrameKey right) => !left.Equals(right);
}

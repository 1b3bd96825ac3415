using System.Runtime.CompilerServices;

namespace SkylineRoll.Services;

/// <summary>
/// The one live object of a manager class, kept by the world it belongs to rather than by the process, so
/// that several games can run at once, one on each thread: a game class's static <c>instance</c> reads and
/// writes <see cref="Value"/>, which stands for the slot of <see cref="World.Current"/>, the world whose
/// code runs on this thread. Reading it on a thread that runs no world gives null; writing it there throws.
/// A read is a thread-local load and an array index: cheap enough for every hook of every frame.
/// </summary>
public static class PerWorld<T>
    where T : class
{
    private static readonly int Slot = PerWorldSlots.Next();

    public static T? Value
    {
        get => World.Current is { } world ? Unsafe.As<T>(world.Instance(Slot)) : null;
        set => (World.Current ?? throw new InvalidOperationException($"No game runs on this thread to keep its {typeof(T).Name}.")).SetInstance(Slot, value);
    }
}

/// <summary>Numbers the classes kept by <see cref="PerWorld{T}"/>, each once, in the order they are first used.</summary>
internal static class PerWorldSlots
{
    private static int last = -1;

    public static int Next() => Interlocked.Increment(ref last);
}

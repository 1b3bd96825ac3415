using System.Collections.Concurrent;

namespace SkylineRoll.Content.Painting;

/// <summary>
/// Pixel buffers of one size, lent to painters that work at the same time and handed back: painting a
/// city's whole picture only to shrink it (the shop's thumbnails) then reuses a few buffers instead of
/// leaving megabytes of garbage per picture for a full collection to find, and holding up frames while
/// it does. Safe from several threads. <see cref="Release"/> lets the idle buffers go; call it when no
/// painter holds one.
/// </summary>
public sealed class ScratchPixels(int length)
{
    private readonly ConcurrentBag<byte[]> idle = [];

    public byte[] Rent() => idle.TryTake(out var buffer) ? buffer : GC.AllocateUninitializedArray<byte>(length);

    public void Return(byte[] buffer)
    {
        if (buffer.Length == length)
        {
            idle.Add(buffer);
        }
    }

    /// <summary>True when buffers were let go (a full collection returns them).</summary>
    public bool Release()
    {
        var any = !idle.IsEmpty;
        idle.Clear();
        return any;
    }
}

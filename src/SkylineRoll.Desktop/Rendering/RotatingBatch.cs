using System.Runtime.InteropServices;
using Raylib_cs;

namespace SkylineRoll.Desktop.Rendering;

/// <summary>
/// raylib's immediate-mode batch with several vertex buffers used in turn instead of one. Every flush
/// moves on to the next buffer, so the vertices after a flush never wait for the driver to finish
/// reading the ones before it, which a software rasteriser otherwise makes the CPU do. It stays the
/// active batch for the life of the renderer. rlgl keeps a pointer to it, so it lives in native memory.
/// </summary>
public sealed unsafe class RotatingBatch : IDisposable
{
    private const int Buffers = 8;
    // A run frame sends a few hundred quads between flushes; a fuller one flushes early into the next buffer.
    private const int QuadsPerBuffer = 1024;

    private RenderBatch* batch;

    public RotatingBatch()
    {
        batch = (RenderBatch*)NativeMemory.Alloc((nuint)sizeof(RenderBatch));
        *batch = Rlgl.LoadRenderBatch(Buffers, QuadsPerBuffer);
        Rlgl.SetRenderBatchActive(batch);
    }

    public void Dispose()
    {
        if (batch is null)
        {
            return;
        }
        // Back to raylib's own batch (drawing what is left in this one), then free this one.
        Rlgl.SetRenderBatchActive(null);
        Rlgl.UnloadRenderBatch(*batch);
        NativeMemory.Free(batch);
        batch = null;
    }
}

using System.Runtime.InteropServices;
using System.Runtime.Versioning;
using Raylib_cs;

namespace SkylineRoll.Desktop.Rendering;

/// <summary>
/// A software rasteriser (a virtual display's llvmpipe and kin) rasterises nothing until the frame is
/// flushed, and the thread that builds the frame then waits for all of it when presenting. Flushing
/// at a few points (after the backdrop, and after the 3D scene when the UI takes a while to build)
/// hands what is sent so far to the rasteriser's threads while this thread goes on building the rest;
/// each flush also costs the rasteriser a pass of its own, so it pays only when this thread has enough
/// left to do meanwhile. Graphics hardware gets no extra flush. Stops trying when the GL library cannot be reached.
/// </summary>
public sealed partial class RasteriserHandOver(bool enabled)
{
    private bool enabled = enabled;

    /// <summary>Sends what is batched so far and lets the rasteriser start on it.</summary>
    public void Flush()
    {
        if (!enabled)
        {
            return;
        }
        Rlgl.DrawRenderBatchActive();
        try
        {
            if (OperatingSystem.IsWindows())
            {
                WindowsFlush();
            }
            else if (OperatingSystem.IsMacOS())
            {
                MacFlush();
            }
            else
            {
                LinuxFlush();
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            enabled = false;
        }
    }

    [LibraryImport("libGL.so.1", EntryPoint = "glFlush")]
    private static partial void LinuxFlush();

    [SupportedOSPlatform("windows")]
    [LibraryImport("opengl32.dll", EntryPoint = "glFlush")]
    private static partial void WindowsFlush();

    [LibraryImport("/System/Library/Frameworks/OpenGL.framework/OpenGL", EntryPoint = "glFlush")]
    private static partial void MacFlush();
}

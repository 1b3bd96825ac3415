using System.Runtime.InteropServices;
using System.Runtime.Versioning;
using Raylib_cs;

namespace SkylineRoll.Desktop.Text;

/// <summary>
/// Makes a one-channel texture of glyph coverage sample as white with that coverage for its alpha, so
/// that text drawn from it looks exactly as from raylib's two-channel atlases (white, and coverage for
/// alpha) at half the memory. Needs the texture swizzle of OpenGL 3.3, which the window's context has;
/// false when the GL library cannot be reached, and the caller then uploads the two-channel form.
/// </summary>
public static partial class CoverageTexture
{
    private const int Texture2D = 0x0DE1;
    private const int SwizzleR = 0x8E42;
    private const int SwizzleG = 0x8E43;
    private const int SwizzleB = 0x8E44;
    private const int SwizzleA = 0x8E45;
    private const int One = 1;
    private const int Red = 0x1903;

    /// <summary>On the window's thread, with its context current.</summary>
    public static bool TrySwizzle(uint texture)
    {
        try
        {
            Rlgl.EnableTexture(texture);
            Parameter(Texture2D, SwizzleR, One);
            Parameter(Texture2D, SwizzleG, One);
            Parameter(Texture2D, SwizzleB, One);
            Parameter(Texture2D, SwizzleA, Red);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
        finally
        {
            Rlgl.DisableTexture();
        }
    }

    private static void Parameter(int target, int name, int value)
    {
        if (OperatingSystem.IsWindows())
        {
            WindowsTexParameter(target, name, value);
        }
        else if (OperatingSystem.IsMacOS())
        {
            MacTexParameter(target, name, value);
        }
        else
        {
            LinuxTexParameter(target, name, value);
        }
    }

    [LibraryImport("libGL.so.1", EntryPoint = "glTexParameteri")]
    private static partial void LinuxTexParameter(int target, int name, int value);

    [SupportedOSPlatform("windows")]
    [LibraryImport("opengl32.dll", EntryPoint = "glTexParameteri")]
    private static partial void WindowsTexParameter(int target, int name, int value);

    [LibraryImport("/System/Library/Frameworks/OpenGL.framework/OpenGL", EntryPoint = "glTexParameteri")]
    private static partial void MacTexParameter(int target, int name, int value);
}

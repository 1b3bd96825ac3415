using System.Runtime.InteropServices;
using System.Runtime.Versioning;

namespace SkylineRoll.Desktop.Host;

/// <summary>
/// On Windows, asks the graphics driver, before the game's window opens, for the context the window will ask
/// for (OpenGL 3.3, core profile): raylib ends the whole process when that context cannot be made, so the
/// answer has to come first for the player to be told why. Runs once at start-up on the main thread, with a
/// hidden 1 x 1 window of its own (made after the DPI awareness GLFW would choose, which a first window may
/// settle for the process), and releases everything it made. Says "no" only when the driver was asked
/// and refused (no OpenGL at all, no way to ask for a 3.3 context, or a refusal of it); where it cannot ask
/// (a pixel format the system will not set, say), it says "yes" and leaves the answer to the window itself.
/// </summary>
[SupportedOSPlatform("windows")]
public static unsafe partial class WindowsOpenGl
{
    private const uint PopupStyle = 0x80000000;
    private const int PerMonitorDpiAware = 2;
    private const uint DrawToWindow = 0x4, SupportOpenGl = 0x20, DoubleBuffer = 0x1;
    private const int ContextMajorVersion = 0x2091, ContextMinorVersion = 0x2092, ContextProfileMask = 0x9126, CoreProfile = 0x1;

    private static IntPtr PerMonitorAwareV2 => -4;

    /// <summary>Whether an OpenGL 3.3 core context can be made on this machine; call only on Windows.</summary>
    public static bool OffersVersion33()
    {
        try
        {
            return Ask();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return true;
        }
    }

    private static bool Ask()
    {
        AwareOfEachMonitorsDpi();
        var window = CreateWindowEx(0, "STATIC", "", PopupStyle, 0, 0, 1, 1, IntPtr.Zero, IntPtr.Zero, IntPtr.Zero, IntPtr.Zero);
        if (window == IntPtr.Zero)
        {
            return true;
        }
        var dc = GetDC(window);
        try
        {
            return dc == IntPtr.Zero || AsksForVersion33(dc);
        }
        finally
        {
            if (dc != IntPtr.Zero)
            {
                _ = ReleaseDC(window, dc);
            }
            _ = DestroyWindow(window);
        }
    }

    // The process's DPI awareness may be settled by the first window it makes: the probe's window comes
    // before the game's, so the choice GLFW makes when it starts (per monitor, the best the system offers)
    // is made here first; GLFW's own call then finds it made.
    private static void AwareOfEachMonitorsDpi()
    {
        try
        {
            if (SetProcessDpiAwarenessContext(PerMonitorAwareV2))
            {
                return;
            }
        }
        catch (EntryPointNotFoundException)
        {
            // Before Windows 10 1703.
        }
        try
        {
            _ = SetProcessDpiAwareness(PerMonitorDpiAware);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _ = SetProcessDPIAware();
        }
    }

    private static bool AsksForVersion33(IntPtr dc)
    {
        // PIXELFORMATDESCRIPTOR: 40 bytes, the fields not set here are zero.
        var format = stackalloc byte[40];
        new Span<byte>(format, 40).Clear();
        *(ushort*)format = 40;
        *(ushort*)(format + 2) = 1;
        *(uint*)(format + 4) = DrawToWindow | SupportOpenGl | DoubleBuffer;
        format[9] = 32; // colour bits
        format[23] = 24; // depth bits
        var chosen = ChoosePixelFormat(dc, format);
        if (chosen == 0 || !SetPixelFormat(dc, chosen, format))
        {
            return true;
        }

        // The 3.3 context can only be asked for through a function that an older context hands out.
        var legacy = CreateContext(dc);
        if (legacy == IntPtr.Zero)
        {
            return false;
        }
        try
        {
            if (!MakeCurrent(dc, legacy))
            {
                return true;
            }
            var create = (delegate* unmanaged[Stdcall]<IntPtr, IntPtr, int*, IntPtr>)GetProcAddress("wglCreateContextAttribsARB");
            if (create is null)
            {
                return false;
            }
            var attributes = stackalloc int[] { ContextMajorVersion, 3, ContextMinorVersion, 3, ContextProfileMask, CoreProfile, 0 };
            var modern = create(dc, IntPtr.Zero, attributes);
            if (modern == IntPtr.Zero)
            {
                return false;
            }
            _ = DeleteContext(modern);
            return true;
        }
        finally
        {
            _ = MakeCurrent(IntPtr.Zero, IntPtr.Zero);
            _ = DeleteContext(legacy);
        }
    }

    [LibraryImport("user32.dll")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool SetProcessDpiAwarenessContext(IntPtr context);

    [LibraryImport("shcore.dll")]
    private static partial int SetProcessDpiAwareness(int awareness);

    [LibraryImport("user32.dll")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool SetProcessDPIAware();

    [LibraryImport("user32.dll", EntryPoint = "CreateWindowExW", StringMarshalling = StringMarshalling.Utf16)]
    private static partial IntPtr CreateWindowEx(uint exStyle, string className, string title, uint style, int x, int y, int width, int height, IntPtr parent, IntPtr menu, IntPtr instance, IntPtr parameter);

    [LibraryImport("user32.dll")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool DestroyWindow(IntPtr window);

    [LibraryImport("user32.dll")]
    private static partial IntPtr GetDC(IntPtr window);

    [LibraryImport("user32.dll")]
    private static partial int ReleaseDC(IntPtr window, IntPtr dc);

    [LibraryImport("gdi32.dll")]
    private static partial int ChoosePixelFormat(IntPtr dc, byte* descriptor);

    [LibraryImport("gdi32.dll")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool SetPixelFormat(IntPtr dc, int format, byte* descriptor);

    [LibraryImport("opengl32.dll", EntryPoint = "wglCreateContext")]
    private static partial IntPtr CreateContext(IntPtr dc);

    [LibraryImport("opengl32.dll", EntryPoint = "wglMakeCurrent")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool MakeCurrent(IntPtr dc, IntPtr context);

    [LibraryImport("opengl32.dll", EntryPoint = "wglDeleteContext")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool DeleteContext(IntPtr context);

    [LibraryImport("opengl32.dll", EntryPoint = "wglGetProcAddress", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr GetProcAddress(string name);
}

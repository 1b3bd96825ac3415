using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Versioning;
using Raylib_cs;

namespace SkylineRoll.Desktop.Input;

/// <summary>
/// The primary button on Windows, from the game window's own messages: the window procedure is
/// subclassed (SetWindowLongPtrW), every WM_LBUTTONDOWN, WM_LBUTTONDBLCLK and WM_LBUTTONUP is written
/// down with its client point, and each message then goes on to the window library's procedure
/// unchanged. Windows sends these only to the window under the pointer (or the one holding the mouse
/// capture), so a click on another window never arrives here. Messages are handled on the main thread
/// during raylib's event poll; <see cref="Take"/> hands them over after it. The procedure is restored on
/// <see cref="Dispose"/> (before the window closes) or when the window is destroyed first.
/// </summary>
[SupportedOSPlatform("windows")]
public sealed unsafe partial class WindowMessagePointerButtons : IPointerButtons
{
    private const int WindowProcedureIndex = -4;
    private const uint LeftButtonDown = 0x0201;
    private const uint LeftButtonUp = 0x0202;
    private const uint LeftButtonDoubleClick = 0x0203;
    private const uint NonClientDestroy = 0x0082;
    private const int Capacity = 64;
    private const string PropertyName = "SkylineRoll.PointerButtons";

    private readonly nint window;
    private readonly (bool Down, short X, short Y)[] pending = new (bool, short, short)[Capacity];
    private int count;
    private nint previous;
    private GCHandle self;
    private bool hooked;

    private WindowMessagePointerButtons(nint window) => this.window = window;

    public bool SampledOnly => false;

    /// <summary>Subclasses the game's window; null, with the reason, when it cannot.</summary>
    public static WindowMessagePointerButtons? TryOpen(out string problem)
    {
        var window = (nint)Raylib.GetWindowHandle();
        if (window == 0)
        {
            problem = "the window has no handle";
            return null;
        }
        var buttons = new WindowMessagePointerButtons(window);
        buttons.self = GCHandle.Alloc(buttons);
        // The procedure finds this object through a property of the window: it has no state of its own.
        if (SetPropW(window, PropertyName, GCHandle.ToIntPtr(buttons.self)) == 0)
        {
            problem = $"the window would not take a property (error {Marshal.GetLastPInvokeError()})";
            buttons.self.Free();
            return null;
        }
        // Written before the new procedure can run, so it always has somewhere to pass messages on to.
        buttons.previous = GetWindowLongPtrW(window, WindowProcedureIndex);
        Marshal.SetLastPInvokeError(0);
        var replaced = SetWindowLongPtrW(window, WindowProcedureIndex, (nint)(delegate* unmanaged[Stdcall]<nint, uint, nint, nint, nint>)&Procedure);
        if (replaced == 0 && Marshal.GetLastPInvokeError() != 0)
        {
            problem = $"the window procedure could not be replaced (error {Marshal.GetLastPInvokeError()})";
            _ = RemovePropW(window, PropertyName);
            buttons.self.Free();
            return null;
        }
        if (replaced != 0)
        {
            buttons.previous = replaced;
        }
        buttons.hooked = true;
        problem = "";
        return buttons;
    }

    public void Take(List<PointerButton> into)
    {
        if (count == 0)
        {
            return;
        }
        // Client pixels to raylib's screen points (they differ on a scaled high-DPI screen).
        var scale = Vector2.One;
        if (GetClientRect(window, out var client) != 0 && client.Right > client.Left && client.Bottom > client.Top)
        {
            scale = new Vector2(Raylib.GetScreenWidth() / (float)(client.Right - client.Left), Raylib.GetScreenHeight() / (float)(client.Bottom - client.Top));
        }
        for (var i = 0; i < count; i++)
        {
            var (down, x, y) = pending[i];
            into.Add(new PointerButton(down, new Vector2(x, y) * scale));
        }
        count = 0;
    }

    public void Dispose()
    {
        if (!hooked)
        {
            return;
        }
        // Only a procedure that is still ours can be put back; one set over it later still calls ours.
        if (GetWindowLongPtrW(window, WindowProcedureIndex) == (nint)(delegate* unmanaged[Stdcall]<nint, uint, nint, nint, nint>)&Procedure)
        {
            Unhook();
        }
    }

    private void Unhook()
    {
        hooked = false;
        _ = SetWindowLongPtrW(window, WindowProcedureIndex, previous);
        _ = RemovePropW(window, PropertyName);
        self.Free();
    }

    private void Record(bool down, nint lParam)
    {
        if (count < Capacity)
        {
            // The client point, signed: a captured release can lie left of or above the window.
            pending[count++] = (down, (short)(lParam & 0xFFFF), (short)((lParam >> 16) & 0xFFFF));
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvStdcall)])]
    private static nint Procedure(nint window, uint message, nint wParam, nint lParam)
    {
        // Nothing here may throw: an exception cannot cross back into the system's code.
        var cookie = GetPropW(window, PropertyName);
        if (cookie == 0 || GCHandle.FromIntPtr(cookie).Target is not WindowMessagePointerButtons buttons)
        {
            return DefWindowProcW(window, message, wParam, lParam);
        }
        if (message is LeftButtonDown or LeftButtonDoubleClick or LeftButtonUp)
        {
            buttons.Record(message != LeftButtonUp, lParam);
        }
        var next = buttons.previous;
        if (message == NonClientDestroy && buttons.hooked)
        {
            // The window goes before Dispose: let go of it now, then let the library see its last message.
            buttons.Unhook();
        }
        return CallWindowProcW(next, window, message, wParam, lParam);
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct Rect
    {
        public int Left;
        public int Top;
        public int Right;
        public int Bottom;
    }

    [LibraryImport("user32.dll", SetLastError = true)]
    private static partial nint SetWindowLongPtrW(nint window, int index, nint value);

    [LibraryImport("user32.dll", SetLastError = true)]
    private static partial nint GetWindowLongPtrW(nint window, int index);

    [LibraryImport("user32.dll")]
    private static partial nint CallWindowProcW(nint previous, nint window, uint message, nint wParam, nint lParam);

    [LibraryImport("user32.dll")]
    private static partial nint DefWindowProcW(nint window, uint message, nint wParam, nint lParam);

    // A string argument is pinned, not copied: the procedure allocates nothing.
    [LibraryImport("user32.dll", SetLastError = true, StringMarshalling = StringMarshalling.Utf16)]
    private static partial int SetPropW(nint window, string name, nint data);

    [LibraryImport("user32.dll", StringMarshalling = StringMarshalling.Utf16)]
    private static partial nint GetPropW(nint window, string name);

    [LibraryImport("user32.dll", StringMarshalling = StringMarshalling.Utf16)]
    private static partial nint RemovePropW(nint window, string name);

    [LibraryImport("user32.dll")]
    private static partial int GetClientRect(nint window, out Rect rect);
}

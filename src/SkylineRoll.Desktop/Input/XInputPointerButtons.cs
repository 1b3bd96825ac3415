using System.Numerics;
using Raylib_cs;
using SkylineRoll.Services;
using static SkylineRoll.Desktop.Input.XLib;

namespace SkylineRoll.Desktop.Input;

/// <summary>
/// The primary button on X11, read from the X server's input extension (XInput 2.1 or later) on an X
/// connection of the game's own, beside the one the window library keeps. Raw press and release events
/// of every master pointer are selected on the root window: the server queues each of them for us
/// whatever else takes the button, so nothing is taken from the window library's own delivery, and a
/// press and release that arrive together are two events here. <see cref="Take"/> reads what is pending
/// without blocking, once per frame, and turns each event of the primary button (after the device's
/// button mapping, so a left-handed mouse works) into a press or release at the pointer's place in the
/// game's window. A press counts only when the pointer is inside the game's window and that window is
/// the one on top there (a click on another window is not ours); a release counts when its press did.
/// Requests that could fail (a window gone meanwhile) run under an error handler that lets the failure
/// show in the call's own result instead of ending the process.
/// </summary>
public sealed unsafe class XInputPointerButtons : IPointerButtons
{
    private const int PrimaryButton = 1;
    private const int MaxTreeDepth = 4;

    private readonly nint display;
    private readonly nuint root;
    private readonly nuint window;
    private readonly int opcode;
    private readonly long[] eventBuffer = new long[EventLongs];
    private nuint topLevel;
    private bool pressed;
    private bool disposed;

    private XInputPointerButtons(nint display, nuint root, nuint window, int opcode)
    {
        this.display = display;
        this.root = root;
        this.window = window;
        this.opcode = opcode;
    }

    public bool SampledOnly => false;

    /// <summary>The game's own X window, as found by its process id and title.</summary>
    public nuint Window => window;

    /// <summary>
    /// Connects to the X display the window uses and finds the game's window on it (the window library
    /// does not hand out its X window id): by the process id the window carries (_NET_WM_PID) and its
    /// title. Null, with the reason, when there is no X display, no XInput 2.1 or no such window.
    /// </summary>
    public static XInputPointerButtons? TryOpen(string title, out string problem)
    {
        try
        {
            return Open(title, out problem);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            problem = $"the X libraries could not be loaded ({e.Message})";
            return null;
        }
    }

    public void Take(List<PointerButton> into)
    {
        if (disposed)
        {
            return;
        }
        // XPending reads what the server has sent without waiting for more.
        while (XPending(display) > 0)
        {
            fixed (long* buffer = eventBuffer)
            {
                _ = XNextEvent(display, buffer);
                var cookie = (GenericEventCookie*)buffer;
                if (cookie->Type != GenericEvent || cookie->Extension != opcode || XGetEventData(display, cookie) == 0)
                {
                    continue;
                }
                var raw = (RawEventHead*)cookie->Data;
                var evType = cookie->EvType;
                var detail = raw->Detail;
                var source = raw->SourceId;
                XFreeEventData(display, cookie);
                if (evType is XIRawButtonPress or XIRawButtonRelease)
                {
                    Button(evType == XIRawButtonPress, detail, source, into);
                }
            }
        }
    }

    public void Dispose()
    {
        if (!disposed)
        {
            disposed = true;
            _ = XCloseDisplay(display);
        }
    }

    private static XInputPointerButtons? Open(string title, out string problem)
    {
        var display = XOpenDisplay(null);
        if (display == 0)
        {
            problem = "there is no X display to connect to";
            return null;
        }
        var previous = XSetErrorHandler(&IgnoreError);
        try
        {
            var reason = Selected(display, title, out var window, out var opcode);
            if (reason is null)
            {
                problem = "";
                return new XInputPointerButtons(display, XDefaultRootWindow(display), window, opcode);
            }
            problem = reason;
        }
        finally
        {
            _ = XSync(display, 0);
            _ = XSetErrorHandler(previous);
        }
        _ = XCloseDisplay(display);
        return null;
    }

    // Null when the raw button events are selected and the game's window is known.
    private static string? Selected(nint display, string title, out nuint window, out int opcode)
    {
        window = 0;
        if (XQueryExtension(display, "XInputExtension", out opcode, out _, out _) == 0)
        {
            return "the X server has no input extension";
        }
        int major = 2, minor = 2;
        // Since 2.1 raw events reach the root window even while another client holds a grab.
        if (XIQueryVersion(display, ref major, ref minor) != Success || major < 2 || (major == 2 && minor < 1))
        {
            return $"the X server's input extension is older than 2.1 ({major}.{minor})";
        }
        window = FindWindow(display, XDefaultRootWindow(display), title, Environment.ProcessId, XInternAtom(display, "_NET_WM_PID", 0), 0);
        if (window == 0)
        {
            return "the game's window was not found on the X display";
        }
        var bits = stackalloc byte[4];
        bits[XIRawButtonPress >> 3] |= (byte)(1 << (XIRawButtonPress & 7));
        bits[XIRawButtonRelease >> 3] |= (byte)(1 << (XIRawButtonRelease & 7));
        var mask = new EventMask { DeviceId = XIAllMasterDevices, MaskLength = 4, Mask = bits };
        return XISelectEvents(display, XDefaultRootWindow(display), &mask, 1) == Success ? null : "the raw button events could not be selected";
    }

    private static nuint FindWindow(nint display, nuint under, string title, int pid, nuint pidAtom, int depth)
    {
        if (depth > MaxTreeDepth || XQueryTree(display, under, out _, out _, out var children, out var count) == 0)
        {
            return 0;
        }
        try
        {
            for (var i = 0; i < count; i++)
            {
                if (Carries(display, children[i], pid, pidAtom) && Titled(display, children[i], title))
                {
                    return children[i];
                }
            }
            for (var i = 0; i < count; i++)
            {
                var found = FindWindow(display, children[i], title, pid, pidAtom, depth + 1);
                if (found != 0)
                {
                    return found;
                }
            }
            return 0;
        }
        finally
        {
            if (children is not null)
            {
                _ = XFree(children);
            }
        }
    }

    private static bool Carries(nint display, nuint window, int pid, nuint pidAtom)
    {
        if (XGetWindowProperty(display, window, pidAtom, 0, 1, 0, XACardinal, out _, out var format, out var items, out _, out var value) != Success)
        {
            return false;
        }
        try
        {
            // Xlib hands 32-bit properties over as longs.
            return format == 32 && items == 1 && value is not null && *(long*)value == pid;
        }
        finally
        {
            if (value is not null)
            {
                _ = XFree(value);
            }
        }
    }

    private static bool Titled(nint display, nuint window, string title)
    {
        if (XFetchName(display, window, out var name) == 0 || name is null)
        {
            return false;
        }
        try
        {
            return new string((sbyte*)name) == title;
        }
        finally
        {
            _ = XFree(name);
        }
    }

    private void Button(bool down, int detail, int source, List<PointerButton> into)
    {
        var previous = XSetErrorHandler(&IgnoreError);
        try
        {
            if (Mapped(detail, source) != PrimaryButton)
            {
                return;
            }
            if (down && !pressed && Place(requireOnTop: true) is { } at)
            {
                pressed = true;
                into.Add(new PointerButton(true, at));
            }
            else if (!down && pressed)
            {
                pressed = false;
                // A release belongs to its press wherever the pointer went meanwhile.
                into.Add(new PointerButton(false, Place(requireOnTop: false) ?? Vector2.Zero));
            }
        }
        finally
        {
            // Flushes the errors of requests that have no reply before the usual handler is back.
            _ = XSync(display, 0);
            _ = XSetErrorHandler(previous);
        }
    }

    // Raw events carry the device's own button number; its mapping (xinput set-button-map) gives the one the window library sees.
    private int Mapped(int detail, int source)
    {
        if (detail is < 1 or > 32)
        {
            return detail;
        }
        var device = XOpenDevice(display, (nuint)source);
        if (device is null)
        {
            return detail;
        }
        var map = stackalloc byte[32];
        var count = XGetDeviceButtonMapping(display, device, map, 32);
        _ = XCloseDevice(display, device);
        return count >= detail ? map[detail - 1] : detail;
    }

    // Where the pointer is in the game's window, in screen points; null when it is off the window (or, asked, under another window).
    private Vector2? Place(bool requireOnTop)
    {
        if (requireOnTop)
        {
            if (XQueryPointer(display, root, out _, out var under, out _, out _, out _, out _, out _) == 0 || under == 0)
            {
                return null;
            }
            if (under != topLevel)
            {
                // The window manager may have framed the window since the last look.
                topLevel = TopLevel();
                if (under != topLevel)
                {
                    return null;
                }
            }
        }
        if (XQueryPointer(display, window, out _, out _, out _, out _, out var x, out var y, out _) == 0
            || XGetGeometry(display, window, out _, out _, out _, out var width, out var height, out _, out _) == 0
            || width == 0 || height == 0)
        {
            return null;
        }
        if (requireOnTop && (x < 0 || y < 0 || x >= width || y >= height))
        {
            return null;
        }
        // The X window is in pixels; raylib's mouse is in screen points (they differ on a scaled high-DPI screen).
        return new Vector2(x * (Raylib.GetScreenWidth() / (float)width), y * (Raylib.GetScreenHeight() / (float)height));
    }

    // The game's window, or the window manager's frame around it: the child of the root window that holds it.
    private nuint TopLevel()
    {
        var current = window;
        for (var depth = 0; depth <= MaxTreeDepth; depth++)
        {
            if (XQueryTree(display, current, out _, out var parent, out var children, out _) == 0)
            {
                return 0;
            }
            if (children is not null)
            {
                _ = XFree(children);
            }
            if (parent == root || parent == 0)
            {
                return current;
            }
            current = parent;
        }
        return 0;
    }
}

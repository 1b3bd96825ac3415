using System.Runtime.InteropServices;

namespace SkylineRoll.Desktop.Tests.Host;

/// <summary>
/// Real X input for window tests, through the XTEST extension on a connection of the test's own: the
/// server takes these exactly as it takes a device's events. A stroke or click is sent as a press and
/// its release in one request buffer, so both reach the game between two of its frames, as a
/// touchpad tap or a quick key stroke does. It can also open a window of another client over the game
/// and ask a window to close as a window manager's close button does.
/// </summary>
internal sealed partial class XTest : IDisposable
{
    private const string X11 = "libX11.so.6";
    private const string Xtst = "libXtst.so.6";

    private nint display;

    private XTest(nint display) => this.display = display;

    /// <summary>Connects to <paramref name="displayName"/> (":3"); throws when it cannot.</summary>
    public static XTest Open(string displayName)
    {
        var display = XOpenDisplay(displayName);
        if (display == 0)
        {
            throw new InvalidOperationException($"Could not connect to the X display {displayName}.");
        }
        if (!XTestQueryExtension(display, out _, out _, out _, out _))
        {
            XCloseDisplay(display);
            throw new InvalidOperationException($"The X display {displayName} has no XTEST extension.");
        }
        return new XTest(display);
    }

    /// <summary>Presses and releases the key of an X keysym name ("space", "Tab", "p") in one go.</summary>
    public void Stroke(string keysym)
    {
        var code = KeyCode(keysym);
        XTestFakeKeyEvent(display, code, true, 0);
        XTestFakeKeyEvent(display, code, false, 0);
        XFlush(display);
    }

    /// <summary>Holds the key of <paramref name="modifier"/> while <paramref name="keysym"/> is stroked, all in one go.</summary>
    public void Stroke(string modifier, string keysym)
    {
        var held = KeyCode(modifier);
        var code = KeyCode(keysym);
        XTestFakeKeyEvent(display, held, true, 0);
        XTestFakeKeyEvent(display, code, true, 0);
        XTestFakeKeyEvent(display, code, false, 0);
        XTestFakeKeyEvent(display, held, false, 0);
        XFlush(display);
    }

    /// <summary>Moves the pointer to a screen point, then presses and releases the left button there, all in one go.</summary>
    public void ClickAt(int screenX, int screenY)
    {
        XTestFakeMotionEvent(display, -1, screenX, screenY, 0);
        XTestFakeButtonEvent(display, 1, true, 0);
        XTestFakeButtonEvent(display, 1, false, 0);
        XFlush(display);
    }

    /// <summary>Moves the pointer to a screen point.</summary>
    public void MoveTo(int screenX, int screenY)
    {
        XTestFakeMotionEvent(display, -1, screenX, screenY, 0);
        XFlush(display);
    }

    /// <summary>Opens a plain window of another client over a screen rectangle, on top of everything, and returns its id.</summary>
    public nuint Cover(int screenX, int screenY, int width, int height)
    {
        var window = XCreateSimpleWindow(display, XDefaultRootWindow(display), screenX, screenY, (uint)width, (uint)height, 0, 0, 0x336699);
        _ = XMapRaised(display, window);
        _ = XSync(display, 0);
        return window;
    }

    public void Uncover(nuint window)
    {
        _ = XDestroyWindow(display, window);
        _ = XSync(display, 0);
    }

    /// <summary>Asks a window to close as a window manager's close button does (WM_DELETE_WINDOW).</summary>
    public void RequestClose(string windowId)
    {
        var window = nuint.Parse(windowId, System.Globalization.CultureInfo.InvariantCulture);
        var protocols = XInternAtom(display, "WM_PROTOCOLS", 0);
        var delete = XInternAtom(display, "WM_DELETE_WINDOW", 0);
        // An XClientMessageEvent inside the 24-long XEvent union.
        var message = new long[24];
        message[0] = 33; // ClientMessage
        message[4] = (long)window;
        message[5] = (long)protocols;
        message[6] = 32; // format
        message[7] = (long)delete;
        _ = XSendEvent(display, window, 0, 0, message);
        _ = XSync(display, 0);
    }

    public void Dispose()
    {
        if (display != 0)
        {
            XCloseDisplay(display);
            display = 0;
        }
    }

    private uint KeyCode(string keysym)
    {
        var sym = XStringToKeysym(keysym);
        uint code = sym == 0 ? 0u : XKeysymToKeycode(display, sym);
        return code != 0 ? code : throw new ArgumentException($"The X display has no key for the keysym '{keysym}'.");
    }

    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string name);

    [LibraryImport(X11)]
    private static partial int XCloseDisplay(nint display);

    [LibraryImport(X11)]
    private static partial int XFlush(nint display);

    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial nuint XStringToKeysym(string name);

    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial nuint XInternAtom(nint display, string name, int onlyIfExists);

    [LibraryImport(X11)]
    private static partial nuint XDefaultRootWindow(nint display);

    [LibraryImport(X11)]
    private static partial nuint XCreateSimpleWindow(nint display, nuint parent, int x, int y, uint width, uint height, uint border, nuint borderColour, nuint background);

    [LibraryImport(X11)]
    private static partial int XMapRaised(nint display, nuint window);

    [LibraryImport(X11)]
    private static partial int XDestroyWindow(nint display, nuint window);

    [LibraryImport(X11)]
    private static partial int XSync(nint display, int discard);

    [LibraryImport(X11)]
    private static partial int XSendEvent(nint display, nuint window, int propagate, nint eventMask, [In] long[] xEvent);

    [LibraryImport(X11)]
    private static partial byte XKeysymToKeycode(nint display, nuint keysym);

    [LibraryImport(Xtst)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool XTestQueryExtension(nint display, out int eventBase, out int errorBase, out int major, out int minor);

    [LibraryImport(Xtst)]
    private static partial int XTestFakeKeyEvent(nint display, uint keycode, [MarshalAs(UnmanagedType.Bool)] bool isPress, nuint delay);

    [LibraryImport(Xtst)]
    private static partial int XTestFakeButtonEvent(nint display, uint button, [MarshalAs(UnmanagedType.Bool)] bool isPress, nuint delay);

    [LibraryImport(Xtst)]
    private static partial int XTestFakeMotionEvent(nint display, int screen, int x, int y, nuint delay);
}

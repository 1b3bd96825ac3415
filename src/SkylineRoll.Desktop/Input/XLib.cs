/*
 * Declares the native entry points and mirrors the C structures they fill, with C's long and
 * unsigned long as nint and nuint. XOpenDisplay yields the connection that the later calls take,
 * and XIQueryVersion has to announce the client's version before XISelectEvents asks for raw
 * events. Those events then arrive through XPending, XNextEvent and XGetEventData, and
 * XFreeEventData ends each one. Field order and widths must match the C headers, since the
 * structures are read in place from native memory.
 */
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace SkylineRoll.Desktop.Input;

/// <summary>
/// The few calls of Xlib and of its input extension (XInput 2, and XInput 1's button mapping) that
/// <see cref="XInputPointerButtons"/> makes, with the structures it reads. Only called on Linux, on an X
/// connection of the game's own; a missing library shows as <see cref="DllNotFoundException"/> at the
/// first call.
/// </summary>
internal static unsafe partial class XLib
{
    /// <summary>
    /// Zero means success only for the calls that return a status code, such as XIQueryVersion and
    /// XGetWindowProperty; XQueryTree, XFetchName, XQueryPointer and XGetGeometry return zero on
    /// failure.
    /// </summary>
    public const int Success = 0;
    public const int GenericEvent = 35;
    public const int XIAllMasterDevices = 1;
    /// <summary>
    /// Raw event numbers are also bit positions in EventMask: 15 is bit 7 of byte 1, and 16 is bit
    /// 0 of byte 2.
    /// </summary>
    public const int XIRawButtonPress = 15;
    public const int XIRawButtonRelease = 16;
    public const nuint XACardinal = 6;

    /// <summary>An <c>XEvent</c> is a union of at most 24 longs.</summary>
    public const int EventLongs = 24;

    private const string X11 = "libX11.so.6";
    private const string Xi = "libXi.so.6";

    [StructLayout(LayoutKind.Sequential)]
    public struct GenericEventCookie
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public nint Display;
        public int Extension;
        public int EvType;
        public uint Cookie;
        /// <summary>
        /// Valid only between a successful XGetEventData and its XFreeEventData, so the fields
        /// needed are copied out in between.
        /// </summary>
        public void* Data;
    }

    /// <summary>The head of an <c>XIRawEvent</c>, as far as its flags.</summary>
    [StructLayout(LayoutKind.Sequential)]
    public struct RawEventHead
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public nint Display;
        public int Extension;
        public int EvType;
        public nuint Time;
        public int DeviceId;
        /// <summary>
        /// The physical device behind the master in DeviceId; the button mapping is looked up for
        /// this one.
        /// </summary>
        public int SourceId;
        public int Detail;
        public int Flags;
    }

    [StructLayout(LayoutKind.Sequential)]
    public struct EventMask
    {
        public int DeviceId;
        /// <summary>
        /// Counted in bytes: 4 bytes hold the bits of events 0 to 31.
        /// </summary>
        public int MaskLength;
        public byte* Mask;
    }

    /// <summary>An error handler that lets every error pass: the call that caused it reports the failure by its own result.</summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    public static int IgnoreError(nint display, nint error) => 0;

    [LibraryImport(X11)]
    public static partial nint XOpenDisplay(byte* name);

    [LibraryImport(X11)]
    public static partial int XCloseDisplay(nint display);

    [LibraryImport(X11)]
    public static partial nuint XDefaultRootWindow(nint display);

    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    public static partial int XQueryExtension(nint display, string name, out int majorOpcode, out int firstEvent, out int firstError);

    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    public static partial nuint XInternAtom(nint display, string name, int onlyIfExists);

    /// <summary>
    /// The children array is Xlib's allocation, null when there are none, and the caller releases
    /// it with XFree.
    /// </summary>
    [LibraryImport(X11)]
    public static partial int XQueryTree(nint display, nuint window, out nuint root, out nuint parent, out nuint* children, out uint count);

    [LibraryImport(X11)]
    public static partial int XFree(void* data);

    /// <summary>
    /// Offset and length count 32-bit units, so 0 and 1 ask for the first value alone.
    /// </summary>
    [LibraryImport(X11)]
    public static partial int XGetWindowProperty(
        nint display, nuint window, nuint property, nint offset, nint length, int delete, nuint requestedType,
        out nuint actualType, out int actualFormat, out nuint items, out nuint bytesAfter, out byte* value);

    [LibraryImport(X11)]
    public static partial int XFetchName(nint display, nuint window, out byte* name);

    [LibraryImport(X11)]
    public static partial int XQueryPointer(
        nint display, nuint window, out nuint root, out nuint child, out int rootX, out int rootY, out int windowX, out int windowY, out uint mask);

    [LibraryImport(X11)]
    public static partial int XGetGeometry(
        nint display, nuint drawable, out nuint root, out int x, out int y, out uint width, out uint height, out uint border, out uint depth);

    [LibraryImport(X11)]
    public static partial int XPending(nint display);

    /// <summary>
    /// Blocks on an empty queue, hence the XPending check first; the buffer must hold EventLongs
    /// longs.
    /// </summary>
    [LibraryImport(X11)]
    public static partial int XNextEvent(nint display, void* xEvent);

    [LibraryImport(X11)]
    public static partial int XGetEventData(nint display, GenericEventCookie* cookie);

    [LibraryImport(X11)]
    public static partial void XFreeEventData(nint display, GenericEventCookie* cookie);

    /// <summary>
    /// The handler is process-wide, not per connection; the one returned must be put back through
    /// the overload below.
    /// </summary>
    [LibraryImport(X11)]
    public static partial nint XSetErrorHandler(delegate* unmanaged[Cdecl]<nint, nint, int> handler);

    [LibraryImport(X11)]
    public static partial nint XSetErrorHandler(nint handler);

    /// <summary>
    /// A discard of 0 keeps queued events; any other value would drop button events not yet read.
    /// </summary>
    [LibraryImport(X11)]
    public static partial int XSync(nint display, int discard);

    [LibraryImport(Xi)]
    public static partial int XIQueryVersion(nint display, ref int major, ref int minor);

    [LibraryImport(Xi)]
    public static partial int XISelectEvents(nint display, nuint window, EventMask* masks, int count);

    [LibraryImport(Xi)]
    public static partial void* XOpenDevice(nint display, nuint deviceId);

    [LibraryImport(Xi)]
    public static partial int XCloseDevice(nint display, void* device);

    /// <summary>
    /// Entry n - 1 of the map is the logical number of physical button n: if map[2] is 1, button 3
    /// acts as the primary.
    /// </summary>
    [LibraryImport(Xi)]
    public static partial int XGetDeviceButtonMapping(nint display, void* device, byte* map, uint count);
}

using System.Runtime;
using System.Runtime.InteropServices;
using SkylineRoll.Services;

namespace SkylineRoll.Desktop.Host;

/// <summary>
/// How the window keeps its memory in order, at moments a player does not see.
/// <para><see cref="AtStart"/>, first thing in the process: the collector keeps to collections that do
/// not stop the game for long (sustained low latency: the old generation is collected in the background
/// unless memory runs short). On Linux with glibc, every block of 128 KB or more comes straight from
/// the system and goes back to it when freed; glibc otherwise raises that threshold to the largest
/// block freed so far (a 6 MB picture uploaded and let go), after which pictures, font atlases and the
/// driver's textures are carved out of the heap and leave holes in it that are never returned.</para>
/// <para><see cref="AfterFrame"/>, once a frame: at the <see cref="SettleFrame"/>th frame, when the
/// first picture, the font sizes and the scene's load have left their garbage and the title stands
/// still, one compacting collection gives the free memory back to the system (about 11 MB) in a pause
/// of ten milliseconds or so; and again when an advert opens, which stops the game as a phone's
/// background does, so that what restarts and menus left behind (some 20 MB) goes back while the
/// advert's still picture shows. Nothing is collected on purpose around a scene load: a collection
/// asked for there, even a background one, came out as a blocking one of 11 to 19 ms in the next
/// load's frame.</para>
/// </summary>
public sealed partial class MemoryUpkeep
{
    /// <summary>The frame after which start-up's garbage is collected and its memory returned.</summary>
    public const int SettleFrame = 30;

    // glibc's mallopt parameter for the size from which blocks are mapped on their own.
    private const int MmapThreshold = -3;
    private const int MappedFrom = 128 * 1024;

    private int frames;
    private bool advertSeen;

    /// <summary>Sets the collector and the process's allocator up; call before anything native has allocated.</summary>
    public static void AtStart()
    {
        GCSettings.LatencyMode = GCLatencyMode.SustainedLowLatency;
        if (!OperatingSystem.IsLinux())
        {
            return;
        }
        try
        {
            // A fixed threshold also stops glibc from moving it.
            _ = mallopt(MmapThreshold, MappedFrom);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Not glibc: its own allocator's ways stand.
        }
    }

    /// <summary>After each game frame: true when it collected.</summary>
    public bool AfterFrame(World world)
    {
        var advertOpened = world.Ads.IsShowing && !advertSeen;
        advertSeen = world.Ads.IsShowing;
        if (++frames != SettleFrame && !advertOpened)
        {
            return false;
        }
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        return true;
    }

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int mallopt(int parameter, int value);
}

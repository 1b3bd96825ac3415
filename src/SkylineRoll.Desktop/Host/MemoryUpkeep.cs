using System.Runtime.InteropServices;
using SkylineRoll.Services;

namespace SkylineRoll.Desktop.Host;

/// <summary>
/// How the window keeps its memory in order, at moments a player does not see.
/// <para><see cref="AtStart"/>, first thing in the process: on Linux with glibc, every block of 128 KB or
/// more comes straight from the system and goes back to it when freed. glibc otherwise raises that
/// threshold to the largest block freed so far (a 6 MB picture uploaded and let go), after which
/// pictures, font atlases and the driver's textures are carved out of the heap and leave holes in it
/// that are never returned. Elsewhere, or without glibc, it does nothing.</para>
/// <para><see cref="AfterFrame"/>, once a frame: at the <see cref="SettleFrame"/>th frame, when the
/// first picture, the font sizes and the scene's load have left their garbage and the title stands
/// still, one compacting collection gives the free memory back to the system (about 11 MB) in a pause
/// of a few milliseconds that nothing on the screen shows. Later, when a frame replaced the scene, a
/// background collection starts. It carries the new scene (some 7 MB of objects) into the old generation while
/// the game goes on, with pauses of a millisecond or two, and returns the old scene; left to itself,
/// the collector would later move the new scene in one compacting collection of 11 to 17 ms, in
/// whatever frame it happened to fall.</para>
/// </summary>
public sealed partial class MemoryUpkeep
{
    // glibc's mallopt parameter for the size from which blocks are mapped on their own.
    private const int MmapThreshold = -3;
    private const int MappedFrom = 128 * 1024;

    /// <summary>The frame after which start-up's garbage is collected and its memory returned.</summary>
    public const int SettleFrame = 30;

    private SceneObject? sceneSeen;
    private int frames;

    /// <summary>Sets the process's allocator up; call before anything native has allocated.</summary>
    public static void AtStart()
    {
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

    /// <summary>After each game frame: true when it started a collection.</summary>
    public bool AfterFrame(World world)
    {
        if (++frames == SettleFrame)
        {
            GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
            sceneSeen = world.Roots.Count > 0 ? world.Roots[0] : null;
            return true;
        }
        var first = world.Roots.Count > 0 ? world.Roots[0] : null;
        if (first == sceneSeen)
        {
            return false;
        }
        var replaced = sceneSeen is not null;
        sceneSeen = first;
        if (replaced)
        {
            GC.Collect(2, GCCollectionMode.Forced, blocking: false);
        }
        return replaced;
    }

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int mallopt(int parameter, int value);
}

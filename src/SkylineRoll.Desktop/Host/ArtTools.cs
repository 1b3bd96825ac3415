using System.Diagnostics;
using SkylineRoll.Desktop.Art;

namespace SkylineRoll.Desktop.Host;

/// <summary>
/// The art tools that run without a window: <c>--art-sheet out.png</c>, <c>--backdrop N out.png</c>,
/// <c>--flag N out.png</c>. They paint on the CPU and write files; nothing else.
/// </summary>
public static class ArtTools
{
    public const string Usage = "Tools: --art-sheet out.png | --backdrop N out.png | --flag N out.png";

    /// <summary>Runs a tool when <paramref name="args"/> names one; false when they are the game's options.</summary>
    public static bool TryRun(IReadOnlyList<string> args, out int exitCode)
    {
        switch (args)
        {
            case ["--art-sheet", string path]:
                var watch = Stopwatch.StartNew();
                var cache = new CityArtCache();
                cache.PaintAll();
                Console.WriteLine($"Painted 18 backdrops and flags in {watch.ElapsedMilliseconds} ms.");
                exitCode = Write(ContactSheet.Build(cache), path);
                return true;
            case ["--backdrop", string slot, string path]:
                exitCode = Write(CityArt.Paint(Slot(slot)), path);
                return true;
            case ["--flag", string slot, string path]:
                exitCode = Write(FlagArt.Paint(Slot(slot)), path);
                return true;
            default:
                exitCode = 0;
                return false;
        }
    }

    private static int Write(Raster raster, string path)
    {
        if (!RasterImage.Export(raster, path))
        {
            Console.Error.WriteLine($"Could not write {path}.");
            return 1;
        }

        Console.WriteLine($"Wrote {path} ({raster.Width} x {raster.Height}).");
        return 0;
    }

    private static int Slot(string text) =>
        int.TryParse(text, out int slot) && slot is >= 1 and <= 18
            ? slot
            : throw new ArgumentException($"'{text}' is not a city slot 1..18.");
}

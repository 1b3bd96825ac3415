using System.Diagnostics;
using System.Globalization;
using Raylib_cs;
using SkylineRoll.Content.Audio;
using SkylineRoll.Content.Cities;
using SkylineRoll.Content.Icons;
using SkylineRoll.Content.Painting;
using SkylineRoll.Desktop.Audio;
using SkylineRoll.Desktop.Rendering;

namespace SkylineRoll.Desktop.Host;

/// <summary>
/// The art and sound tools that run without a window: <c>--art-sheet out.png</c>, <c>--backdrop N out.png</c>,
/// <c>--panorama N out.png</c> (the backdrop with the city beside it, as wide windows show it),
/// <c>--flag N out.png</c>, <c>--icon out.png</c> (the game's icon), <c>--tune N out.wav</c> and
/// <c>--chime out.wav</c>. They paint or synthesise
/// on the CPU and write files; nothing else. A slot out of range, a missing value or a file that cannot be
/// written is refused with one line (<see cref="ArgumentException"/>) before any painting starts.
/// </summary>
public static class ArtTools
{
    public const string Usage = "Tools: --art-sheet out.png | --backdrop N out.png | --panorama N out.png | --flag N out.png | --icon out.png | --tune N out.wav | --chime out.wav";

    /// <summary>Runs a tool when <paramref name="args"/> names one; false when they are the game's options.</summary>
    public static bool TryRun(IReadOnlyList<string> args, out int exitCode)
    {
        // raylib reports every image it writes; the tools keep their output to their own lines.
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        switch (args)
        {
            case ["--art-sheet", string path]:
                OutputPath.Check("--art-sheet", path, ".png");
                var watch = Stopwatch.StartNew();
                var cache = new CityArtCache();
                cache.PaintAll();
                Console.WriteLine($"Painted {CityCatalog.Count} backdrops and flags in {watch.ElapsedMilliseconds} ms.");
                exitCode = Write(ContactSheet.Build(cache), path);
                return true;
            case ["--backdrop", string slot, string path]:
                OutputPath.Check("--backdrop", path, ".png");
                exitCode = Write(CityArt.Paint(Slot("--backdrop", slot)), path);
                return true;
            case ["--panorama", string slot, string path]:
                OutputPath.Check("--panorama", path, ".png");
                exitCode = Write(CityArt.PaintPanorama(Slot("--panorama", slot)), path);
                return true;
            case ["--flag", string slot, string path]:
                OutputPath.Check("--flag", path, ".png");
                exitCode = Write(FlagArt.Paint(Slot("--flag", slot)), path);
                return true;
            case ["--icon", string path]:
                OutputPath.Check("--icon", path, ".png");
                exitCode = Write(GameIconArt.Paint(), path);
                return true;
            case ["--tune", string slot, string path]:
                OutputPath.Check("--tune", path, ".wav");
                var clock = Stopwatch.StartNew();
                short[] tune = SoundSynth.CityTune(Slot("--tune", slot));
                Console.WriteLine($"Rendered {tune.Length / (double)SoundSynth.SampleRate:0.00} s in {clock.ElapsedMilliseconds} ms.");
                exitCode = WriteWav(tune, path);
                return true;
            case ["--chime", string path]:
                OutputPath.Check("--chime", path, ".wav");
                exitCode = WriteWav(SoundSynth.Chime(), path);
                return true;
            case ["--art-sheet" or "--backdrop" or "--panorama" or "--flag" or "--icon" or "--tune" or "--chime", ..]:
                throw new ArgumentException($"{args[0]} was not given what it needs. {Usage}");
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

    private static int WriteWav(short[] samples, string path)
    {
        WaveBytes.Write(path, samples, SoundSynth.SampleRate);
        Console.WriteLine($"Wrote {path}.");
        return 0;
    }

    /// <summary>The city slot a tool's option names, or a refusal that names the option.</summary>
    internal static int Slot(string option, string text) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int slot) && slot is >= 1 and <= CityCatalog.Count
            ? slot
            : throw new ArgumentException($"{option}: '{text}' is not a city slot 1..{CityCatalog.Count}.");
}

using System.Diagnostics;
using Raylib_cs;
using SkylineRoll.Desktop.Art;
using SkylineRoll.Desktop.Audio;

namespace SkylineRoll.Desktop;

/// <summary>
/// The desktop entry point. For now it offers the art and sound tools only:
/// <c>--art-sheet out.png</c>, <c>--backdrop N out.png</c>, <c>--flag N out.png</c>,
/// <c>--tune N out.wav</c> and <c>--chime out.wav</c>.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        try
        {
            return Run(args);
        }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine(e.Message);
            return 2;
        }
    }

    private static int Run(string[] args)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        switch (args)
        {
            case ["--art-sheet", string path]:
                var watch = Stopwatch.StartNew();
                var cache = new CityArtCache();
                cache.PaintAll();
                Console.WriteLine($"Painted 18 backdrops and flags in {watch.ElapsedMilliseconds} ms.");
                return Write(ContactSheet.Build(cache), path);
            case ["--backdrop", string slot, string path]:
                return Write(CityArt.Paint(Slot(slot)), path);
            case ["--flag", string slot, string path]:
                return Write(FlagArt.Paint(Slot(slot)), path);
            case ["--tune", string slot, string path]:
                var clock = Stopwatch.StartNew();
                short[] tune = SoundSynth.CityTune(Slot(slot));
                Console.WriteLine($"Rendered {tune.Length / (double)SoundSynth.SampleRate:0.00} s in {clock.ElapsedMilliseconds} ms.");
                return WriteWav(tune, path);
            case ["--chime", string path]:
                return WriteWav(SoundSynth.Chime(), path);
            default:
                Console.WriteLine("The game window is not wired yet. Tools: --art-sheet out.png | --backdrop N out.png | --flag N out.png | --tune N out.wav | --chime out.wav");
                return args.Length == 0 ? 0 : 2;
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
        WavFile.Write(path, samples, SoundSynth.SampleRate);
        Console.WriteLine($"Wrote {path}.");
        return 0;
    }

    private static int Slot(string text) =>
        int.TryParse(text, out int slot) && slot is >= 1 and <= 18
            ? slot
            : throw new ArgumentException($"'{text}' is not a city slot 1..18.");
}

using SkylineRoll.Desktop.Host;

namespace SkylineRoll.Desktop;

/// <summary>The desktop entry point: the options when asked for them, an art or sound tool when asked for one, else the game window.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        MemoryUpkeep.AtStart();
        if (args is ["--help"] or ["-h"])
        {
            Console.WriteLine($"Skyline Roll. {HostOptions.Usage}. {ArtTools.Usage} | {ListenTool.Usage}");
            return 0;
        }
        try
        {
            if (ArtTools.TryRun(args, out var exit) || ListenTool.TryRun(args, out exit))
            {
                return exit;
            }
            var options = HostOptions.Parse(args);
            OutputPath.CheckScripted(options);
            return DesktopHost.Run(options);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            // The first call into raylib finds its library missing or broken.
            StartupFailure.Report(StartupFailure.DamagedInstallationLine(e));
            return 1;
        }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine(e.Message);
            return 2;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A tool's file that became unwritable after its check.
            Console.Error.WriteLine($"Skyline Roll could not write a file: {e.Message}");
            return 1;
        }
    }
}

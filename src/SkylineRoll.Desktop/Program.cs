using SkylineRoll.Desktop.Host;

namespace SkylineRoll.Desktop;

/// <summary>The desktop entry point: an art tool when asked for one, else the game window.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        try
        {
            return ArtTools.TryRun(args, out var toolExit) ? toolExit : DesktopHost.Run(HostOptions.Parse(args));
        }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine(e.Message);
            return 2;
        }
    }
}

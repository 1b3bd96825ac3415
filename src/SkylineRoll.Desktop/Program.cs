using SkylineRoll.Desktop.Host;

namespace SkylineRoll.Desktop;

/// <summary>The desktop entry point: an art or sound tool when asked for one, else the game window.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        try
        {
            if (ArtTools.TryRun(args, out var exit) || ListenTool.TryRun(args, out exit))
            {
                return exit;
            }
            return DesktopHost.Run(HostOptions.Parse(args));
        }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine(e.Message);
            return 2;
        }
    }
}

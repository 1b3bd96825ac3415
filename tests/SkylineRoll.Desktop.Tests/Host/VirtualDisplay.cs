using System.Diagnostics;

namespace SkylineRoll.Desktop.Tests.Host;

/// <summary>
/// A private Xvfb server for one game run. The server picks its own free display number (<c>-displayfd</c>
/// takes the first display whose lock it wins) and reports it once it accepts connections, so runs
/// started side by side never share or race for a display, as <c>xvfb-run -a</c>'s guess from the lock
/// files in /tmp does when many start at once. Disposing stops the server.
/// </summary>
internal sealed class VirtualDisplay : IDisposable
{
    public const string ServerName = "Xvfb";

    private static readonly TimeSpan StartLimit = TimeSpan.FromSeconds(30);

    private readonly Process server;

    private VirtualDisplay(Process server, string name)
    {
        this.server = server;
        Name = name;
    }

    /// <summary>The value for DISPLAY, such as ":3".</summary>
    public string Name { get; }

    public static VirtualDisplay Start()
    {
        var start = new ProcessStartInfo(ServerName)
        {
            ArgumentList = { "-displayfd", "1", "-screen", "0", "1080x1920x24", "-nolisten", "tcp" },
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        var server = Process.Start(start) ?? throw new InvalidOperationException("Xvfb did not start.");
        // Its chatter on standard error is of no interest, but a full pipe would stall it.
        server.ErrorDataReceived += (_, _) => { };
        server.BeginErrorReadLine();
        var number = server.StandardOutput.ReadLineAsync().WaitAsync(StartLimit);
        try
        {
            if (int.TryParse(number.GetAwaiter().GetResult(), out var display))
            {
                return new VirtualDisplay(server, ":" + display);
            }
        }
        catch (TimeoutException)
        {
        }

        Stop(server);
        throw new InvalidOperationException($"Xvfb reported no display within {StartLimit.TotalSeconds} s.");
    }

    public void Dispose() => Stop(server);

    private static void Stop(Process server)
    {
        try
        {
            server.Kill();
        }
        catch (InvalidOperationException)
        {
            // Already gone.
        }
        server.WaitForExit();
        server.Dispose();
    }
}

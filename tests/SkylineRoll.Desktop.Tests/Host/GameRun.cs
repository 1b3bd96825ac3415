using System.Diagnostics;

namespace SkylineRoll.Desktop.Tests.Host;

/// <summary>One run of the built game as a child process: its exit code and everything it printed.</summary>
internal sealed record GameRun(int ExitCode, string Output, bool TimedOut)
{
    public static string GameDll => Path.Combine(AppContext.BaseDirectory, "SkylineRoll.Desktop.dll");

    /// <summary>
    /// Runs the game with <paramref name="args"/>; <paramref name="environment"/> sets (or, with null,
    /// removes) variables; under <paramref name="xvfb"/> it gets a virtual display of its own (<see cref="VirtualDisplay"/>).
    /// <paramref name="gameDll"/> runs another copy of the game than the one built beside the tests; <paramref name="wrapper"/>
    /// runs it under another program (<c>strace</c>, <c>setpriv</c>), given as that program and its arguments.
    /// </summary>
    public static GameRun Start(IEnumerable<string> args, IReadOnlyDictionary<string, string?> environment, bool xvfb, TimeSpan timeout,
        string? gameDll = null, IReadOnlyList<string>? wrapper = null)
    {
        using var display = xvfb ? VirtualDisplay.Start() : null;
        var start = new ProcessStartInfo(wrapper is [var program, ..] ? program : "dotnet");
        if (display is not null)
        {
            start.Environment["DISPLAY"] = display.Name;
            start.Environment.Remove("WAYLAND_DISPLAY");
        }
        if (wrapper is not null)
        {
            foreach (var arg in wrapper.Skip(1))
            {
                start.ArgumentList.Add(arg);
            }
            start.ArgumentList.Add("dotnet");
        }
        start.ArgumentList.Add(gameDll ?? GameDll);
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }
        foreach (var (name, value) in environment)
        {
            if (value is null)
            {
                start.Environment.Remove(name);
            }
            else
            {
                start.Environment[name] = value;
            }
        }
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        start.UseShellExecute = false;

        using var process = Process.Start(start) ?? throw new InvalidOperationException("The game process did not start.");
        var output = new System.Text.StringBuilder();
        process.OutputDataReceived += (_, e) => Append(output, e.Data);
        process.ErrorDataReceived += (_, e) => Append(output, e.Data);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        var finished = process.WaitForExit(timeout);
        if (!finished)
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
        }
        else
        {
            // Let the asynchronous readers drain.
            process.WaitForExit();
        }
        lock (output)
        {
            return new GameRun(finished ? process.ExitCode : -1, output.ToString(), !finished);
        }
    }

    public override string ToString() => $"exit code {ExitCode}{(TimedOut ? " (killed after the time limit)" : "")}, output:{Environment.NewLine}{Output}";

    private static void Append(System.Text.StringBuilder output, string? line)
    {
        if (line is null)
        {
            return;
        }
        lock (output)
        {
            output.AppendLine(line);
        }
    }
}

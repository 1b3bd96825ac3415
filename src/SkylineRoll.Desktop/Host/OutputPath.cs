using SkylineRoll.Services;

namespace SkylineRoll.Desktop.Host;

/// <summary>
/// Checks, before any work starts, that a file the user asked for (a screenshot, a report, a tool's
/// output) can be written: its folder exists (none is created on the user's behalf), the path is a
/// regular file or nothing yet (not a folder, a named pipe, a device or a link to one; none of them is
/// opened), and a file can be made or opened there. Leaves nothing behind. A problem is an
/// <see cref="ArgumentException"/> whose message is one line naming the option and the path.
/// </summary>
public static class OutputPath
{
    /// <summary>Checks every file a scripted run will write.</summary>
    public static void CheckScripted(HostOptions options)
    {
        foreach (var shot in options.Screenshots)
        {
            Check("--screenshot", shot.Path, ".png");
        }
        if (options.ReportPath is { } report)
        {
            Check("--report", report);
        }
    }

    public static void Check(string option, string path, string? extension = null)
    {
        var full = Path.GetFullPath(path);
        if (extension is not null && !full.EndsWith(extension, StringComparison.OrdinalIgnoreCase))
        {
            throw Refused(option, full, $"it must end in {extension}");
        }
        // Looked at before anything opens it: opening a named pipe would wait for a reader, before any window opens.
        // What a write would reach decides, so a link is judged by what it leads to; a path that cannot be
        // examined is left to the open below, which says why.
        var probe = FileProbe.Of(full);
        if (probe.Kind is not (FileKind.Regular or FileKind.Missing or FileKind.Inaccessible))
        {
            throw Refused(option, full, $"it is {probe.DescribeKind()}, not a file");
        }
        var folder = Path.GetDirectoryName(full);
        if (folder is not null && !Directory.Exists(folder))
        {
            throw Refused(option, full, $"the folder {folder} does not exist");
        }
        if (probe.Kind == FileKind.Missing && probe.IsLink)
        {
            throw Refused(option, full, "it is a symbolic link to nothing");
        }
        try
        {
            // Opening an existing file for writing leaves it as it is; a new one is deleted when closed.
            using var trial = probe.Kind == FileKind.Regular
                ? new FileStream(full, FileMode.Open, FileAccess.Write, FileShare.ReadWrite)
                : new FileStream(full, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw Refused(option, full, e.Message);
        }
    }

    private static ArgumentException Refused(string option, string path, string why) =>
        new($"{option}: cannot write {path}: {why.TrimEnd('.')}.");
}

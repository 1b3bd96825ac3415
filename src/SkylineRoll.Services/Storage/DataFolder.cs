using System.Runtime.InteropServices;

namespace SkylineRoll.Services;

/// <summary>
/// Where the save folder lives. <c>SKYLINE_ROLL_DATA_DIR</c> wins when set (used as given); otherwise the
/// per-user data folder of the platform: <c>$XDG_DATA_HOME/skyline-roll</c> when that is an absolute path, else
/// <c>~/.local/share/skyline-roll</c> (Linux and other Unix); <c>%APPDATA%\skyline-roll</c> (Windows);
/// <c>~/Library/Application Support/skyline-roll</c> (macOS). Reads only the environment it is given, so any
/// platform's answer can be checked on any machine.
/// </summary>
public static class DataFolder
{
    public const string OverrideVariable = "SKYLINE_ROLL_DATA_DIR";
    public const string FolderName = "skyline-roll";

    /// <summary>The save folder for this process's environment and platform.</summary>
    public static string Resolve() => Resolve(Environment.GetEnvironmentVariable);

    /// <summary>The save folder on this platform, with environment variables read through <paramref name="environment"/>.</summary>
    public static string Resolve(Func<string, string?> environment) => Resolve(environment, CurrentPlatform());

    /// <summary>The save folder on <paramref name="platform"/>, with environment variables read through <paramref name="environment"/>.</summary>
    public static string Resolve(Func<string, string?> environment, OSPlatform platform)
    {
        ArgumentNullException.ThrowIfNull(environment);
        var overridden = environment(OverrideVariable);
        if (!string.IsNullOrEmpty(overridden))
        {
            return overridden;
        }

        if (platform == OSPlatform.Windows)
        {
            var appData = NonEmpty(environment("APPDATA"))
                ?? Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData);
            return Join('\\', appData, FolderName);
        }

        if (platform == OSPlatform.OSX)
        {
            return Join('/', Home(environment), "Library", "Application Support", FolderName);
        }

        // XDG: a relative XDG_DATA_HOME is invalid and ignored.
        var dataHome = environment("XDG_DATA_HOME");
        return dataHome is ['/', ..]
            ? Join('/', dataHome, FolderName)
            : Join('/', Home(environment), ".local", "share", FolderName);
    }

    private static OSPlatform CurrentPlatform() =>
        OperatingSystem.IsWindows() ? OSPlatform.Windows
        : OperatingSystem.IsMacOS() ? OSPlatform.OSX
        : OSPlatform.Linux;

    private static string Home(Func<string, string?> environment) =>
        NonEmpty(environment("HOME"))
        ?? NonEmpty(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile))
        ?? throw new InvalidOperationException($"There is no home folder to keep the save in; set {OverrideVariable}.");

    private static string? NonEmpty(string? value) => string.IsNullOrEmpty(value) ? null : value;

    // Joined with the target platform's separator, not the running one's.
    private static string Join(char separator, string root, params string[] parts)
    {
        return root.TrimEnd('/', separator) + separator + string.Join(separator, parts);
    }
}

namespace SkylineRoll.Services.Tests;

/// <summary>A fact that needs the util-linux <c>flock</c> tool to hold a lock from another process.</summary>
public sealed class FlockFactAttribute : FactAttribute
{
    public const string FlockPath = "/usr/bin/flock";

    public FlockFactAttribute()
    {
        if (!OperatingSystem.IsLinux() || !File.Exists(FlockPath))
        {
            Skip = $"needs {FlockPath} on Linux to hold the lock from another process";
        }
    }
}

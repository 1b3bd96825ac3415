namespace SkylineRoll.Services.Tests;

/// <summary>A theory about Linux file types (named pipes, /dev/zero), skipped elsewhere.</summary>
public sealed class LinuxTheoryAttribute : TheoryAttribute
{
    public LinuxTheoryAttribute()
    {
        if (!OperatingSystem.IsLinux())
        {
            Skip = "needs Linux for named pipes and /dev/zero";
        }
    }
}

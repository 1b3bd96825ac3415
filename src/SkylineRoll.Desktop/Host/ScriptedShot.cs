namespace SkylineRoll.Desktop.Host;

/// <summary>A screenshot written to <see cref="Path"/> once frame <see cref="Frame"/> has been drawn.</summary>
public sealed record ScriptedShot(int Frame, string Path);

namespace SkylineRoll.Desktop.Host;

/// <summary>A scripted press and release of the button on object <see cref="ObjectName"/>: at frame <see cref="Frame"/>, or as soon as it can be pressed when null.</summary>
public sealed record ScriptedClick(string ObjectName, int? Frame);

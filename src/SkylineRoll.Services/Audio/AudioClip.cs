namespace SkylineRoll.Services;

/// <summary>A sound, by name; the host synthesises the samples behind each name.</summary>
public sealed record AudioClip(string Name);

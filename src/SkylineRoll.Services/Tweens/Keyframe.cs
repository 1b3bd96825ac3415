namespace SkylineRoll.Services;

/// <summary>A value at a time into a clip.</summary>
public readonly record struct Keyframe<T>(float Time, T Value);

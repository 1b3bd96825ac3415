namespace SkylineRoll.Content.Audio;

/// <summary>A percussion hit of an arrangement, at a time in seconds.</summary>
internal readonly record struct DrumEvent(double Start, Drum Drum, float Gain);

namespace SkylineRoll.Content.Audio;

/// <summary>A pitched note of an arrangement: start and length in seconds, pitch as a (fractional) MIDI number.</summary>
internal readonly record struct NoteEvent(double Start, double Seconds, Voice Voice, double Midi, float Gain, double FromMidi = 0);

namespace SkylineRoll.Content.Audio;

/// <summary>A whole loop written out as notes and hits, before it is rendered to samples.</summary>
internal sealed record Arrangement(IReadOnlyList<NoteEvent> Notes, IReadOnlyList<DrumEvent> Hits, double Seconds);

namespace SkylineRoll.Content.Audio;

/// <summary>
/// An accompaniment part: one character per step, cycled over the loop. 'R' root, 'T' third, 'F' fifth,
/// 'O' octave, 'L' the fifth below, 'x' the chord (in <see cref="LineMode.Chord"/>), '-' holds the note
/// before, '.' is silence. <see cref="Octave"/> is in semitones from the tonic.
/// </summary>
internal sealed record TuneLine(Voice Voice, string Pattern, int Octave, float Gain, LineMode Mode = LineMode.Bass);

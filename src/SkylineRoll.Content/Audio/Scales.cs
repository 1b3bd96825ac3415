namespace SkylineRoll.Content.Audio;

/// <summary>The modes and tunings the cities' tunes are written in, in semitones above the tonic.</summary>
internal static class Scales
{
    public static readonly double[] Major = [0, 2, 4, 5, 7, 9, 11];
    public static readonly double[] NaturalMinor = [0, 2, 3, 5, 7, 8, 10];
    public static readonly double[] HarmonicMinor = [0, 2, 3, 5, 7, 8, 11];
    public static readonly double[] Mixolydian = [0, 2, 4, 5, 7, 9, 10];
    public static readonly double[] Lydian = [0, 2, 4, 6, 7, 9, 11];
    public static readonly double[] PhrygianDominant = [0, 1, 4, 5, 7, 8, 10];
    public static readonly double[] DoubleHarmonic = [0, 1, 4, 5, 7, 8, 11];

    // Bayati: a neutral second, three quarters of a tone above the tonic.
    public static readonly double[] Bayati = [0, 1.5, 3, 5, 7, 8, 10];
    public static readonly double[] MajorPentatonic = [0, 2, 4, 7, 9];

    // The in-scale of koto music: a pentatonic with two half steps.
    public static readonly double[] InScale = [0, 1, 5, 7, 8];

    // Five nearly equal steps to the octave, as a gamelan in slendro tuning.
    public static readonly double[] Slendro = [0, 2.4, 4.8, 7.2, 9.6];
}

namespace SkylineRoll.Content.Audio;

/// <summary>One city's musical character: mode, tempo, metre, harmony, instruments and grooves.</summary>
internal sealed record TuneStyle
{
    /// <summary>The mode, in semitones above the tonic; fractions give quarter tones and non-Western tunings.</summary>
    public required double[] Scale { get; init; }

    /// <summary>MIDI note of the tonic for the lead's lowest octave.</summary>
    public required int Tonic { get; init; }

    public required double Bpm { get; init; }

    public int BeatsPerBar { get; init; } = 4;

    public int StepsPerBeat { get; init; } = 4;

    /// <summary>The loop's length in bars: an even number, two bars to a phrase.</summary>
    public required int Bars { get; init; }

    /// <summary>The scale degree (0-based) of each bar's chord root, cycled.</summary>
    public required int[] Chords { get; init; }

    public int ChordSize { get; init; } = 3;

    /// <summary>How far the off-beat steps are pushed late, as a fraction of a step.</summary>
    public double Swing { get; init; }

    public required Voice Lead { get; init; }

    public float LeadGain { get; init; } = 0.5f;

    public int LeadOctave { get; init; }

    /// <summary>One-bar rhythms for the melody: 'x' a note, '-' held, '.' rest.</summary>
    public required string[] Rhythms { get; init; }

    public IReadOnlyList<TuneLine> Lines { get; init; } = [];

    public IReadOnlyList<DrumLine> Drums { get; init; } = [];

    public int StepsPerBar => BeatsPerBar * StepsPerBeat;

    public int TotalSteps => Bars * StepsPerBar;

    public double StepSeconds => 60.0 / (Bpm * StepsPerBeat);

    public double LoopSeconds => TotalSteps * StepSeconds;
}

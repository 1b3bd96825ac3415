namespace SkylineRoll.Content.Audio;

/// <summary>How the letters of an accompaniment pattern choose pitches.</summary>
internal enum LineMode
{
    /// <summary>Letters are steps from the bar's chord root: a bass line.</summary>
    Bass,

    /// <summary>Letters are steps from the tonic whatever the chord: a drone or an ostinato.</summary>
    Drone,

    /// <summary>Each 'x' strikes the bar's whole chord: comping or a pad.</summary>
    Chord,
}

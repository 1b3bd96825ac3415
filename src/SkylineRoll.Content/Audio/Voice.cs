namespace SkylineRoll.Content.Audio;

/// <summary>The pitched instruments the city tunes are played on.</summary>
internal enum Voice
{
    Guitar,
    Kanun,
    Oud,
    Koto,
    Sitar,
    Tres,
    Mandolin,
    Balalaika,
    EPiano,
    Bell,
    Vibes,
    Marimba,
    Gamelan,
    Flute,
    Ney,
    Erhu,
    Accordion,
    Whistle,
    SynthPluck,
    Pad,
    PluckBass,
    SineBass,
    Upright,
    Tanpura,
    Didgeridoo,
    Gong,
}

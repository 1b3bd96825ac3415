using SkylineRoll.Content.Cities;

namespace SkylineRoll.Content.Audio;

/// <summary>The musical character of the eighteen cities, in city-slot order.</summary>
internal static class TuneStyles
{
    private static readonly double[] Major = [0, 2, 4, 5, 7, 9, 11];
    private static readonly double[] NaturalMinor = [0, 2, 3, 5, 7, 8, 10];
    private static readonly double[] HarmonicMinor = [0, 2, 3, 5, 7, 8, 11];
    private static readonly double[] Mixolydian = [0, 2, 4, 5, 7, 9, 10];
    private static readonly double[] Lydian = [0, 2, 4, 6, 7, 9, 11];
    private static readonly double[] PhrygianDominant = [0, 1, 4, 5, 7, 8, 10];
    private static readonly double[] DoubleHarmonic = [0, 1, 4, 5, 7, 8, 11];

    // Bayati: a neutral second, three quarters of a tone above the tonic.
    private static readonly double[] Bayati = [0, 1.5, 3, 5, 7, 8, 10];
    private static readonly double[] MajorPentatonic = [0, 2, 4, 7, 9];

    // The in-scale of koto music: a pentatonic with two half steps.
    private static readonly double[] InScale = [0, 1, 5, 7, 8];

    // Five nearly equal steps to the octave, as a gamelan in slendro tuning.
    private static readonly double[] Slendro = [0, 2.4, 4.8, 7.2, 9.6];

    private static readonly TuneStyle[] styles =
    [
        // 1 Skyline: bright modern pop, a four-on-the-floor pulse.
        new()
        {
            Scale = Major, Tonic = 60, Bpm = 124, Bars = 8, Chords = [0, 4, 5, 3],
            Lead = Voice.SynthPluck, LeadGain = 0.5f,
            Rhythms = ["x-.xx-x-x-.x-x--", "x.x.x.xxx---x.x.", "x--x--x-x.x.x---"],
            Lines =
            [
                new(Voice.SineBass, "R..R..R.R..R..F.", -24, 0.45f),
                new(Voice.Pad, "x---------------", -12, 0.2f, LineMode.Chord),
            ],
            Drums = [new(Drum.Kick, "x...x...x...x...", 0.45f), new(Drum.Clap, "....x.......x...", 0.22f), new(Drum.Hat, "..o...o...o...o.", 0.2f)],
        },

        // 2 Barcelona: a flamenco rumba in the Phrygian dominant, palmas and castanets.
        new()
        {
            Scale = PhrygianDominant, Tonic = 64, Bpm = 132, Bars = 8, Chords = [3, 6, 1, 0],
            Lead = Voice.Guitar, LeadGain = 0.55f,
            Rhythms = ["x.xx.xx.x.xx.x..", "x-x-.xx-x.x.x---", "xxx.x.x.xxx.x---"],
            Lines =
            [
                new(Voice.PluckBass, "R..R..F.R..R..F.", -24, 0.45f),
                new(Voice.Guitar, "x..x..x.x..x..x.", -12, 0.3f, LineMode.Chord),
            ],
            Drums = [new(Drum.Clap, "....x..x....x..x", 0.2f), new(Drum.Castanets, "x.x...x.x.x...x.", 0.12f), new(Drum.Kick, "x......x..x.....", 0.3f)],
        },

        // 3 Istanbul: the hijaz mode in a 9/8 karsilama (2+2+2+3), kanun over oud and darbuka.
        new()
        {
            Scale = PhrygianDominant, Tonic = 62, Bpm = 260, BeatsPerBar = 9, StepsPerBeat = 2, Bars = 6, Chords = [0, 1, 0, 6, 3, 0],
            Lead = Voice.Kanun, LeadGain = 0.5f,
            Rhythms = ["x-x-x-x-x-x-x-x---", "x---x-x-x---x-x-x-", "x-xxx-x-x-x-x-----"],
            Lines =
            [
                new(Voice.Oud, "R-..R-..F-..R-.F..", -24, 0.5f),
                new(Voice.Oud, "x...x...x.....x...", -12, 0.16f, LineMode.Chord),
            ],
            Drums = [new(Drum.Doum, "x...........x.....", 0.45f), new(Drum.Tek, "....x...x.....x.x.", 0.28f), new(Drum.Riq, "o.o.o.o.o.o.o.o.o.", 0.08f)],
        },

        // 4 Moscow: a brisk minor dance, balalaika tremolo over an oom-pah bass.
        new()
        {
            Scale = NaturalMinor, Tonic = 57, Bpm = 150, StepsPerBeat = 2, Bars = 8, Chords = [0, 3, 6, 2, 5, 3, 4, 0],
            Lead = Voice.Balalaika, LeadOctave = 12, LeadGain = 0.45f,
            Rhythms = ["x-x-x-x-", "x-xxx-x-", "x---x-x-", "xxx-x---"],
            Lines =
            [
                new(Voice.PluckBass, "R...F...", -12, 0.45f),
                new(Voice.Guitar, "..x...x.", -12, 0.22f, LineMode.Chord),
            ],
            Drums = [new(Drum.Riq, "..x...x.", 0.12f), new(Drum.Kick, "x...x...", 0.28f)],
        },

        // 5 Venedik: a waltz in 3/4, mandolin over strings.
        new()
        {
            Scale = Major, Tonic = 65, Bpm = 138, BeatsPerBar = 3, StepsPerBeat = 2, Bars = 8, Chords = [0, 5, 1, 4, 0, 3, 4, 0],
            Lead = Voice.Mandolin, LeadGain = 0.45f,
            Rhythms = ["x---x-", "x-x-x-", "x-----", "x--xx-"],
            Lines =
            [
                new(Voice.Upright, "R-....", -24, 0.45f),
                new(Voice.Guitar, "..x-x-", -12, 0.2f, LineMode.Chord),
                new(Voice.Pad, "x-----", -12, 0.1f, LineMode.Chord),
            ],
            Drums = [new(Drum.Triangle, "x.....", 0.05f), new(Drum.Shaker, "..o.o.", 0.08f)],
        },

        // 6 Rio: bossa nova, flute over seventh chords, rim clicks.
        new()
        {
            Scale = Major, Tonic = 62, Bpm = 136, Bars = 8, Chords = [0, 1, 1, 4, 0, 5, 1, 4], ChordSize = 4,
            Lead = Voice.Flute, LeadOctave = 12, LeadGain = 0.42f,
            Rhythms = ["x--x--x---x-x---", "x-x-x--x---x-x--", "x---x--x-x--x---"],
            Lines =
            [
                new(Voice.Upright, "R-----F-R-----F-", -24, 0.45f),
                new(Voice.Guitar, "x..x..x...x..x..", -12, 0.24f, LineMode.Chord),
            ],
            Drums = [new(Drum.Rim, "x..x...x..x...x.", 0.15f), new(Drum.Shaker, "xoooxoooxoooxooo", 0.06f), new(Drum.Kick, "x.......x.......", 0.25f)],
        },

        // 7 London: bells over a steady brit-pop beat.
        new()
        {
            Scale = Major, Tonic = 58, Bpm = 126, Bars = 8, Chords = [0, 3, 1, 4, 0, 5, 3, 4],
            Lead = Voice.Bell, LeadOctave = 12, LeadGain = 0.4f,
            Rhythms = ["x---x---x---x---", "x-x-x---x---x---", "x---x-x-x-------"],
            Lines =
            [
                new(Voice.SineBass, "R-R-R-R-R-R-R-R-", -24, 0.35f),
                new(Voice.Pad, "x-------x-------", -12, 0.14f, LineMode.Chord),
                new(Voice.EPiano, "....x.......x...", -12, 0.16f, LineMode.Chord),
            ],
            Drums = [new(Drum.Kick, "x.......x.x.....", 0.4f), new(Drum.Snare, "....x.......x...", 0.22f), new(Drum.Hat, "x.x.x.x.x.x.x.x.", 0.1f)],
        },

        // 8 Havana: son, a tres over the tumbao bass and the 3-2 clave.
        new()
        {
            Scale = Major, Tonic = 67, Bpm = 126, Bars = 8, Chords = [0, 3, 4, 3, 0, 3, 4, 0],
            Lead = Voice.Tres, LeadOctave = -12, LeadGain = 0.5f,
            Rhythms = ["x.xx.x.xx.x.x...", "x..x..x.x.xx.x..", "..x.xx.x..x.x.x."],
            Lines =
            [
                new(Voice.Upright, "......R-....F---", -24, 0.5f),
                new(Voice.EPiano, "x.x..x.x.x..x.x.", -12, 0.16f, LineMode.Chord),
            ],
            Drums =
            [
                new(Drum.Clave, "x..x..x.............x...x.......", 0.2f),
                new(Drum.Conga, "....o.xx....o.xx", 0.2f),
                new(Drum.Shaker, "xoxoxoxoxoxoxoxo", 0.06f),
            ],
        },

        // 9 New Delhi: an evening raga in the Lydian mode, sitar over the tanpura drone and a sixteen-beat tabla cycle.
        new()
        {
            Scale = Lydian, Tonic = 61, Bpm = 84, Bars = 4, Chords = [0],
            Lead = Voice.Sitar, LeadGain = 0.5f,
            Rhythms = ["x-x.x-x-x.xxx---", "x---x.x.x-x-x-x-", "x.xxx---x.x.x---"],
            Lines = [new(Voice.Tanpura, "L---O---O---R---", -12, 0.28f, LineMode.Drone)],
            Drums = [new(Drum.TablaGe, "x...x...x...x...x...x...x...x...x...................x...x...x...", 0.35f), new(Drum.TablaNa, "x.o.x...x.o.x...x.o.x...x.o.x...x.o.x...x.o.x...x.o.x...x.o.x...", 0.2f)],
        },

        // 10 Shanghai: a slow pentatonic air on the erhu, a dulcimer ostinato, a gong at the top.
        new()
        {
            Scale = MajorPentatonic, Tonic = 67, Bpm = 76, Bars = 4, Chords = [0, 3, 2, 0],
            Lead = Voice.Erhu, LeadOctave = -12, LeadGain = 0.45f,
            Rhythms = ["x-----x-x---x---", "x---x---x-x-x---", "x-------x---x-x-"],
            Lines =
            [
                new(Voice.Kanun, "R.F.O.F.R.F.O.F.", -12, 0.14f, LineMode.Drone),
                new(Voice.PluckBass, "R-------F-------", -24, 0.3f),
                new(Voice.Pad, "x---------------", -12, 0.1f, LineMode.Chord),
                new(Voice.Gong, "R...............................................................", -24, 0.25f, LineMode.Drone),
            ],
            Drums = [new(Drum.Woodblock, "x...x...x...x...", 0.12f)],
        },

        // 11 Dubai: the double-harmonic scale, oud over a modern pad and a maqsum groove.
        new()
        {
            Scale = DoubleHarmonic, Tonic = 64, Bpm = 124, Bars = 8, Chords = [0, 0, 1, 0, 3, 3, 1, 0],
            Lead = Voice.Oud, LeadOctave = -12, LeadGain = 0.55f,
            Rhythms = ["x.x.xx.xx.x.x---", "x-xx-x-xx-x.x.x.", "x---xx.x.xxx.x--"],
            Lines =
            [
                new(Voice.SineBass, "R..R..R.R..R..R.", -24, 0.4f),
                new(Voice.Pad, "x---------------", -12, 0.14f, LineMode.Chord),
            ],
            Drums =
            [
                new(Drum.Doum, "x.......x.......", 0.4f), new(Drum.Tek, "..x...x.....x...", 0.25f),
                new(Drum.Kick, "x.....x.x.......", 0.28f), new(Drum.Clap, "........x.......", 0.14f), new(Drum.Riq, "o.o.o.o.o.o.o.o.", 0.06f),
            ],
        },

        // 12 Kahire: maqam bayati with its quarter tone, a breathy ney over the oud and a saidi rhythm.
        new()
        {
            Scale = Bayati, Tonic = 62, Bpm = 84, Bars = 4, Chords = [0, 0, 3, 0],
            Lead = Voice.Ney, LeadGain = 0.5f,
            Rhythms = ["x-----x-x-x-x---", "x---x-x-x-------", "x-x-x---x---x-x-"],
            Lines = [new(Voice.Oud, "R-------L-------", -12, 0.32f, LineMode.Drone)],
            Drums = [new(Drum.Doum, "x.....x.x.......", 0.42f), new(Drum.Tek, "..x.........x...", 0.25f), new(Drum.Riq, "..o...o...o...o.", 0.08f)],
        },

        // 13 Johannesburg: kwela, a penny whistle over a bouncing bass and marimba.
        new()
        {
            Scale = Major, Tonic = 65, Bpm = 126, Bars = 8, Chords = [0, 3, 0, 4],
            Lead = Voice.Whistle, LeadOctave = 12, LeadGain = 0.36f,
            Rhythms = ["x.x.x-x.x.x.x-x.", "xx.x.x.xx.x.x---", "x-x-xx.x.xx.x-x-"],
            Lines =
            [
                new(Voice.PluckBass, "R.F.O.F.R.F.O.F.", -24, 0.4f),
                new(Voice.Marimba, "..x...x...x...x.", -12, 0.2f, LineMode.Chord),
            ],
            Drums = [new(Drum.Kick, "x...x...x...x...", 0.35f), new(Drum.Snare, "....x.......x...", 0.18f), new(Drum.Shaker, "xoxoxoxoxoxoxoxo", 0.07f)],
        },

        // 14 New York: swing, vibes over a walking bass and the ride cymbal.
        new()
        {
            Scale = Major, Tonic = 63, Bpm = 138, StepsPerBeat = 2, Swing = 0.33, Bars = 8, Chords = [1, 4, 0, 5, 1, 4, 0, 0], ChordSize = 4,
            Lead = Voice.Vibes, LeadGain = 0.45f,
            Rhythms = ["x-xx-x-.", "x.x.x-x-", "x--x-xx-", ".xx-x-x-"],
            Lines =
            [
                new(Voice.Upright, "R-T-F-A-", -24, 0.5f),
                new(Voice.EPiano, "x..x....", -12, 0.16f, LineMode.Chord),
            ],
            Drums = [new(Drum.Ride, "x.xxx.xx", 0.1f), new(Drum.Hat, "..x...x.", 0.1f), new(Drum.Kick, "o.o.o.o.", 0.12f)],
        },

        // 15 Paris: a swung musette in harmonic minor, accordion over guitar and bass.
        new()
        {
            Scale = HarmonicMinor, Tonic = 69, Bpm = 124, StepsPerBeat = 2, Swing = 0.25, Bars = 8, Chords = [0, 3, 4, 0, 5, 3, 4, 0],
            Lead = Voice.Accordion, LeadOctave = -12, LeadGain = 0.45f,
            Rhythms = ["x-x-x-x-", "x-xxx---", "x--xx-x-", "xxx-x-x-"],
            Lines =
            [
                new(Voice.Upright, "R-..F-..", -24, 0.42f),
                new(Voice.Guitar, "..x...x.", -12, 0.2f, LineMode.Chord),
            ],
            Drums = [new(Drum.Snare, "..o...o.", 0.1f), new(Drum.Hat, "x.x.x.x.", 0.05f)],
        },

        // 16 Tokyo: the in-scale on the koto, a soft mouth-organ pad, taiko and woodblock.
        new()
        {
            Scale = InScale, Tonic = 64, Bpm = 84, Bars = 4, Chords = [0, 0, 2, 0],
            Lead = Voice.Koto, LeadGain = 0.5f,
            Rhythms = ["x---x-x-x---x---", "x-x-x---x-x-x-x-", "x-----x-x---x---"],
            Lines =
            [
                new(Voice.Koto, "R...F...O...F...", -12, 0.18f, LineMode.Drone),
                new(Voice.PluckBass, "R-------R-------", -24, 0.3f),
                new(Voice.Pad, "x---------------", 0, 0.08f, LineMode.Chord),
            ],
            Drums = [new(Drum.Taiko, "x.......x.....o.", 0.35f), new(Drum.Woodblock, "....x.......x...", 0.1f)],
        },

        // 17 Sidney: a sunny Mixolydian marimba over a didgeridoo drone and clap sticks.
        new()
        {
            Scale = Mixolydian, Tonic = 57, Bpm = 116, Bars = 6, Chords = [0, 6, 3, 0, 6, 0],
            Lead = Voice.Marimba, LeadOctave = 12, LeadGain = 0.5f,
            Rhythms = ["x.x.x.xxx.x.x.x.", "x-x.x.x-x.xxx---", "xx.x.x.xx.x.x.x."],
            Lines =
            [
                new(Voice.Didgeridoo, "R---------------", -24, 0.35f, LineMode.Drone),
                new(Voice.Guitar, "x..x..x...x.x...", -12, 0.16f, LineMode.Chord),
            ],
            Drums = [new(Drum.ClapSticks, "x.x.x.x.x.x.x.x.", 0.18f), new(Drum.Kick, "x.......x.......", 0.25f), new(Drum.Shaker, "..o...o...o...o.", 0.06f)],
        },

        // 18 Singapore: a gamelan in slendro, metallophone melody, a bonang ostinato, a gong every two bars.
        new()
        {
            Scale = Slendro, Tonic = 60, Bpm = 100, Bars = 6, Chords = [0],
            Lead = Voice.Gamelan, LeadOctave = 12, LeadGain = 0.45f,
            Rhythms = ["x-x-x-x-x-x-x-x-", "x---x---x-x-x---", "x-x-x---x-x-x---"],
            Lines =
            [
                new(Voice.Gamelan, "R.F.T.F.R.F.T.F.", -12, 0.14f, LineMode.Drone),
                new(Voice.Gong, "R...............................", -24, 0.3f, LineMode.Drone),
            ],
            Drums = [new(Drum.Conga, "x..o..x.o.x..o..", 0.18f), new(Drum.Hat, "..o...o...o...o.", 0.05f)],
        },
    ];

    public static TuneStyle For(int slot) => styles[CityCatalog.Index(slot)];
}

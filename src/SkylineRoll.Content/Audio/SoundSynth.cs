using SkylineRoll.Content.Cities;
using SkylineRoll.Content.Procedural;

namespace SkylineRoll.Content.Audio;

/// <summary>
/// The game's sounds, synthesised in plain C# as 16-bit mono PCM at 44.1 kHz, with no device and no files:
/// the diamond pickup chime, the purchase jingle, the fall and one looping tune per city. A tune is rendered when asked for (about a tenth
/// of a second), so the host renders only the chosen city's tune. Output is deterministic per city.
/// </summary>
public static class SoundSynth
{
    public const int SampleRate = 44100;

    /// <summary>Tunes peak at −6 dBFS so that the chime (−1 dBFS) stands out over them.</summary>
    public const float TunePeak = 0.5f;

    public const float ChimePeak = 0.89f;

    /// <summary>The fall sits a little under the chime: it accompanies the card, it does not announce it.</summary>
    public const float FallPeak = 0.7f;

    /// <summary>The loudness the tunes are brought to where their peaks allow: −20 dBFS RMS.</summary>
    public const float TuneRms = 0.1f;

    public static short[] Chime() => Pcm.ToPcm16(RenderChime());

    public static short[] CityTune(int slot) => Pcm.ToPcm16(RenderCityTune(slot));

    public static short[] Purchase() => Pcm.ToPcm16(RenderPurchase());

    public static short[] Fall() => Pcm.ToPcm16(RenderFall());

    /// <summary>A bright two-note ding, a fifth apart, each note three bell-like partials decaying within a quarter second.</summary>
    public static float[] RenderChime()
    {
        int length = (int)(0.26 * SampleRate);
        var samples = new float[length];
        AddBells(samples, [(0.0, 1318.51), (0.055, 1975.53)], [(1, 1, 14), (2.0, 0.35, 22), (3.01, 0.18, 30)], attackSeconds: 0.0015, gain: 1);

        // The last 15 ms fade to silence.
        Pcm.FadeOut(samples, (int)(0.015 * SampleRate));

        Pcm.Normalize(samples, ChimePeak);
        return samples;
    }

    /// <summary>
    /// A coin's clink and a quick rising major arpeggio that rings for half a second: warmer and longer
    /// than the pickup chime, so a purchase never sounds like a diamond collected.
    /// </summary>
    public static float[] RenderPurchase()
    {
        int length = (int)(0.55 * SampleRate);
        var samples = new float[length];

        // The clink: a few milliseconds of bright noise, dying fast.
        var noise = new SeededRandom(0xC0175UL);
        int clink = (int)(0.012 * SampleRate);
        for (int n = 0; n < clink; n++)
        {
            double t = n / (double)SampleRate;
            samples[n] += (float)((noise.NextDouble() * 2 - 1) * 0.35 * Math.Min(1, t / 0.001) * Math.Exp(-t * 400));
        }

        AddBells(samples, [(0.01, 783.99), (0.06, 987.77), (0.11, 1174.66), (0.16, 1567.98)], [(1, 1, 7), (2.0, 0.3, 12), (4.02, 0.08, 20)],
            attackSeconds: 0.002, gain: 0.6);

        Pcm.FadeOut(samples, (int)(0.04 * SampleRate));

        Pcm.Normalize(samples, ChimePeak);
        return samples;
    }

    // Each note from its start to the end: bell-like partials (a multiple of its frequency, a level, a decay rate) over a short linear attack.
    private static void AddBells(float[] samples, (double Start, double Freq)[] notes, (double Ratio, double Level, double Decay)[] partials,
        double attackSeconds, double gain)
    {
        foreach ((double start, double freq) in notes)
        {
            int first = (int)(start * SampleRate);
            for (int n = first; n < samples.Length; n++)
            {
                double t = (n - first) / (double)SampleRate;
                double attack = Math.Min(1, t / attackSeconds);
                double v = 0;
                foreach ((double ratio, double level, double decay) in partials)
                {
                    v += level * Math.Exp(-t * decay) * Math.Sin(2 * Math.PI * freq * ratio * t);
                }

                samples[n] += (float)(v * attack * gain);
            }
        }
    }

    /// <summary>
    /// The ball going over the edge: a soft whistle sliding down two octaves over half a second, with a breath of
    /// air under it, and a dull knock as it ends. Low and falling where the chime and the jingle are bright and rising.
    /// </summary>
    public static float[] RenderFall()
    {
        int length = (int)(0.62 * SampleRate);
        var samples = new float[length];
        var air = new SeededRandom(0xFA11UL);
        double phase = 0;
        double low = 0;
        int slide = (int)(0.5 * SampleRate);
        for (int n = 0; n < length; n++)
        {
            double t = n / (double)SampleRate;
            double along = Math.Min(1, t / 0.5);
            // Exponential, so the ear hears an even slide: 660 Hz down to 165 Hz.
            double freq = 660 * Math.Pow(0.25, along);
            phase += 2 * Math.PI * freq / SampleRate;
            double body = Math.Sin(phase) + (0.25 * Math.Sin(2 * phase));
            double envelope = Math.Min(1, t / 0.01) * (n < slide ? 1 - (0.5 * along) : 0.5 * Math.Exp(-(t - 0.5) * 40));
            // The air: noise smoothed to a low rush that fades with the whistle.
            low += 0.08 * (((air.NextDouble() * 2) - 1) - low);
            samples[n] = (float)((0.55 * body * envelope) + (0.9 * low * envelope));
        }

        // The knock where the slide ends: a short low thump.
        int knock = slide - (int)(0.02 * SampleRate);
        for (int n = knock; n < length; n++)
        {
            double t = (n - knock) / (double)SampleRate;
            samples[n] += (float)(0.7 * Math.Sin(2 * Math.PI * 90 * t) * Math.Min(1, t / 0.003) * Math.Exp(-t * 28));
        }

        Pcm.FadeOut(samples, (int)(0.03 * SampleRate));

        Pcm.Normalize(samples, FallPeak);
        return samples;
    }

    /// <summary>City <paramref name="slot"/>'s tune: one seamless loop of 8 to 16 seconds, peaking at <see cref="TunePeak"/>.</summary>
    public static float[] RenderCityTune(int slot)
    {
        City city = CityCatalog.For(slot);
        TuneStyle style = city.Theme.Tune;
        var rng = new SeededRandom(city.Seed ^ 0x5EED_70E5UL);
        Arrangement arrangement = Composer.Arrange(style, rng.Fork(1));
        var buffer = new LoopBuffer((int)Math.Round(arrangement.Seconds * SampleRate));
        SeededRandom sound = rng.Fork(2);
        foreach (NoteEvent note in arrangement.Notes)
        {
            Instruments.Play(buffer, note.Voice, ToSample(note.Start), Hz(note.Midi), note.Seconds, note.Gain, sound, note.FromMidi > 0 ? Hz(note.FromMidi) : 0);
        }

        foreach (DrumEvent hit in arrangement.Hits)
        {
            Percussion.Hit(buffer, hit.Drum, ToSample(hit.Start), hit.Gain, sound);
        }

        float[] samples = buffer.Samples;
        Pcm.SmoothLoop(samples, 9000, SampleRate);
        Pcm.RemoveDc(samples);
        Pcm.LevelLoop(samples, TuneRms, TunePeak, 1.8f, SampleRate);
        return samples;
    }

    /// <summary>Seconds of one loop of city <paramref name="slot"/>'s tune, without rendering it.</summary>
    public static double TuneSeconds(int slot) => CityCatalog.For(slot).Theme.Tune.LoopSeconds;

    private static int ToSample(double seconds) => (int)Math.Round(seconds * SampleRate);

    private static double Hz(double midi) => 440.0 * Math.Pow(2, (midi - 69) / 12.0);
}

/*
 * Each drum hit is built from one or more layers, and every layer is added sample by sample on top
 * of what the loop buffer already holds, so hits mix with the notes and with each other. A switch
 * picks the recipe and hands fixed numbers to three generators: a swept sine, filtered noise and a
 * set of decaying sines. All three share the same closing fade and rely on the buffer to wrap
 * positions past its end. The swept sine and the noise take one random number per sample from the
 * caller's generator, so the order and length of hits decide the noise of every later one.
 */
using SkylineRoll.Content.Procedural;

namespace SkylineRoll.Content.Audio;

/// <summary>Renders one soft percussion hit into a loop: pitched membranes from swept sines, shakers and cymbals from filtered noise.</summary>
internal static class Percussion
{
    private const int Rate = SoundSynth.SampleRate;

    public static void Hit(LoopBuffer buffer, Drum drum, int start, float gain, SeededRandom rng)
    {
        // There is no default case: a drum without a recipe here adds nothing and raises no error.
        switch (drum)
        {
            // The numbers are pitch, sweep, sweep rate, decay, seconds and noise: the kick starts
            // at 50 + 95 = 145 Hz and drops towards 50.
            case Drum.Kick: Membrane(buffer, start, gain, rng, 50, 95, 30, 9, 0.35, 0.0); break;
            case Drum.Doum: Membrane(buffer, start, gain, rng, 92, 30, 20, 6, 0.45, 0.05); break;
            case Drum.Taiko: Membrane(buffer, start, gain, rng, 62, 25, 12, 4.5, 0.7, 0.25); break;
            case Drum.Conga: Membrane(buffer, start, gain, rng, 205, 40, 40, 11, 0.3, 0.04); break;
            // A negative sweep bends upwards, here from 92 Hz to 130.
            case Drum.TablaGe: Membrane(buffer, start, gain, rng, 130, -38, 6, 5, 0.5, 0.02); break;
            case Drum.TablaNa: Ring(buffer, start, gain, [(520, 1, 14), (1040, 0.4, 20), (1580, 0.25, 28)], 0.3); break;
            case Drum.Snare:
                Membrane(buffer, start, gain * 0.5f, rng, 190, 30, 30, 20, 0.2, 0.0);
                Noise(buffer, start, gain * 0.6f, rng, 0.002, 18, 0.25, 0.6f);
                break;
            case Drum.Clap:
                // Three short bursts start 396 samples (9 ms) apart and overlap; the longer tail
                // follows at sample 1190.
                for (int k = 0; k < 3; k++)
                {
                    Noise(buffer, start + k * (int)(0.009 * Rate), gain * 0.6f, rng, 0.001, 60, 0.03, 0.7f);
                }

                Noise(buffer, start + (int)(0.027 * Rate), gain * 0.7f, rng, 0.001, 22, 0.2, 0.7f);
                break;
            case Drum.Hat: Noise(buffer, start, gain, rng, 0.001, 60, 0.07, 0.92f); break;
            case Drum.Shaker: Noise(buffer, start, gain, rng, 0.015, 35, 0.1, 0.9f); break;
            case Drum.Riq:
                Noise(buffer, start, gain * 0.7f, rng, 0.001, 25, 0.2, 0.95f);
                Ring(buffer, start, gain * 0.3f, [(5300, 1, 25), (6900, 0.7, 30), (8100, 0.5, 35)], 0.15);
                break;
            case Drum.Ride:
                Noise(buffer, start, gain * 0.5f, rng, 0.001, 7, 0.5, 0.95f);
                Ring(buffer, start, gain * 0.35f, [(3150, 1, 6), (4470, 0.8, 7), (5990, 0.6, 8)], 0.5);
                break;
            case Drum.Rim: Ring(buffer, start, gain, [(1700, 1, 90), (820, 0.6, 70)], 0.08); break;
            case Drum.Clave: Ring(buffer, start, gain, [(2500, 1, 40)], 0.12); break;
            case Drum.Woodblock: Ring(buffer, start, gain, [(930, 1, 45), (1480, 0.5, 60)], 0.1); break;
            case Drum.Tek:
                Ring(buffer, start, gain * 0.6f, [(620, 1, 50)], 0.08);
                Noise(buffer, start, gain * 0.6f, rng, 0.001, 50, 0.08, 0.85f);
                break;
            case Drum.ClapSticks:
                Ring(buffer, start, gain, [(2200, 1, 70), (3100, 0.6, 80)], 0.06);
                break;
            case Drum.Triangle: Ring(buffer, start, gain, [(3520, 1, 3.5), (5030, 0.5, 4.5), (6710, 0.3, 5.5)], 0.9); break;
            case Drum.Castanets:
                Noise(buffer, start, gain, rng, 0.0005, 120, 0.03, 0.8f);
                Noise(buffer, start + (int)(0.018 * Rate), gain * 0.8f, rng, 0.0005, 120, 0.03, 0.8f);
                break;
        }
    }

    /// <summary>A drum head: a sine that starts <paramref name="sweep"/> Hz off its pitch and settles, with an optional breath of noise.</summary>
    private static void Membrane(LoopBuffer buffer, int start, float gain, SeededRandom rng, double pitch, double sweep, double sweepRate, double decay, double seconds, double noise)
    {
        // Capped at one loop, or the wrapped end of the hit would land on its own beginning.
        int total = Math.Min((int)(seconds * Rate), buffer.Length);
        double phase = 0;
        float low = 0f;
        for (int n = 0; n < total; n++)
        {
            double t = n / (double)Rate;
            double f = pitch + sweep * Math.Exp(-t * sweepRate);
            // Phase is accumulated because the frequency changes at each sample; sin(2πft) with a
            // moving f would give the wrong pitch.
            phase += 2 * Math.PI * f / Rate;
            double env = Math.Exp(-t * decay) * Math.Min(1, n / (0.002 * Rate)) * Fade(n, total);
            // Drawn even when noise is 0, so skipping it would shift the random sequence for later
            // hits.
            low += 0.2f * ((float)(rng.NextDouble() * 2 - 1) - low);
            buffer.Add(start + n, (float)((Math.Sin(phase) + noise * low * Math.Exp(-t * 30)) * env * gain));
        }
    }

    /// <summary>Noise, high-passed by <paramref name="brightness"/> (0 dull .. 1 hiss), with an attack and an exponential decay.</summary>
    private static void Noise(LoopBuffer buffer, int start, float gain, SeededRandom rng, double attack, double decay, double seconds, float brightness)
    {
        int total = Math.Min((int)(seconds * Rate), buffer.Length);
        float low = 0f;
        // Multiplying by step each sample equals exp(-decay * t) without an Exp call per sample.
        double amp = 1, step = Math.Exp(-decay / Rate);
        for (int n = 0; n < total; n++)
        {
            float white = (float)(rng.NextDouble() * 2 - 1);
            // low trails the white noise and is subtracted below; at brightness 0.92 it closes 8%
            // of the gap per sample, so only slow movement is removed.
            low += (1f - brightness) * (white - low);
            // The attack must be above zero, since 0 / 0 at the first sample would put NaN in the
            // loop.
            double env = amp * Math.Min(1, n / (attack * Rate)) * Fade(n, total);
            buffer.Add(start + n, (float)((white - low) * env * gain * 0.6));
            amp *= step;
        }
    }

    /// <summary>
    /// Sums sine partials given as frequency in Hz, relative level and decay per second; it uses no
    /// random numbers.
    /// </summary>
    private static void Ring(LoopBuffer buffer, int start, float gain, (double Freq, double Level, double Decay)[] partials, double seconds)
    {
        int total = Math.Min((int)(seconds * Rate), buffer.Length);
        double sum = partials.Sum(p => p.Level);
        foreach ((double freq, double level, double decay) in partials)
        {
            // (re, im) is a unit vector turned by w each sample, so im runs through sin(w * n)
            // without calling Sin.
            double w = 2 * Math.PI * freq / Rate, cw = Math.Cos(w), sw = Math.Sin(w), re = 1, im = 0;
            // Dividing by the sum keeps the partials together within gain: levels 1, 0.4 and 0.25
            // become about 0.61, 0.24 and 0.15.
            double amp = level / sum, step = Math.Exp(-decay / Rate);
            for (int n = 0; n < total; n++)
            {
                double env = amp * Math.Min(1, n / (0.0008 * Rate)) * Fade(n, total);
                buffer.Add(start + n, (float)(im * env * gain));
                (re, im) = (re * cw - im * sw, re * sw + im * cw);
                amp *= step;
            }
        }
    }

    /// <summary>The last 10 ms fade out so a hit never stops on a step.</summary>
    private static double Fade(int n, int total)
    {
        // The tail is 441 samples, or the whole hit if shorter; the factor runs from 1 down to
        // 1/441 on the last sample.
        int tail = Math.Min(total, (int)(0.01 * Rate));
        return n < total - tail ? 1 : (total - n) / (double)tail;
    }
}

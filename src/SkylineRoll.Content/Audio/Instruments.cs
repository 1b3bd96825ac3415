/*
 * Synthesises single notes sample by sample and hands them to a LoopBuffer. Play is the only way
 * in: it maps the voice to one synthesis method and its settings, and Tremolo in turn builds its
 * note from several Pluck calls. Each method works out a held part and a release, caps their sum
 * at the buffer's length, and passes sample n to buffer.Add at start + n. The class keeps no state
 * between notes; only the plucked and wind methods draw from the random generator.
 */
using SkylineRoll.Content.Procedural;

namespace SkylineRoll.Content.Audio;

/// <summary>
/// Renders one note of a <see cref="Voice"/> into a loop: plucked strings by Karplus-Strong with a fractional
/// delay (so they stay in tune high up), bells and keys by FM, winds and bows additively with vibrato.
/// Every note starts from silence and ends in silence, so notes never click.
/// </summary>
internal static class Instruments
{
    /// <summary>
    /// Seconds times Rate gives samples, and 2π · frequency / Rate gives the phase step per sample.
    /// </summary>
    private const int Rate = SoundSynth.SampleRate;

    /// <summary>
    /// The start is in samples, the frequencies in Hz. Only the wind voices use fromFreq, where 0
    /// means no glide. A voice without a case here adds nothing to the buffer.
    /// </summary>
    public static void Play(LoopBuffer buffer, Voice voice, int start, double freq, double seconds, float gain, SeededRandom rng, double fromFreq = 0)
    {
        switch (voice)
        {
            case Voice.Guitar: Pluck(buffer, start, freq, seconds, gain, rng, 0.45f, 1.6f); break;
            case Voice.Kanun: Pluck(buffer, start, freq, seconds, gain, rng, 0.85f, 1.4f); break;
            case Voice.Oud: Pluck(buffer, start, freq, seconds, gain, rng, 0.3f, 1.2f); break;
            case Voice.Koto: Pluck(buffer, start, freq, seconds, gain, rng, 0.75f, 2.2f); break;
            case Voice.Sitar: Pluck(buffer, start, freq, seconds, gain, rng, 0.7f, 2.0f, buzz: 0.5f); break;
            case Voice.Tres:
                // Two strings make one note: the second enters 40 samples later and 0.3% sharp,
                // about 5 cents, so the pair beats slowly. Each draws its own noise burst.
                Pluck(buffer, start, freq, seconds, gain * 0.6f, rng, 0.8f, 1.1f);
                Pluck(buffer, start + 40, freq * 1.003, seconds, gain * 0.5f, rng, 0.8f, 1.1f);
                break;
            case Voice.Mandolin: Tremolo(buffer, start, freq, seconds, gain, rng, 0.8f, 13); break;
            case Voice.Balalaika: Tremolo(buffer, start, freq, seconds, gain, rng, 0.65f, 11); break;
            case Voice.EPiano: Fm(buffer, start, freq, seconds, gain, ratio: 1.0, index: 1.6, indexDecay: 3.5, ampDecay: 1.6, ring: 0.6, tremolo: 0); break;
            case Voice.Bell: Fm(buffer, start, freq, seconds, gain, ratio: 3.5, index: 2.2, indexDecay: 2.5, ampDecay: 1.3, ring: 1.5, tremolo: 0); break;
            case Voice.Vibes: Fm(buffer, start, freq, seconds, gain, ratio: 4.0, index: 0.9, indexDecay: 6, ampDecay: 1.0, ring: 1.2, tremolo: 5.5); break;
            case Voice.Marimba: Partials(buffer, start, freq, seconds, gain, [(1, 1, 5), (4, 0.3, 14), (9.9, 0.08, 30)], ring: 0.5); break;
            case Voice.Gamelan: Partials(buffer, start, freq, seconds, gain, [(1, 1, 1.3), (1.007, 0.6, 1.3), (2.76, 0.35, 2.6), (5.4, 0.15, 5)], ring: 1.8); break;
            case Voice.Flute: Wind(buffer, start, freq, seconds, gain, rng, fromFreq, breath: 0.05f, [1, 0.15, 0.05], vibrato: 0.005); break;
            case Voice.Ney: Wind(buffer, start, freq, seconds, gain, rng, fromFreq, breath: 0.16f, [1, 0.25, 0.08, 0.04], vibrato: 0.007); break;
            case Voice.Whistle: Wind(buffer, start, freq, seconds, gain, rng, fromFreq, breath: 0.03f, [1, 0.08], vibrato: 0.006); break;
            case Voice.Erhu: Wind(buffer, start, freq, seconds, gain, rng, fromFreq, breath: 0.015f, [1, 0.55, 0.4, 0.25, 0.18, 0.1, 0.06], vibrato: 0.009); break;
            case Voice.Accordion: Reed(buffer, start, freq, seconds, gain); break;
            case Voice.SynthPluck: Partials(buffer, start, freq, seconds, gain, [(1, 1, 2.5), (2, 0.5, 4.5), (3, 0.33, 6.5), (4, 0.25, 8.5), (5, 0.2, 10.5), (6, 0.16, 12.5)], ring: 0.4); break;
            case Voice.Pad: PadNote(buffer, start, freq, seconds, gain); break;
            case Voice.PluckBass: Pluck(buffer, start, freq, seconds, gain, rng, 0.2f, 1.0f); break;
            case Voice.Upright: Pluck(buffer, start, freq, seconds, gain, rng, 0.15f, 0.7f); break;
            case Voice.SineBass: Partials(buffer, start, freq, seconds, gain, [(1, 1, 1.8), (2, 0.3, 3), (3, 0.1, 5)], ring: 0.08); break;
            case Voice.Tanpura: Pluck(buffer, start, freq, seconds, gain, rng, 0.5f, 3.5f, buzz: 0.8f); break;
            case Voice.Didgeridoo: Didgeridoo(buffer, start, freq, seconds, gain); break;
            case Voice.Gong: Partials(buffer, start, freq, seconds, gain, [(1, 1, 0.6), (1.48, 0.5, 0.9), (2.0, 0.3, 1.2), (2.62, 0.25, 1.6), (3.2, 0.1, 2.5)], ring: 3.0); break;
        }
    }

    /// <summary>Karplus-Strong string: a noise burst circulating in a damped delay line one period long.</summary>
    private static void Pluck(LoopBuffer buffer, int start, double freq, double seconds, float gain, SeededRandom rng, float brightness, float sustain, float buzz = 0f)
    {
        // The two-point average in the loop adds s samples of delay; take it off the line so the pitch is exact.
        double s = 0.5 - 0.35 * brightness;
        // The delay is rarely whole, so it is split for interpolation: a period of 100.5 samples
        // with s = 0.3 leaves 100.2, read as 0.8 of the sample 100 back and 0.2 of the one 101
        // back.
        double delay = Rate / freq - s;
        int whole = (int)delay;
        double frac = delay - whole;
        // The farthest read is whole + 1 samples back. Three extra slots keep both reads off the
        // slot being written and keep the index from going negative before the modulo.
        int size = whole + 3;
        var line = new float[size];

        var burst = new float[whole + 1];
        float low = 0f, mean = 0f;
        float smoothing = 0.08f + 0.5f * brightness;
        for (int i = 0; i < burst.Length; i++)
        {
            // A one-pole low-pass on the noise: higher brightness gives larger smoothing, which
            // lets more treble into the string.
            low += smoothing * ((float)(rng.NextDouble() * 2 - 1) - low);
            burst[i] = low;
            mean += low;
        }

        // The loop's averaging passes a constant offset unchanged, so without removing the mean it
        // would circulate and fade only through feedback.
        mean /= burst.Length;
        // Sets the loss per period so that the string falls by 60 dB in sustain seconds, before
        // the averaging's own loss. At 200 Hz and 1.5 s there are 300 passes of 10^-0.01, about
        // 0.977 each, which together make 0.001.
        double feedback = Math.Pow(10, -3.0 / (freq * sustain));
        int held = (int)(seconds * Rate), release = (int)(0.07 * Rate), total = Math.Min(held + release, buffer.Length);
        // Buzz sets how hard tanh is driven, 0.5 giving a drive of 2.5. Dividing by tanh(drive)
        // keeps an input of 1 at an output of 1.
        double drive = 1 + buzz * 3;
        double norm = Math.Tanh(drive);
        int w = 0;
        float previous = 0f;
        for (int n = 0; n < total; n++)
        {
            float a = line[(w - whole + size) % size];
            float b = line[(w - whole - 1 + size) % size];
            float delayed = (float)((1 - frac) * a + frac * b);
            // The burst feeds the line for the first period only; after that the string lives on
            // feedback alone.
            float y = (n < burst.Length ? burst[n] - mean : 0f) + (float)(feedback * ((1 - s) * delayed + s * previous));
            previous = delayed;
            line[w] = y;
            w = w + 1 == size ? 0 : w + 1;

            // A 3 ms onset: a string struck from silence, not a click.
            float env = (float)Attack(n, 0.003) * (n < held ? 1f : 1f - (n - held) / (float)release);
            // The distortion shapes the output but isn't written back to the line, so it changes
            // neither the pitch nor the decay.
            float outSample = buzz > 0 ? (float)(Math.Tanh(y * drive) / norm) : y;
            buffer.Add(start + n, outSample * env * gain * 0.8f);
        }
    }

    /// <summary>
    /// Repeats short plucks at a steady rate, alternating strong and weak strokes with the first
    /// one strongest. Half a second at 13 strokes a second gives 6, the fraction dropped. Each
    /// pluck's release overlaps the next stroke.
    /// </summary>
    private static void Tremolo(LoopBuffer buffer, int start, double freq, double seconds, float gain, SeededRandom rng, float brightness, double rate)
    {
        int strokes = Math.Max(1, (int)(seconds * rate));
        int spacing = (int)(Rate / rate);
        for (int k = 0; k < strokes; k++)
        {
            float g = gain * (k % 2 == 0 ? 0.85f : 0.6f) * (k == 0 ? 1.2f : 1f);
            Pluck(buffer, start + k * spacing, freq, 1.0 / rate, g, rng, brightness, 0.8f);
        }
    }

    /// <summary>Two-operator FM: keys (ratio 1), bells (3.5) and vibes (4, with a spinning tremolo).</summary>
    private static void Fm(LoopBuffer buffer, int start, double freq, double seconds, float gain, double ratio, double index, double indexDecay, double ampDecay, double ring, double tremolo)
    {
        int held = (int)(seconds * Rate), total = Math.Min((int)((seconds + ring) * Rate), buffer.Length);
        double wc = 2 * Math.PI * freq / Rate, wm = wc * ratio;
        // The modulator is a point turned by a fixed angle each sample, so im equals sin(wm · n)
        // without a sine call in the loop.
        double cm = Math.Cos(wm), sm = Math.Sin(wm), re = 1, im = 0;
        // A rate per second becomes a factor per sample: an ampDecay of 1.6 leaves exp(-1.6),
        // about 0.2, after one second.
        double amp = 1, ampStep = Math.Exp(-ampDecay / Rate);
        double depth = index, depthStep = Math.Exp(-indexDecay / Rate);
        // Taken from the capped total, so the fade still ends at the last sample when the buffer
        // cuts the ring short. The minimum of 1 avoids dividing by zero.
        int release = Math.Max(1, total - held);
        double spin = 1;
        for (int n = 0; n < total; n++)
        {
            double env = amp * Attack(n, 0.004);
            if (n >= held)
            {
                double r = 1 - (n - held) / (double)release;
                env *= r * r;
            }

            // The tremolo is slow enough to be refreshed every 32 samples. It moves the level
            // between 0.75 and 1 and starts at 1.
            if (tremolo > 0 && (n & 31) == 0)
            {
                spin = 1 - 0.25 * (0.5 - 0.5 * Math.Cos(2 * Math.PI * tremolo * n / Rate));
            }

            env *= spin;

            // The added 0.1 keeps a trace of modulation once depth has decayed, so the tail
            // doesn't thin out to a pure sine.
            buffer.Add(start + n, (float)(Math.Sin(wc * n + (depth + 0.1) * im) * env * gain));
            (re, im) = (re * cm - im * sm, re * sm + im * cm);
            amp *= ampStep;
            depth *= depthStep;
        }
    }

    /// <summary>A sum of decaying sine partials (ratio, level, decay per second): mallets, gongs, synth plucks.</summary>
    private static void Partials(LoopBuffer buffer, int start, double freq, double seconds, float gain, (double Ratio, double Level, double Decay)[] partials, double ring)
    {
        int held = (int)(seconds * Rate), total = Math.Min((int)((seconds + ring) * Rate), buffer.Length);
        int release = Math.Max(1, total - held);
        // Dividing by the sum of levels keeps the partials together within gain. Partials skipped
        // below still count, so a very high note gets quieter instead of shifting its balance.
        double sum = partials.Sum(p => p.Level);
        foreach ((double ratio, double level, double decay) in partials)
        {
            double f = freq * ratio;
            // Half the sample rate is the limit above which a sine folds back as a false lower
            // pitch; 0.45 stays under it.
            if (f > Rate * 0.45)
            {
                continue;
            }

            // A phasor turned by a fixed rotation each sample: a sine without calling Math.Sin.
            double w = 2 * Math.PI * f / Rate, cw = Math.Cos(w), sw = Math.Sin(w);
            // Starting at angle 0 makes im, the part that is heard, begin at zero.
            double re = 1, im = 0;
            double k = Math.Exp(-decay / Rate);
            double amp = level / sum;
            for (int n = 0; n < total; n++)
            {
                double env = amp * Attack(n, 0.003);
                if (n >= held)
                {
                    env *= 1 - (n - held) / (double)release;
                }

                buffer.Add(start + n, (float)(im * env * gain));
                (re, im) = (re * cw - im * sw, re * sw + im * cw);
                amp *= k;
            }
        }
    }

    /// <summary>Winds and bowed strings: harmonics, a breath of noise, delayed vibrato and a glide from the note before.</summary>
    private static void Wind(LoopBuffer buffer, int start, double freq, double seconds, float gain, SeededRandom rng, double fromFreq, float breath, double[] harmonics, double vibrato)
    {
        int held = (int)(seconds * Rate), release = (int)(0.12 * Rate), total = Math.Min(held + release, buffer.Length);
        double glide = 0.07 * Rate;
        double phase = 0, sum = harmonics.Sum();
        float noiseLow = 0f;
        for (int n = 0; n < total; n++)
        {
            double t = n / (double)Rate;
            // The glide takes 70 ms and eases at both ends: from 400 to 500 Hz it passes 450 Hz
            // halfway.
            double f = fromFreq > 0 && n < glide ? fromFreq + (freq - fromFreq) * Smooth(n / glide) : freq;
            // Vibrato waits 0.18 s, then grows to full depth over 0.25 s, so short notes stay
            // straight. A setting of 0.005 bends the pitch by 0.5% each way.
            double vib = t > 0.18 ? vibrato * Math.Min(1, (t - 0.18) * 4) * Math.Sin(2 * Math.PI * 5.2 * t) : 0;
            // The phase is summed step by step because f changes during the note; computing it as
            // frequency times n would make the wave jump.
            phase += 2 * Math.PI * f * (1 + vib) / Rate;
            double tone = Harmonics(phase, f, harmonics);

            noiseLow += 0.3f * ((float)(rng.NextDouble() * 2 - 1) - noiseLow);
            double env = Attack(n, 0.06);
            if (n >= held)
            {
                env *= 1 - (n - held) / (double)release;
            }

            buffer.Add(start + n, (float)(((tone / sum) + noiseLow * breath * 2) * env * gain));
        }
    }

    /// <summary>Accordion: two reeds a few cents apart, a bellows swell.</summary>
    private static void Reed(LoopBuffer buffer, int start, double freq, double seconds, float gain)
    {
        int held = (int)(seconds * Rate), release = (int)(0.08 * Rate), total = Math.Min(held + release, buffer.Length);
        // The reeds sit 0.15% below and above the pitch, so at 440 Hz they beat about 1.3 times a
        // second.
        double w1 = 2 * Math.PI * freq * 0.9985 / Rate, w2 = 2 * Math.PI * freq * 1.0015 / Rate;
        double[] levels = [1, 0.7, 0.5, 0.35, 0.25, 0.15];
        // Doubled because two reeds, each with the full set of levels, are added together.
        double sum = levels.Sum() * 2;
        for (int n = 0; n < total; n++)
        {
            double tone = Harmonics(w1 * n, freq, levels) + Harmonics(w2 * n, freq, levels);

            // After the 30 ms onset the level is still below full; the swell takes it from 0.85 to
            // 1 over the first 0.3 s.
            double env = Attack(n, 0.03) * (0.85 + 0.15 * Math.Min(1, n / (0.3 * Rate)));
            if (n >= held)
            {
                env *= 1 - (n - held) / (double)release;
            }

            buffer.Add(start + n, (float)(tone / sum * env * gain));
        }
    }

    /// <summary>
    /// A soft sustained note with a quarter-second rise and a half-second release. The second
    /// oscillator is 0.2% sharp, which at 440 Hz gives a beat of about 0.9 Hz.
    /// </summary>
    private static void PadNote(LoopBuffer buffer, int start, double freq, double seconds, float gain)
    {
        int held = (int)(seconds * Rate), release = (int)(0.5 * Rate), total = Math.Min(held + release, buffer.Length);
        double w1 = 2 * Math.PI * freq / Rate, w2 = 2 * Math.PI * freq * 1.002 / Rate;
        double c1 = Math.Cos(w1), s1 = Math.Sin(w1), c2 = Math.Cos(w2), s2 = Math.Sin(w2);
        double re1 = 1, im1 = 0, re2 = 1, im2 = 0;
        for (int n = 0; n < total; n++)
        {
            // Two slightly detuned phasors; the second and third harmonics follow from the double and triple angle formulas.
            double tone = (im1 + im2) * 0.5 + 0.3 * (2 * im1 * re1) + 0.1 * (3 * im2 - 4 * im2 * im2 * im2);
            (re1, im1) = (re1 * c1 - im1 * s1, re1 * s1 + im1 * c1);
            (re2, im2) = (re2 * c2 - im2 * s2, re2 * s2 + im2 * c2);
            double env = Attack(n, 0.25);
            if (n >= held)
            {
                env *= 1 - (n - held) / (double)release;
            }

            // The component levels add up to at most 1 + 0.3 + 0.1 = 1.4, so this division keeps
            // the tone within gain.
            buffer.Add(start + n, (float)(tone / 1.4 * env * gain));
        }
    }

    /// <summary>A droning tube: many harmonics under a formant that sweeps as the player shapes the mouth.</summary>
    private static void Didgeridoo(LoopBuffer buffer, int start, double freq, double seconds, float gain)
    {
        int held = (int)(seconds * Rate), release = (int)(0.15 * Rate), total = Math.Min(held + release, buffer.Length);
        double w = 2 * Math.PI * freq / Rate;
        var levels = new double[14];
        double sum = 1;
        for (int n = 0; n < total; n++)
        {
            // The mouth moves slowly: recompute the formant weights every 64 samples only.
            if ((n & 63) == 0)
            {
                // The centre sweeps between 200 and 800 Hz, 1.6 times a second.
                double formant = 500 + 300 * Math.Sin(2 * Math.PI * 1.6 * n / Rate);
                sum = 0;
                for (int h = 1; h <= levels.Length; h++)
                {
                    double d = (h * freq - formant) / 260;
                    // A bell curve around the formant over a floor that falls with h. At 100 Hz
                    // with the formant at 500, harmonic 5 gets 0.07 + 1 = 1.07 and harmonic 1
                    // about 0.35 + 0.09 = 0.44.
                    levels[h - 1] = 0.35 / h + Math.Exp(-d * d);
                    // The sum is rebuilt with the weights, so the sweep changes the colour without
                    // a matching swing in level.
                    sum += levels[h - 1];
                }
            }

            double tone = Harmonics(w * n, freq, levels);

            double env = Attack(n, 0.08);
            if (n >= held)
            {
                env *= 1 - (n - held) / (double)release;
            }

            buffer.Add(start + n, (float)(tone / sum * env * gain * 1.6));
        }
    }

    /// <summary>Σ level[h] · sin((h + 1)·phase), by the Chebyshev recurrence: one sine and one cosine whatever the count.</summary>
    private static double Harmonics(double phase, double freq, double[] levels)
    {
        // Each next harmonic is 2cos(x) · sin(kx) - sin((k - 1)x), so the recurrence starts from
        // sin(0) = 0 and sin(x).
        double s1 = Math.Sin(phase), c2 = 2 * Math.Cos(phase);
        double previous = 0, current = s1, sum = 0;
        // Stops before harmonics near half the sample rate, which would fold back as false tones.
        // This relies on freq matching the speed at which the caller advances phase.
        for (int h = 0; h < levels.Length && freq * (h + 1) < Rate * 0.45; h++)
        {
            sum += levels[h] * current;
            (previous, current) = (current, c2 * current - previous);
        }

        return sum;
    }

    /// <summary>
    /// A straight rise from 0 at sample 0 to 1, then held there. The time must be above zero, or
    /// sample 0 would divide 0 by 0.
    /// </summary>
    private static double Attack(int n, double seconds) => Math.Min(1.0, n / (seconds * Rate));

    /// <summary>
    /// Expects x from 0 to 1; Wind ensures this by calling it only while n is below the glide
    /// length. The slope is zero at both ends, so the pitch starts and stops moving gently.
    /// </summary>
    private static double Smooth(double x) => x * x * (3 - 2 * x);
}

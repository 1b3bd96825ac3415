namespace SkylineRoll.Content.Audio;

/// <summary>Finishing and conversion of float samples: level, DC, a loop-safe smoothing filter, 16-bit PCM.</summary>
public static class Pcm
{
    /// <summary>Scales so that the loudest sample has magnitude <paramref name="peak"/> (silence stays silence).</summary>
    public static void Normalize(float[] samples, float peak)
    {
        float max = 0f;
        foreach (float s in samples)
        {
            max = MathF.Max(max, MathF.Abs(s));
        }

        if (max <= 0f)
        {
            return;
        }

        float k = peak / max;
        for (int i = 0; i < samples.Length; i++)
        {
            samples[i] *= k;
        }
    }

    /// <summary>The last <paramref name="count"/> samples fall linearly to silence, so that a one-shot never ends on a click.</summary>
    public static void FadeOut(float[] samples, int count)
    {
        for (int i = 0; i < count; i++)
        {
            samples[samples.Length - 1 - i] *= i / (float)count;
        }
    }

    /// <summary>Subtracts the mean. A constant shift keeps a loop's two ends meeting.</summary>
    public static void RemoveDc(float[] samples)
    {
        double sum = 0;
        foreach (float s in samples)
        {
            sum += s;
        }

        float mean = (float)(sum / samples.Length);
        for (int i = 0; i < samples.Length; i++)
        {
            samples[i] -= mean;
        }
    }

    /// <summary>
    /// A gentle one-pole low-pass run around the loop: the first lap only settles the filter, the second
    /// writes the output, so the filtered loop still ends exactly where it starts.
    /// </summary>
    public static void SmoothLoop(float[] samples, double cutoffHz, int sampleRate)
    {
        double a = 1 - Math.Exp(-2 * Math.PI * cutoffHz / sampleRate);
        double state = 0;
        foreach (float s in samples)
        {
            state += a * (s - state);
        }

        for (int i = 0; i < samples.Length; i++)
        {
            state += a * (samples[i] - state);
            samples[i] = (float)state;
        }
    }

    /// <summary>
    /// Evens out loudness between loops: scales towards <paramref name="targetRms"/> (by at most
    /// <paramref name="maxLimiting"/> times more than plain peak normalisation would), then a limiter with an
    /// instant attack and a slow release holds every sample within <paramref name="peak"/>. The limiter runs
    /// around the loop twice, like <see cref="SmoothLoop"/>, so the seam stays seamless.
    /// </summary>
    public static void LevelLoop(float[] samples, float targetRms, float peak, float maxLimiting, int sampleRate)
    {
        double energy = 0;
        float max = 0f;
        foreach (float s in samples)
        {
            energy += s * s;
            max = MathF.Max(max, MathF.Abs(s));
        }

        if (max <= 0f)
        {
            return;
        }

        float rms = (float)Math.Sqrt(energy / samples.Length);
        float gain = MathF.Min(targetRms / rms, peak * maxLimiting / max);
        // Never leave a loop more than 3 dB under the peak level.
        gain = MathF.Max(gain, 0.7f * peak / max);
        double release = Math.Exp(-1.0 / (0.08 * sampleRate));
        double envelope = peak;
        for (int lap = 0; lap < 2; lap++)
        {
            for (int i = 0; i < samples.Length; i++)
            {
                double level = Math.Abs(samples[i] * gain);
                envelope = Math.Max(level, peak + (envelope - peak) * release);
                if (lap == 1)
                {
                    samples[i] = (float)(samples[i] * gain * Math.Min(1.0, peak / envelope));
                }
            }
        }
    }

    public static short[] ToPcm16(float[] samples)
    {
        var pcm = new short[samples.Length];
        for (int i = 0; i < samples.Length; i++)
        {
            pcm[i] = (short)Math.Clamp((int)MathF.Round(samples[i] * 32767f), short.MinValue, short.MaxValue);
        }

        return pcm;
    }
}

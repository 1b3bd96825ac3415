/*
 * Judges the synthesised 16-bit sounds by measuring their samples: duration, peak level, offset,
 * steps between samples, zero crossings and pitch. The city tunes come from the shared
 * TuneFixture, whose array starts at zero while city slots start at one; the one-shot sounds are
 * rendered inside the tests that need them. Correlation decides whether two sounds are alike and
 * Pitch finds the dominant frequency at a moment. The melody test works a step earlier, on the
 * notes Composer arranges, and reads no samples.
 */
using SkylineRoll.Content.Audio;
using SkylineRoll.Content.Cities;

namespace SkylineRoll.Content.Tests.Audio;

public sealed class SoundSynthTests(TuneFixture fixture) : IClassFixture<TuneFixture>
{
    public static TheoryData<int> Slots => [.. CityCatalog.Slots];

    [Theory]
    [MemberData(nameof(Slots))]
    public void A_city_tune_is_a_gentle_seamless_loop_of_8_to_16_seconds(int slot)
    {
        short[] tune = fixture.Tunes[slot - 1];

        double seconds = tune.Length / (double)SoundSynth.SampleRate;
        Assert.InRange(seconds, 8.0, 16.0);
        // With precision 2 both durations are rounded to hundredths of a second before they are
        // compared.
        Assert.Equal(SoundSynth.TuneSeconds(slot), seconds, 2);

        // The cast to int comes before Abs because Math.Abs on a short throws for -32768. The
        // accepted -10 to -5 dB means a peak between about 10362 and 18427; a silent tune gives
        // minus infinity and fails.
        double peakDb = 20 * Math.Log10(tune.Max(s => Math.Abs((int)s)) / 32768.0);
        Assert.InRange(peakDb, -10.0, -5.0);

        double mean = tune.Average(s => (double)s);
        Assert.True(Math.Abs(mean) < 16, $"the loop carries a DC offset of {mean:0.0}");

        // The seam must look like any other pair of neighbouring samples: no step where the loop restarts.
        int seam = Math.Abs(tune[^1] - tune[0]);
        // Sorted step sizes turn an index into a percentile, so one freak jump inside the tune
        // cannot excuse an equally large one at the seam.
        int[] steps = [.. Enumerable.Range(0, tune.Length - 1).Select(i => Math.Abs(tune[i + 1] - tune[i])).Order()];
        int typicalLoud = steps[(int)(steps.Length * 0.999)];
        Assert.True(seam <= 1000 && seam <= typicalLoud, $"the loop jumps by {seam} where it restarts (99.9% of steps are within {typicalLoud})");
    }

    [Fact]
    public void Every_city_has_its_own_tune()
    {
        for (int a = 0; a < CityCatalog.Count; a++)
        {
            // Starting at a + 1 compares each pair once and never a tune with itself, which would
            // correlate at 1.
            for (int b = a + 1; b < CityCatalog.Count; b++)
            {
                double similarity = Correlation(fixture.Tunes[a], fixture.Tunes[b]);
                Assert.True(similarity < 0.5, $"the tunes of {CityCatalog.Name(a + 1)} and {CityCatalog.Name(b + 1)} are alike (correlation {similarity:0.00})");
            }
        }
    }

    [Fact]
    public void A_city_tune_is_the_same_every_time()
    {
        // Index 4 holds slot 5. The fixture rendered it alongside other tunes in parallel, so
        // state leaking between renders would show here as well.
        Assert.Equal(fixture.Tunes[4], SoundSynth.CityTune(5));
    }

    [Fact]
    public void Every_melody_note_stays_in_its_city_mode_and_inside_the_loop()
    {
        foreach (int slot in CityCatalog.Slots)
        {
            TuneStyle style = CityCatalog.For(slot).Theme.Tune;
            Arrangement arrangement = Composer.Arrange(style, new Procedural.SeededRandom(7));
            var mode = style.Scale.Select(s => Math.Round(s, 3)).ToHashSet();
            // This selection only proves that the lead voice plays; the loop below checks the
            // notes of every voice.
            IEnumerable<NoteEvent> melody = arrangement.Notes.Where(n => n.Voice == style.Lead && n.Gain >= style.LeadGain * 0.8f);
            Assert.NotEmpty(melody);
            foreach (NoteEvent note in arrangement.Notes)
            {
                Assert.InRange(note.Start, 0, arrangement.Seconds);
                // C# keeps the sign of the dividend in %, hence the added 12: a note 3 semitones
                // below the tonic gives -3, then 9. Rounding matches that of the mode set, so tiny
                // floating-point differences cannot break the lookup.
                double pitchClass = Math.Round((((note.Midi - style.Tonic) % 12) + 12) % 12, 3);
                Assert.True(mode.Contains(pitchClass), $"{CityCatalog.Name(slot)} plays {pitchClass} semitones above its tonic, outside its mode");
            }
        }
    }

    [Fact]
    public void The_chime_is_a_short_bright_sound_louder_than_the_music()
    {
        short[] chime = SoundSynth.Chime();

        Assert.InRange(chime.Length / (double)SoundSynth.SampleRate, 0.1, 0.5);
        // The upper bound also rejects a sample of -32768, whose magnitude is 32768.
        Assert.InRange(chime.Max(s => Math.Abs((int)s)), (int)(0.8 * 32767), 32767);
        Assert.True(chime.Max(s => Math.Abs((int)s)) > fixture.Tunes.Max(t => t.Max(s => Math.Abs((int)s))), "the chime does not stand out over the tunes");
        Assert.True(Math.Abs((int)chime[0]) < 200 && Math.Abs((int)chime[^1]) < 200, "the chime starts or ends with a click");

        // Bright: it crosses zero more than two thousand times a second (its lowest partial is above 1 kHz).
        int crossings = Enumerable.Range(1, chime.Length - 1).Count(i => (chime[i - 1] < 0) != (chime[i] < 0));
        // A tone crosses zero twice per cycle, so 2000 crossings a second correspond to 1 kHz.
        Assert.True(crossings / (chime.Length / (double)SoundSynth.SampleRate) > 2000, $"only {crossings} zero crossings");
    }

    [Fact]
    public void The_purchase_jingle_is_short_clean_and_unlike_the_chime()
    {
        short[] jingle = SoundSynth.Purchase();

        Assert.InRange(jingle.Length / (double)SoundSynth.SampleRate, 0.3, 0.8);
        Assert.InRange(jingle.Max(s => Math.Abs((int)s)), (int)(0.8 * 32767), 32767);
        Assert.True(Math.Abs((int)jingle[0]) < 200 && Math.Abs((int)jingle[^1]) < 200, "the jingle starts or ends with a click");
        Assert.True(Correlation(jingle, SoundSynth.Chime()) < 0.3, "a purchase should not sound like a diamond collected");
    }

    [Fact]
    public void The_fall_is_a_clean_low_slide_under_the_chime_and_unlike_the_other_sounds()
    {
        short[] fall = SoundSynth.Fall();

        Assert.InRange(fall.Length / (double)SoundSynth.SampleRate, 0.3, 0.8);
        // The ceiling, 26213, is the floor demanded of the chime's peak, so the fall cannot be the
        // louder of the two.
        Assert.InRange(fall.Max(s => Math.Abs((int)s)), (int)(0.6 * 32767), (int)(0.8 * 32767));
        Assert.True(Math.Abs((int)fall[0]) < 200 && Math.Abs((int)fall[^1]) < 200, "the fall starts or ends with a click");
        Assert.True(Correlation(fall, SoundSynth.Chime()) < 0.3 && Correlation(fall, SoundSynth.Purchase()) < 0.3, "the fall sounds like another sound");

        // Falling: its pitch near the start is well over twice its pitch near the end of the slide.
        double early = Pitch(fall, 0.05), late = Pitch(fall, 0.45);
        // Pitch searches upwards from 100 Hz, so a late result of exactly 100 would mean the
        // search had stuck at its lower limit.
        Assert.True(early > 2 * late && late > 100, $"it does not fall: {early:0} Hz, then {late:0} Hz");
    }

    // The strongest frequency between 100 Hz and 1 kHz in the 40 ms from the time given.
    private static double Pitch(short[] samples, double at)
    {
        // The samples must reach a full window past the given time, or the indexing below throws.
        int from = (int)(at * SoundSynth.SampleRate), window = SoundSynth.SampleRate / 25;
        double best = 0, bestPower = -1;
        for (double hz = 100; hz <= 1000; hz += 5)
        {
            double re = 0, im = 0;
            for (int i = 0; i < window; i++)
            {
                // Summing against both cosine and sine makes the power independent of where in its
                // cycle the tone starts.
                double angle = 2 * Math.PI * hz * i / SoundSynth.SampleRate;
                re += samples[from + i] * Math.Cos(angle);
                im += samples[from + i] * Math.Sin(angle);
            }
            if ((re * re) + (im * im) > bestPower)
            {
                (best, bestPower) = (hz, (re * re) + (im * im));
            }
        }
        return best;
    }

    /// <summary>
    /// Likeness from 0 to 1, sample by sample from the start with no shifting. The absolute value
    /// makes an inverted copy count as the same sound, and the tail of the longer sound is ignored.
    /// </summary>
    private static double Correlation(short[] a, short[] b)
    {
        int n = Math.Min(a.Length, b.Length);
        double ab = 0, aa = 0, bb = 0;
        for (int i = 0; i < n; i++)
        {
            ab += (double)a[i] * b[i];
            aa += (double)a[i] * a[i];
            bb += (double)b[i] * b[i];
        }

        // A silent input gives 0 / 0, which is NaN; it fails every "less than" check, so silence
        // never passes as different.
        return Math.Abs(ab) / Math.Sqrt(aa * bb);
    }
}

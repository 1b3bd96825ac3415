/*
 * Turns a TuneStyle and a random generator into an Arrangement of notes and drum hits timed in
 * seconds. Arrange is the entry point: it runs Melody, then Accompany for each tune line, then
 * reads the drum patterns, filling the two lists it owns. Melody works in steps and scale degrees,
 * held as Tone values, and converts them to times and pitches only in its last loop. No state is
 * kept between calls.
 */
using SkylineRoll.Content.Procedural;

namespace SkylineRoll.Content.Audio;

/// <summary>
/// Writes a loop for a <see cref="TuneStyle"/>: a melody of two-bar phrases grown by a seeded random walk
/// through the mode (leaning on chord tones on the beat, in a form such as A A B A' whose last phrase
/// comes home to the tonic), then the accompaniment and drum patterns laid out over every bar.
/// </summary>
internal static class Composer
{
    /// <summary>
    /// Step counts from the phrase's start until Melody adds the phrase's offset. Length is in
    /// steps, and Degree counts scale notes from the tonic, so an octave is Scale.Length degrees.
    /// </summary>
    private readonly record struct Tone(int Step, int Length, int Degree);

    public static Arrangement Arrange(TuneStyle style, SeededRandom rng)
    {
        var notes = new List<NoteEvent>();
        var hits = new List<DrumEvent>();
        Melody(style, rng.Fork(1), notes);
        foreach (TuneLine line in style.Lines)
        {
            Accompany(style, line, notes);
        }

        // The drum lines share this fork and take one draw per sounding hit, so adding a hit to a
        // pattern also changes the loudness of the hits after it, in later lines too.
        SeededRandom feel = rng.Fork(2);
        foreach (DrumLine line in style.Drums)
        {
            for (int step = 0; step < style.TotalSteps; step++)
            {
                char c = line.Pattern[step % line.Pattern.Length];
                if (c is 'x' or 'o')
                {
                    float gain = line.Gain * (c == 'x' ? 1f : 0.5f) * feel.Range(0.88f, 1.04f);
                    hits.Add(new DrumEvent(StepTime(style, step), line.Drum, gain));
                }
            }
        }

        return new Arrangement(notes, hits, style.LoopSeconds);
    }

    /// <summary>Semitones above the tonic of a scale degree, which may run over several octaves or below zero.</summary>
    public static double Semitones(double[] scale, int degree)
    {
        int n = scale.Length;
        // Floor keeps the index in range below the tonic: with seven notes, degree -1 gives octave
        // -1 and index 6, so a top note of 11 becomes 11 - 12 = -1.
        int octave = (int)Math.Floor(degree / (double)n);
        return scale[degree - octave * n] + 12 * octave;
    }

    /// <summary>
    /// Swing delays only the odd steps: with 0.2 s steps and Swing 0.25, step 3 moves from 0.6 to
    /// 0.65 s.
    /// </summary>
    private static double StepTime(TuneStyle style, int step)
    {
        double t = step * style.StepSeconds;
        return step % 2 == 1 ? t + style.Swing * style.StepSeconds : t;
    }

    private static int ChordRoot(TuneStyle style, int bar) => style.Chords[bar % style.Chords.Length];

    /// <summary>
    /// Offsets in degrees above the chord's root. In a five-note scale an offset of 6 would lie
    /// past the octave, so short scales take a closer set. A ChordSize above 4 still gives four
    /// notes.
    /// </summary>
    private static int[] ChordShape(TuneStyle style)
    {
        int[] shape = style.Scale.Length >= 7 ? [0, 2, 4, 6] : [0, 2, 3, 4];
        return shape[..Math.Min(style.ChordSize, shape.Length)];
    }

    /// <summary>
    /// Matches in any octave, against the first three chord notes only. The second modulo lifts
    /// negative differences: with n = 7, degree 1 over root 4 gives -3, then 4, a chord tone.
    /// </summary>
    private static bool IsChordTone(TuneStyle style, int degree, int root)
    {
        int n = style.Scale.Length;
        int rel = ((degree - root) % n + n) % n;
        return ChordShape(style).Take(3).Contains(rel);
    }

    private static void Melody(TuneStyle style, SeededRandom rng, List<NoteEvent> notes)
    {
        // Phrases are two bars long, so from three bars up an odd last bar gets no melody. The
        // form has one letter per phrase: six phrases give AABBBZ.
        int phrases = Math.Max(1, style.Bars / 2);
        string form = phrases switch
        {
            1 => "Z",
            2 => "AZ",
            3 => "ABZ",
            _ => "AAB" + new string('B', phrases - 4) + "Z",
        };

        int n = style.Scale.Length;
        List<Tone> a = Phrase(style, rng, 0, n);
        // B carries on from A's last degree and is fitted to the chords where B first appears, bar
        // 4 in AABZ. Reading a[^1] needs at least one 'x' in the rhythms picked for A.
        List<Tone> b = Phrase(style, rng, Math.Max(0, form.IndexOf('B')) * 2, a[^1].Degree);
        var tones = new List<Tone>();
        for (int p = 0; p < form.Length; p++)
        {
            int offset = p * 2 * style.StepsPerBar;
            // Repeats are varied from the base phrase, not from the variation before, so changes
            // don't pile up. Z is A led home.
            List<Tone> phrase = form[p] switch
            {
                'A' when p > 0 && form[p - 1] == 'A' => Vary(style, rng, a, p * 2),
                'A' => a,
                'B' => p > 2 && form[p - 1] == 'B' ? Vary(style, rng, b, p * 2) : b,
                _ => Cadence(style, a),
            };
            tones.AddRange(phrase.Select(t => t with { Step = t.Step + offset }));
        }

        double previous = 0;
        foreach (Tone t in tones)
        {
            double midi = style.Tonic + style.LeadOctave + Semitones(style.Scale, t.Degree);
            double seconds = t.Length * style.StepSeconds * 0.92;
            float gain = style.LeadGain * (t.Step % style.StepsPerBeat == 0 ? 1f : 0.82f);
            notes.Add(new NoteEvent(StepTime(style, t.Step), seconds, style.Lead, midi, gain, previous));
            previous = midi;
        }
    }

    /// <summary>Two bars of melody starting near <paramref name="from"/>.</summary>
    private static List<Tone> Phrase(TuneStyle style, SeededRandom rng, int firstBar, int from)
    {
        int n = style.Scale.Length, low = 0, high = 2 * n;
        var tones = new List<Tone>();
        int current = Math.Clamp(from, low + 2, high - 2);
        for (int bar = 0; bar < 2; bar++)
        {
            string rhythm = rng.Pick(style.Rhythms);
            int root = ChordRoot(style, firstBar + bar);
            for (int i = 0; i < rhythm.Length; i++)
            {
                if (rhythm[i] != 'x')
                {
                    continue;
                }

                int length = 1;
                // Each '-' holds the note one step more: "x--." gives length 3. The count stops
                // with the bar's rhythm, so no note is tied over the bar line.
                while (i + length < rhythm.Length && rhythm[i + length] == '-')
                {
                    length++;
                }

                bool strong = i % style.StepsPerBeat == 0;
                current = NextDegree(style, rng, current, root, strong, low, high);
                tones.Add(new Tone(bar * style.StepsPerBar + i, length, current));
            }
        }

        return tones;
    }

    /// <summary>
    /// Picks by weighted chance among the degrees within three of the current one. On a weak step
    /// away from the edges the weights sum to 15.5, so a move by one has odds of 8 / 15.5, about
    /// 52%, and a repeat about 3%. Degrees out of range weigh nothing.
    /// </summary>
    private static int NextDegree(TuneStyle style, SeededRandom rng, int current, int root, bool strong, int low, int high)
    {
        Span<double> weights = stackalloc double[7];
        double total = 0;
        for (int d = -3; d <= 3; d++)
        {
            int candidate = current + d;
            double w = candidate < low || candidate > high ? 0 : Math.Abs(d) switch { 0 => 0.5, 1 => 4, 2 => 2.5, _ => 1 };
            if (strong && IsChordTone(style, candidate, root))
            {
                w *= 3;
            }

            weights[d + 3] = w;
            total += w;
        }

        double pick = rng.NextDouble() * total;
        for (int i = 0; i < 7; i++)
        {
            pick -= weights[i];
            if (pick < 0)
            {
                return current + i - 3;
            }
        }

        // Reached only when rounding leaves pick at zero or above, or when all the weights are 0.
        return current;
    }

    /// <summary>The phrase again with its last notes sung differently.</summary>
    private static List<Tone> Vary(TuneStyle style, SeededRandom rng, List<Tone> phrase, int firstBar)
    {
        var result = new List<Tone>(phrase);
        int n = style.Scale.Length;
        // At most the last two notes change, in order, because the last one walks from the new
        // note before it. Starting at 1 or later keeps result[i - 1] valid, so a one-note phrase
        // stays as it was.
        for (int i = Math.Max(1, result.Count - 2); i < result.Count; i++)
        {
            int root = ChordRoot(style, firstBar + result[i].Step / style.StepsPerBar);
            result[i] = result[i] with { Degree = NextDegree(style, rng, result[i - 1].Degree, root, true, 0, 2 * n) };
        }

        return result;
    }

    /// <summary>The phrase with its last note moved to the nearest tonic and held to the end: the loop comes home.</summary>
    private static List<Tone> Cadence(TuneStyle style, List<Tone> phrase)
    {
        int n = style.Scale.Length;
        var result = new List<Tone>(phrase);
        Tone last = result[^1];
        // Rounds to whole octaves: with n = 7, degree 9 goes to 7 and degree 11 to 14.
        int home = (int)Math.Round(last.Degree / (double)n) * n;
        int end = 2 * style.StepsPerBar;
        result[^1] = last with { Degree = home, Length = Math.Max(last.Length, end - last.Step) };
        return result;
    }

    private static void Accompany(TuneStyle style, TuneLine line, List<NoteEvent> notes)
    {
        int n = style.Scale.Length;
        int fifth = n >= 7 ? 4 : 3;
        string pattern = line.Pattern;
        for (int step = 0; step < style.TotalSteps; step++)
        {
            char c = pattern[step % pattern.Length];
            if (c is '.' or '-')
            {
                continue;
            }

            int length = 1;
            // The count wraps round the pattern's end, so dashes at its start prolong a note at
            // its end: in "-..R" the R gets length 2.
            while (length < pattern.Length && pattern[(step + length) % pattern.Length] == '-')
            {
                length++;
            }

            int bar = step / style.StepsPerBar;
            int root = line.Mode == LineMode.Drone ? 0 : ChordRoot(style, bar);

            // Keep the bass within an octave of the tonic: a chord on a high degree takes its root from below.
            int lift = Semitones(style.Scale, root) > 6.5 ? -12 : 0;
            double seconds = length * style.StepSeconds * 0.9;
            double time = StepTime(style, step);
            if (line.Mode == LineMode.Chord)
            {
                int[] shape = ChordShape(style);
                // Dividing by the square root of the note count keeps chords of different sizes
                // about equally loud: four notes get half the gain each.
                float gain = line.Gain * (c == 'x' ? 1f : 0.6f) / MathF.Sqrt(shape.Length);
                foreach (int d in shape)
                {
                    notes.Add(new NoteEvent(time, seconds, line.Voice, style.Tonic + line.Octave + lift + Semitones(style.Scale, root + d), gain));
                }

                continue;
            }

            // Both cases of a letter give the same pitch. 'A' lands one degree below the next
            // bar's root to lead into it: from root 0 towards 4 it gives 3. 'L' is the fifth an
            // octave down, 4 - 7 = -3 in a seven-note scale.
            int offset = char.ToUpperInvariant(c) switch
            {
                'R' => 0,
                'T' => 2,
                'F' => fifth,
                'O' => n,
                'L' => fifth - n,
                'S' => 1,
                'A' => ChordRoot(style, bar + 1) - root - 1,
                _ => throw new InvalidOperationException($"Unknown pattern letter '{c}'."),
            };
            float accent = char.IsUpper(c) ? 1f : 0.7f;
            notes.Add(new NoteEvent(time, seconds, line.Voice, style.Tonic + line.Octave + lift + Semitones(style.Scale, root + offset), line.Gain * accent));
        }
    }
}

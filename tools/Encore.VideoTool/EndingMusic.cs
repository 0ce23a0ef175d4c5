namespace Encore.VideoTool;

/// <summary>
/// The ending video's own tune: a bouncy 120 BPM march in C major, drums, oom-pah bass and chords,
/// a bell melody, a drum roll into a "ta-da" at 20 s and a ring-out. Fully deterministic.
/// </summary>
internal static class EndingMusic
{
    public const int SampleRate = 32000;
    public const double Tempo = 120;
    public const double BeatSeconds = 60 / Tempo;

    /// <summary>When the final chord lands (bar 11).</summary>
    public const double TaDaSeconds = 40 * BeatSeconds;

    /// <summary>When the drum roll starts and the banner drops (bar 10).</summary>
    public const double RollSeconds = 36 * BeatSeconds;

    // Melody: (MIDI note, start beat, length in beats).
    private static readonly (int Note, double Start, double Length)[] melody = Tune();

    // Chord per bar (root MIDI note in octave 3 and the chord's notes as offsets), two entries for split bars.
    private static readonly (double Start, int Root, int[] Notes)[] chords =
    [
        (0, 48, [0, 4, 7]), (4, 43, [0, 4, 7]), (8, 45, [0, 3, 7]), (12, 41, [0, 4, 7]),
        (16, 48, [0, 4, 7]), (20, 43, [0, 4, 7]), (24, 41, [0, 4, 7]), (26, 43, [0, 4, 7]), (28, 48, [0, 4, 7]),
        (32, 41, [0, 4, 7]), (36, 43, [0, 4, 7, 10]), (40, 48, [0, 4, 7, 12]), (48, 48, [0, 4, 7, 12]),
    ];

    /// <summary>Interleaved stereo 16-bit samples, <paramref name="seconds"/> long, peaks at about -3 dBFS.</summary>
    public static short[] Render(double seconds)
    {
        var frames = (int)(seconds * SampleRate);
        var left = new float[frames];
        var right = new float[frames];
        var noise = new Noise(12345);

        foreach (var (note, start, length) in melody)
        {
            Bell(left, right, Start(start), Hz(note), length * BeatSeconds, start >= 40 ? 0.22f : 0.3f, 0.42f);
        }

        for (var beat = 0; beat < 40; beat++)
        {
            var (root, notes) = ChordAt(beat);
            Pluck(left, right, Start(beat), Hz(root - 12 + (beat % 2 == 0 ? 0 : 7)), 0.45, 0.5f);
            foreach (var n in notes)
            {
                Pluck(left, right, Start(beat + 0.5), Hz(root + 12 + n), 0.25, 0.09f, 0.62f);
            }
        }

        Drums(left, right, noise);

        // The ta-da: a full chord that rings out over the last bars, with a sparkle arpeggio on top.
        foreach (var n in new[] { 36, 48, 55, 60, 64, 67, 72 })
        {
            Pluck(left, right, Start(40), Hz(n), 3.5, n < 50 ? 0.35f : 0.16f, 0.5f, true);
        }

        int[] sparkle = [72, 76, 79, 84, 88, 91, 96];
        for (var i = 0; i < sparkle.Length; i++)
        {
            Bell(left, right, Start(40.25 + i * 0.25), Hz(sparkle[i]), 1.2, 0.14f, i % 2 == 0 ? 0.3f : 0.7f);
        }

        Crash(left, right, Start(40), 2.5, 0.35f, noise);
        Crash(left, right, Start(36), 1.2, 0.2f, noise);
        return Finish(left, right);
    }

    private static (int Note, double Start, double Length)[] Tune()
    {
        var notes = new List<(int, double, double)>();
        void Bar(double bar, params (int Note, double Length)[] phrase)
        {
            var at = bar * 4;
            foreach (var (note, length) in phrase)
            {
                if (note > 0)
                {
                    notes.Add((note, at, length));
                }

                at += length;
            }
        }

        // Notes: C5 = 72. A phrase, then an answer, then the build-up on the dominant.
        Bar(0, (76, .5), (79, .5), (84, 1), (79, .5), (76, .5), (79, 1));
        Bar(1, (74, .5), (79, .5), (83, 1), (81, .5), (79, .5), (74, 1));
        Bar(2, (72, .5), (76, .5), (81, 1), (79, .5), (76, .5), (72, 1));
        Bar(3, (77, 1), (81, .5), (79, .5), (77, .5), (76, .5), (74, 1));
        Bar(4, (76, .5), (79, .5), (84, 1), (79, .5), (76, .5), (79, 1));
        Bar(5, (74, .5), (79, .5), (83, 1), (86, 1), (83, 1));
        Bar(6, (84, .5), (81, .5), (77, 1), (74, .5), (77, .5), (83, 1));
        Bar(7, (84, 2), (79, 1), (76, 1));
        Bar(8, (81, .5), (81, .5), (81, .5), (84, .5), (81, .5), (77, .5), (81, 1));
        Bar(9, (83, .5), (83, .5), (83, .5), (86, .5), (91, 2));
        return [.. notes];
    }

    private static (int Root, int[] Notes) ChordAt(double beat)
    {
        var chord = chords[0];
        foreach (var c in chords)
        {
            if (c.Start <= beat)
            {
                chord = c;
            }
        }

        return (chord.Root, chord.Notes);
    }

    private static void Drums(float[] left, float[] right, Noise noise)
    {
        for (var beat = 0; beat < 36; beat++)
        {
            if (beat % 2 == 0)
            {
                Kick(left, right, Start(beat));
            }
            else
            {
                Snare(left, right, Start(beat), 0.32f, noise);
            }

            Hat(left, right, Start(beat + 0.5), 0.07f, noise);
            Hat(left, right, Start(beat), 0.05f, noise);
        }

        // The roll: sixteenths getting louder into the ta-da.
        for (var step = 0; step < 16; step++)
        {
            Snare(left, right, Start(36 + step * 0.25), 0.1f + step * 0.018f, noise);
        }

        Kick(left, right, Start(40));
    }

    private static int Start(double beat) => (int)(beat * BeatSeconds * SampleRate);

    private static double Hz(int note) => 440 * Math.Pow(2, (note - 69) / 12.0);

    /// <summary>A soft bell: a sine with a quieter octave and fifth above, quick attack, exponential decay.</summary>
    private static void Bell(float[] left, float[] right, int start, double hz, double seconds, float gain, float pan)
    {
        var length = (int)((seconds + 0.6) * SampleRate);
        for (var i = 0; i < length && start + i < left.Length; i++)
        {
            var t = (double)i / SampleRate;
            var envelope = Math.Min(1, t / 0.004) * Math.Exp(-t * 3.2) * (t < seconds ? 1 : Math.Exp(-(t - seconds) * 12));
            var phase = 2 * Math.PI * hz * t;
            var v = (Math.Sin(phase) + 0.3 * Math.Sin(2 * phase) * Math.Exp(-t * 6) + 0.12 * Math.Sin(3 * phase) * Math.Exp(-t * 9)) * envelope * gain;
            Add(left, right, start + i, (float)v, pan);
        }
    }

    /// <summary>A plucked tone: a triangle wave with a fast decay (or a long one for the final chord).</summary>
    private static void Pluck(float[] left, float[] right, int start, double hz, double seconds, float gain, float pan = 0.5f, bool ring = false)
    {
        var length = (int)(seconds * SampleRate);
        for (var i = 0; i < length && start + i < left.Length; i++)
        {
            var t = (double)i / SampleRate;
            var x = hz * t % 1;
            var triangle = 4 * Math.Abs(x - 0.5) - 1;
            var decay = ring ? Math.Exp(-t * 0.9) : Math.Exp(-t * 7);
            var release = Math.Min(1, (seconds - t) / 0.02);
            Add(left, right, start + i, (float)(triangle * decay * release * Math.Min(1, t / 0.003) * gain), pan);
        }
    }

    private static void Kick(float[] left, float[] right, int start)
    {
        var phase = 0.0;
        for (var i = 0; i < SampleRate / 5 && start + i < left.Length; i++)
        {
            var t = (double)i / SampleRate;
            phase += 2 * Math.PI * (50 + 110 * Math.Exp(-t * 35)) / SampleRate;
            Add(left, right, start + i, (float)(Math.Sin(phase) * Math.Exp(-t * 14) * 0.55), 0.5f);
        }
    }

    private static void Snare(float[] left, float[] right, int start, float gain, Noise noise)
    {
        for (var i = 0; i < SampleRate / 6 && start + i < left.Length; i++)
        {
            var t = (double)i / SampleRate;
            var tone = Math.Sin(2 * Math.PI * 190 * t) * Math.Exp(-t * 30);
            Add(left, right, start + i, (float)((noise.Next() * 0.7 + tone * 0.5) * Math.Exp(-t * 22) * gain), 0.52f);
        }
    }

    private static void Hat(float[] left, float[] right, int start, float gain, Noise noise)
    {
        var previous = 0.0;
        for (var i = 0; i < SampleRate / 25 && start + i < left.Length; i++)
        {
            var t = (double)i / SampleRate;
            var n = noise.Next();
            Add(left, right, start + i, (float)((n - previous) * 0.5 * Math.Exp(-t * 90) * gain), 0.65f);
            previous = n;
        }
    }

    private static void Crash(float[] left, float[] right, int start, double seconds, float gain, Noise noise)
    {
        var previous = 0.0;
        for (var i = 0; i < (int)(seconds * SampleRate) && start + i < left.Length; i++)
        {
            var t = (double)i / SampleRate;
            var n = noise.Next();
            var v = (float)((n - previous) * 0.5 * Math.Exp(-t * 2.2) * gain);
            left[start + i] += v;
            right[start + i] += (float)((noise.Next() - n) * 0.5 * Math.Exp(-t * 2.2) * gain);
            previous = n;
        }
    }

    private static void Add(float[] left, float[] right, int at, float value, float pan)
    {
        left[at] += value * (1 - pan) * 1.4f;
        right[at] += value * pan * 1.4f;
    }

    /// <summary>Gentle saturation, a short fade at the end, then scaled so the loudest peak sits near -3 dBFS.</summary>
    private static short[] Finish(float[] left, float[] right)
    {
        var peak = 1e-6f;
        var fade = SampleRate / 2;
        for (var i = 0; i < left.Length; i++)
        {
            var tail = Math.Min(1f, (float)(left.Length - i) / fade);
            left[i] = MathF.Tanh(left[i]) * tail;
            right[i] = MathF.Tanh(right[i]) * tail;
            peak = Math.Max(peak, Math.Max(Math.Abs(left[i]), Math.Abs(right[i])));
        }

        var scale = 0.7f * short.MaxValue / peak;
        var pcm = new short[left.Length * 2];
        for (var i = 0; i < left.Length; i++)
        {
            pcm[i * 2] = (short)MathF.Round(left[i] * scale);
            pcm[i * 2 + 1] = (short)MathF.Round(right[i] * scale);
        }

        return pcm;
    }

    /// <summary>A tiny xorshift generator: the same noise on every run.</summary>
    private sealed class Noise(uint state)
    {
        public double Next()
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            return state / (double)uint.MaxValue * 2 - 1;
        }
    }
}

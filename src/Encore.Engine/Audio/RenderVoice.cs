namespace Encore.Engine.Audio;

/// <summary>
/// The sound thread's side of a voice: where it is now, at what step, at what gains, and the code
/// that adds its next frames to a block. Only the sound thread touches it; the world reaches it
/// through the <see cref="VoiceState"/> it hands over at the end of each frame.
/// </summary>
internal sealed class RenderVoice
{
    private AudioClip? clip;
    private PlayStep step;
    private bool loop;
    private bool paused;
    private long version = long.MinValue;
    private double inverseDenominator = 1;
    private float gainLeft;
    private float gainRight;
    private float gainGroup;
    private float targetLeft;
    private float targetRight;
    private float targetGroup;
    private bool gainPrimed;
    private OutputHistory? history;

    public bool Playing { get; private set; }

    /// <summary>True while the renderer lists this voice.</summary>
    public bool Listed { get; set; }

    /// <summary>The clip frame the next output frame is taken at.</summary>
    public long Index { get; private set; }

    public ulong Frac { get; private set; }

    /// <summary>Takes up what the world said, at output frame <paramref name="at"/>; true when the voice is to be listed.</summary>
    public bool Apply(in VoiceState s, long at)
    {
        clip = s.Clip;
        loop = s.Loop;
        history = s.History;
        (targetLeft, targetRight, targetGroup) = (s.Left, s.Right, s.Group);
        if (!s.Playing || clip is null)
        {
            Playing = false;
            version = long.MinValue;
            return false;
        }
        if (step != s.Step)
        {
            step = s.Step;
            inverseDenominator = 1.0 / step.Denominator;
        }
        paused = s.Paused;
        if (paused)
        {
            // A paused voice is placed again from its anchor when it resumes.
            version = long.MinValue;
        }
        else if (s.Version != version)
        {
            version = s.Version;
            // The world anchored the voice at a frame at or before this one: the exact position here
            // is the anchor moved on by the frames between, so a change taken up late is still in step.
            var (index, frac, ended) = step.Advance(s.AnchorIndex, s.AnchorFrac, at - s.AnchorFrame, clip.Samples, loop);
            if (ended)
            {
                Playing = false;
                return false;
            }
            (Index, Frac) = (index, frac);
            gainPrimed = false;
        }
        Playing = true;
        return true;
    }

    /// <summary>Adds this voice's next frames into an interleaved stereo block; false once it has ended or stopped.</summary>
    public bool Mix(Span<float> block, int frames, long blockStart)
    {
        var c0 = clip;
        if (!Playing || c0 is null)
        {
            return false;
        }
        if (paused)
        {
            return true;
        }
        if (!gainPrimed)
        {
            (gainLeft, gainRight, gainGroup) = (targetLeft, targetRight, targetGroup);
            gainPrimed = true;
        }
        var ramp = new GainRamp(gainLeft, gainRight, gainGroup, targetLeft, targetRight, targetGroup, frames);
        (gainLeft, gainRight, gainGroup) = (targetLeft, targetRight, targetGroup);
        var h = history;
        h?.BeginBlock(blockStart, frames);

        var data = c0.Data;
        var cursor = new Cursor(Index, Frac, step.Whole, step.Part, step.Denominator, c0.Samples, loop);
        if (data is null)
        {
            cursor.Skip(frames);
        }
        else if (c0.Channels == 1)
        {
            MixMono(data, ref cursor, block, frames, ramp, h, blockStart);
        }
        else
        {
            MixStereo(data, ref cursor, block, frames, ramp, h, blockStart);
        }
        Index = cursor.Index;
        Frac = cursor.Frac;
        if (cursor.Ended)
        {
            Playing = false;
            version = long.MinValue;
            return false;
        }
        return true;
    }

    // The play head lives in locals while a block is mixed, so the loop keeps it in registers.
    private void MixMono(float[] data, ref Cursor c, Span<float> block, int frames, GainRamp g, OutputHistory? history, long blockStart)
    {
        var len = c.Length;
        var fast = len >= 4 ? (uint)(len - 3) : 0u;
        var inv = inverseDenominator;
        var (idx, frac, den, stepWhole, stepPart) = ((int)c.Index, (long)c.Frac, (long)step.Denominator, (int)step.Whole, (long)step.Part);
        var (gl, gr, gg) = (g.Left, g.Right, g.Group);
        var rendered = frames;
        for (var i = 0; i < frames; i++)
        {
            float xm1, x0, x1, x2;
            if ((uint)(idx - 1) < fast)
            {
                xm1 = data[idx - 1];
                x0 = data[idx];
                x1 = data[idx + 1];
                x2 = data[idx + 2];
            }
            else
            {
                xm1 = c.At(data, idx - 1, 1, 0);
                x0 = c.At(data, idx, 1, 0);
                x1 = c.At(data, idx + 1, 1, 0);
                x2 = c.At(data, idx + 2, 1, 0);
            }
            var y = Hermite(xm1, x0, x1, x2, (float)(frac * inv));
            var l = y * gl;
            var r = y * gr;
            block[2 * i] += l * gg;
            block[(2 * i) + 1] += r * gg;
            if (history is not null)
            {
                var k = (int)((blockStart + i) & history.Mask);
                history.Left[k] += l;
                history.Right[k] += r;
            }
            gl += g.LeftStep;
            gr += g.RightStep;
            gg += g.GroupStep;
            if (!Advance(ref idx, ref frac, stepWhole, stepPart, den, len, c.Loop))
            {
                rendered = i + 1;
                break;
            }
        }
        c.Set(idx, (ulong)frac, rendered < frames);
    }

    private void MixStereo(float[] data, ref Cursor c, Span<float> block, int frames, GainRamp g, OutputHistory? history, long blockStart)
    {
        var len = c.Length;
        var fast = len >= 4 ? (uint)(len - 3) : 0u;
        var inv = inverseDenominator;
        var (idx, frac, den, stepWhole, stepPart) = ((int)c.Index, (long)c.Frac, (long)step.Denominator, (int)step.Whole, (long)step.Part);
        var (gl, gr, gg) = (g.Left, g.Right, g.Group);
        var rendered = frames;
        for (var i = 0; i < frames; i++)
        {
            var t = (float)(frac * inv);
            float yl, yr;
            if ((uint)(idx - 1) < fast)
            {
                var b = 2 * idx;
                yl = Hermite(data[b - 2], data[b], data[b + 2], data[b + 4], t);
                yr = Hermite(data[b - 1], data[b + 1], data[b + 3], data[b + 5], t);
            }
            else
            {
                yl = Hermite(c.At(data, idx - 1, 2, 0), c.At(data, idx, 2, 0), c.At(data, idx + 1, 2, 0), c.At(data, idx + 2, 2, 0), t);
                yr = Hermite(c.At(data, idx - 1, 2, 1), c.At(data, idx, 2, 1), c.At(data, idx + 1, 2, 1), c.At(data, idx + 2, 2, 1), t);
            }
            var l = yl * gl;
            var r = yr * gr;
            block[2 * i] += l * gg;
            block[(2 * i) + 1] += r * gg;
            if (history is not null)
            {
                var k = (int)((blockStart + i) & history.Mask);
                history.Left[k] += l;
                history.Right[k] += r;
            }
            gl += g.LeftStep;
            gr += g.RightStep;
            gg += g.GroupStep;
            if (!Advance(ref idx, ref frac, stepWhole, stepPart, den, len, c.Loop))
            {
                rendered = i + 1;
                break;
            }
        }
        c.Set(idx, (ulong)frac, rendered < frames);
    }

    /// <summary>One output frame on; false when a clip that does not loop has ended.</summary>
    private static bool Advance(ref int idx, ref long frac, int stepWhole, long stepPart, long den, int len, bool loop)
    {
        idx += stepWhole;
        frac += stepPart;
        if (frac >= den)
        {
            frac -= den;
            idx++;
        }
        if (idx < len)
        {
            return true;
        }
        if (!loop)
        {
            return false;
        }
        idx %= len;
        return true;
    }

    /// <summary>Four-point cubic Hermite (Catmull-Rom) interpolation; exactly x0 at t = 0.</summary>
    internal static float Hermite(float xm1, float x0, float x1, float x2, float t)
    {
        var c1 = 0.5f * (x1 - xm1);
        var c2 = xm1 - (2.5f * x0) + (2f * x1) - (0.5f * x2);
        var c3 = (0.5f * (x2 - xm1)) + (1.5f * (x0 - x1));
        return (((((c3 * t) + c2) * t) + c1) * t) + x0;
    }

    private readonly record struct GainRamp(float Left, float Right, float Group, float LeftStep, float RightStep, float GroupStep)
    {
        public GainRamp(float l0, float r0, float g0, float l1, float r1, float g1, int frames)
            : this(l0, r0, g0, (l1 - l0) / frames, (r1 - r0) / frames, (g1 - g0) / frames)
        {
        }
    }

    /// <summary>The play head while a block is mixed: exact fractional position, wrap and end.</summary>
    private struct Cursor(long index, ulong frac, long stepInt, ulong stepFrac, ulong denominator, int length, bool loop)
    {
        public long Index { get; private set; } = index;

        public ulong Frac { get; private set; } = frac;

        public bool Ended { get; private set; }

        public readonly int Length => length;

        public readonly bool Loop => loop;

        public void Set(long index, ulong fraction, bool ended)
        {
            Index = index;
            Frac = fraction;
            Ended = ended;
        }

        /// <summary>Moves one output frame on; false when a clip that does not loop has ended.</summary>
        public bool Advance()
        {
            Index += stepInt;
            Frac += stepFrac;
            if (Frac >= denominator)
            {
                Frac -= denominator;
                Index++;
            }
            if (Index < length)
            {
                return true;
            }
            if (!loop)
            {
                Ended = true;
                return false;
            }
            Index %= length;
            return true;
        }

        /// <summary>Advances without sound (unloaded data), up to the end of a clip that does not loop.</summary>
        public void Skip(int frames)
        {
            for (var i = 0; i < frames; i++)
            {
                if (!Advance())
                {
                    return;
                }
            }
        }

        /// <summary>A sample by clip frame, wrapping round a loop; silence outside a clip that does not loop.</summary>
        public readonly float At(float[] data, long frame, int channels, int channel)
        {
            if (loop)
            {
                frame %= length;
                if (frame < 0)
                {
                    frame += length;
                }
            }
            else if (frame < 0 || frame >= length)
            {
                return 0f;
            }
            return data[(frame * channels) + channel];
        }
    }
}

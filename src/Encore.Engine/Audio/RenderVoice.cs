using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using System.Runtime.Intrinsics.X86;

namespace Encore.Engine.Audio;

/// <summary>
/// The sound thread's side of a voice: where it is now, at what step, at what gains, and the code
/// that adds its next frames to a block. Only the sound thread touches it; the world reaches it
/// through the <see cref="VoiceState"/> it hands over at the end of each frame.
/// </summary>
internal sealed class RenderVoice
{
    /// <summary>
    /// Whether stereo blocks with steady gains are mixed four frames at a time in vector lanes. The
    /// lanes do the scalar loop's arithmetic in its order, so both give the same bits; tests turn
    /// it off to compare.
    /// </summary>
    internal static bool Vectorised { get; set; } = Vector256.IsHardwareAccelerated;

    /// <summary>Whether the renderer asks the cache for the next voice's data while one mixes; the benchmark turns it off to compare.</summary>
    internal static bool Prefetching { get; set; } = true;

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

    /// <summary>
    /// Asks the cache for what the next block of this voice reads and writes while another voice is
    /// mixed: with many voices the clips and histories do not stay in the cache between blocks, and
    /// a block's short stretch of each is too short for the hardware to see it coming.
    /// </summary>
    public void Prefetch(int frames, long blockStart)
    {
        var data = clip?.Data;
        if (!Playing || paused || data is null || !Sse.IsSupported)
        {
            return;
        }
        var channels = clip!.Channels;
        var from = Math.Max(0, (Index - 1) * channels);
        var to = Math.Min(data.Length, (Index + 3 + ((long)frames * (step.Whole + 1))) * channels);
        Touch(data, (int)from, (int)to);
        if (history is { } h)
        {
            var k = (int)(blockStart & h.Mask);
            Touch(h.Frames, 2 * k, Math.Min(h.Frames.Length, 2 * (k + frames)));
        }
    }

    private static unsafe void Touch(float[] array, int from, int to)
    {
        if (from >= to)
        {
            return;
        }
        fixed (float* p = &array[from])
        {
            // One cache line holds 16 floats.
            for (var i = 0; i < to - from; i += 16)
            {
                Sse.Prefetch0(p + i);
            }
            Sse.Prefetch0(p + (to - from - 1));
        }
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
            AddFrame(block, i, l * gg, r * gg, history, blockStart, l, r);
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

    /// <summary>One frame into the block (after the group's gain) and, when kept, into the output history (before it).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void AddFrame(Span<float> block, int i, float left, float right, OutputHistory? history, long blockStart, float historyLeft, float historyRight)
    {
        block[2 * i] += left;
        block[(2 * i) + 1] += right;
        if (history is not null)
        {
            var k = 2 * (int)((blockStart + i) & history.Mask);
            var ring = history.Frames;
            ring[k] += historyLeft;
            ring[k + 1] += historyRight;
        }
    }

    private void MixStereo(float[] data, ref Cursor c, Span<float> block, int frames, GainRamp g, OutputHistory? history, long blockStart)
    {
        var len = c.Length;
        var fast = len >= 4 ? (uint)(len - 3) : 0u;
        var inv = inverseDenominator;
        var (idx, frac, den, stepWhole, stepPart) = ((int)c.Index, (long)c.Frac, (long)step.Denominator, (int)step.Whole, (long)step.Part);
        var (gl, gr, gg) = (g.Left, g.Right, g.Group);
        var rendered = frames;
        var i = 0;
        if (Vectorised && stepWhole >= 0 && g.LeftStep == 0f && g.RightStep == 0f && g.GroupStep == 0f)
        {
            var walk = new Walk(stepWhole, stepPart, den, len, c.Loop);
            i = MixStereoSteady(data, block, frames, ref idx, ref frac, walk, inv, gl, gr, gg, history, blockStart, out var ended);
            if (ended)
            {
                c.Set(idx, (ulong)frac, true);
                return;
            }
        }
        for (; i < frames; i++)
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
            AddFrame(block, i, l * gg, r * gg, history, blockStart, l, r);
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

    /// <summary>
    /// Mixes groups of four frames of a stereo clip at steady gains, each group in eight lanes (four
    /// frames, left and right), until the block ends or a group would reach an edge of the clip, where
    /// the scalar loop takes over. Returns the frames done; ended when a clip that does not loop ran out.
    /// </summary>
    private static int MixStereoSteady(float[] data, Span<float> block, int frames, ref int idx, ref long frac, in Walk w, double inv, float gl, float gr, float gg, OutputHistory? history, long blockStart, out bool ended)
    {
        ended = false;
        var fast = w.Length >= 4 ? (uint)(w.Length - 3) : 0u;
        // A stereo frame is two floats side by side: one 64-bit element holds both channels.
        ref var first = ref MemoryMarshal.GetReference(MemoryMarshal.Cast<float, double>(data.AsSpan()));
        var gains = Vector256.Create(gl, gr, gl, gr, gl, gr, gl, gr);
        var group = Vector256.Create(gg);
        ref var output = ref MemoryMarshal.GetReference(block);
        var i = 0;
        for (; i + 4 <= frames; i += 4)
        {
            var (i0, f0) = (idx, frac);
            var (i1, f1) = (i0, f0);
            Step(ref i1, ref f1, w.Whole, w.Part, w.Denominator);
            var (i2, f2) = (i1, f1);
            Step(ref i2, ref f2, w.Whole, w.Part, w.Denominator);
            var (i3, f3) = (i2, f2);
            Step(ref i3, ref f3, w.Whole, w.Part, w.Denominator);
            // The head only moves forward: with the first and the last frame clear of the clip's
            // edges, so are the two between, and none of them wrapped.
            if ((uint)(i0 - 1) >= fast || (uint)(i3 - 1) >= fast)
            {
                break;
            }
            var t = Spread((float)(f0 * inv), (float)(f1 * inv), (float)(f2 * inv), (float)(f3 * inv));
            Points(ref first, i0, i1, i2, i3, out var xm1, out var x0, out var x1, out var x2);
            var lr = Hermite(xm1, x0, x1, x2, t) * gains;
            var at = (nuint)(2 * i);
            (Vector256.LoadUnsafe(ref output, at) + (lr * group)).StoreUnsafe(ref output, at);
            if (history is not null)
            {
                AddToHistory(history, lr, blockStart + i);
            }
            (idx, frac) = (i3, f3);
            if (!Advance(ref idx, ref frac, w.Whole, w.Part, w.Denominator, w.Length, w.Loop))
            {
                ended = true;
                return i + 4;
            }
        }
        return i;
    }

    /// <summary>
    /// The four points around each of four frames, one stereo frame per 64-bit element: xm1 holds
    /// the frames before, x0 the frames at, x1 and x2 those after. The indices are inside the clip
    /// with one frame before and two after (the caller checked).
    /// </summary>
    private static void Points(ref double first, int i0, int i1, int i2, int i3, out Vector256<float> xm1, out Vector256<float> x0, out Vector256<float> x1, out Vector256<float> x2)
    {
        if (Avx.IsSupported)
        {
            // Each frame's four points lie side by side: four loads, then a 4 × 4 transpose.
            var a = Vector256.LoadUnsafe(ref Unsafe.Add(ref first, i0 - 1));
            var b = Vector256.LoadUnsafe(ref Unsafe.Add(ref first, i1 - 1));
            var c = Vector256.LoadUnsafe(ref Unsafe.Add(ref first, i2 - 1));
            var d = Vector256.LoadUnsafe(ref Unsafe.Add(ref first, i3 - 1));
            var abLow = Avx.UnpackLow(a, b);
            var abHigh = Avx.UnpackHigh(a, b);
            var cdLow = Avx.UnpackLow(c, d);
            var cdHigh = Avx.UnpackHigh(c, d);
            xm1 = Avx.Permute2x128(abLow, cdLow, 0x20).AsSingle();
            x0 = Avx.Permute2x128(abHigh, cdHigh, 0x20).AsSingle();
            x1 = Avx.Permute2x128(abLow, cdLow, 0x31).AsSingle();
            x2 = Avx.Permute2x128(abHigh, cdHigh, 0x31).AsSingle();
            return;
        }
        xm1 = Gather(ref first, i0 - 1, i1 - 1, i2 - 1, i3 - 1);
        x0 = Gather(ref first, i0, i1, i2, i3);
        x1 = Gather(ref first, i0 + 1, i1 + 1, i2 + 1, i3 + 1);
        x2 = Gather(ref first, i0 + 2, i1 + 2, i2 + 2, i3 + 2);
    }

    private static Vector256<float> Gather(ref double first, int a, int b, int c, int d) =>
        Vector256.Create(Unsafe.Add(ref first, a), Unsafe.Add(ref first, b), Unsafe.Add(ref first, c), Unsafe.Add(ref first, d)).AsSingle();

    /// <summary>Each frame's position between its points, once for the left lane and once for the right.</summary>
    private static Vector256<float> Spread(float t0, float t1, float t2, float t3)
    {
        var t = Vector128.Create(t0, t1, t2, t3);
        return Sse.IsSupported
            ? Vector256.Create(Sse.UnpackLow(t, t), Sse.UnpackHigh(t, t))
            : Vector256.Create(t0, t0, t1, t1, t2, t2, t3, t3);
    }

    /// <summary>Adds four frames' voice output (left, right interleaved) to the history, as the scalar loop does frame by frame.</summary>
    private static void AddToHistory(OutputHistory history, Vector256<float> lr, long frame)
    {
        var k = (int)(frame & history.Mask);
        var ring = history.Frames;
        if (k + 4 <= history.Size)
        {
            ref var at = ref MemoryMarshal.GetArrayDataReference(ring);
            (Vector256.LoadUnsafe(ref at, (nuint)(2 * k)) + lr).StoreUnsafe(ref at, (nuint)(2 * k));
            return;
        }
        for (var j = 0; j < 8; j++)
        {
            var kj = 2 * (int)((frame + (j / 2)) & history.Mask);
            ring[kj + (j % 2)] += lr.GetElement(j);
        }
    }

    /// <summary>One output frame on, as <see cref="Advance"/> does short of the clip's end, without a branch on the carry.</summary>
    private static void Step(ref int idx, ref long frac, int stepWhole, long stepPart, long den)
    {
        frac += stepPart;
        // All ones while the fraction is still below the denominator, else zero.
        var below = (frac - den) >> 63;
        idx += stepWhole + 1 + (int)below;
        frac -= den & ~below;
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

    /// <summary>The scalar <see cref="Hermite(float, float, float, float, float)"/> in every lane, operation for operation.</summary>
    private static Vector256<float> Hermite(Vector256<float> xm1, Vector256<float> x0, Vector256<float> x1, Vector256<float> x2, Vector256<float> t)
    {
        var c1 = 0.5f * (x1 - xm1);
        var c2 = xm1 - (2.5f * x0) + (2f * x1) - (0.5f * x2);
        var c3 = (0.5f * (x2 - xm1)) + (1.5f * (x0 - x1));
        return (((((c3 * t) + c2) * t) + c1) * t) + x0;
    }

    /// <summary>Four-point cubic Hermite (Catmull-Rom) interpolation; exactly x0 at t = 0.</summary>
    internal static float Hermite(float xm1, float x0, float x1, float x2, float t)
    {
        var c1 = 0.5f * (x1 - xm1);
        var c2 = xm1 - (2.5f * x0) + (2f * x1) - (0.5f * x2);
        var c3 = (0.5f * (x2 - xm1)) + (1.5f * (x0 - x1));
        return (((((c3 * t) + c2) * t) + c1) * t) + x0;
    }

    /// <summary>The step and the clip's end, as the vector loop walks them.</summary>
    private readonly record struct Walk(int Whole, long Part, long Denominator, int Length, bool Loop);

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

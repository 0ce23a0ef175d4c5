namespace Encore.Engine.Audio;

/// <summary>
/// One sound playing on an audio player: the player's clip, or a one-shot layered over it. Its
/// position is an exact fraction, <see cref="Index"/> + <see cref="Frac"/> / denominator, that
/// advances by pitch × clip rate ÷ device rate per output frame. The fractional part is kept on
/// one lattice tied to the mixer's output clock: whenever a voice starts, seeks, resumes or changes
/// its step, its fraction becomes (next output frame × step) mod 1, and advancing keeps it there.
/// So two voices of the same rate and pitch at the same sample index are in the same state, which
/// is what lets a loop started at another loop's sample position play in exact step with it.
/// </summary>
internal sealed class AudioVoice(AudioPlayer owner, bool oneShot)
{
    /// <summary>Pitch is quantised to this many steps per unit, so steps are exact fractions.</summary>
    private const int PitchResolution = 65536;

    private int stepRate;
    private int stepDevice;
    private long stepPitch = -1;
    private long stepInt;
    private ulong stepFrac;
    private ulong denominator = 1;
    private double inverseDenominator = 1;
    private float gainLeft;
    private float gainRight;
    private float gainGroup;
    private bool gainPrimed;

    public AudioPlayer Owner { get; } = owner;

    public bool IsOneShot { get; } = oneShot;

    public AudioClip? Clip { get; set; }

    public float VolumeScale { get; set; } = 1f;

    public bool Playing { get; private set; }

    public bool Paused { get; private set; }

    /// <summary>True while the mixer lists this voice.</summary>
    public bool InMixer { get; set; }

    /// <summary>The clip frame the next output frame is taken at.</summary>
    public long Index { get; private set; }

    public ulong Frac { get; private set; }

    public bool Looping => !IsOneShot && Owner.Loop;

    public void Start(AudioMixerSystem mixer, AudioClip clip, long index)
    {
        Clip = clip;
        Playing = true;
        Paused = false;
        gainPrimed = false;
        Index = Math.Clamp(index, 0, clip.Samples - 1);
        UpdateStep(mixer.SampleRate, force: true);
        Relattice(mixer.FramesRendered);
        mixer.Add(this);
    }

    public void Stop()
    {
        Playing = false;
        Paused = false;
        Index = 0;
        Frac = 0;
    }

    public void Pause()
    {
        if (Playing)
        {
            Paused = true;
        }
    }

    public void Resume(AudioMixerSystem mixer)
    {
        if (Playing && Paused)
        {
            Paused = false;
            gainPrimed = false;
            Relattice(mixer.FramesRendered);
        }
    }

    public void Seek(AudioMixerSystem mixer, long index)
    {
        if (Clip is null)
        {
            return;
        }
        Index = Math.Clamp(index, 0, Clip.Samples - 1);
        Relattice(mixer.FramesRendered);
    }

    /// <summary>Adds this voice's next frames into an interleaved stereo block; false once it has ended.</summary>
    public bool Mix(AudioMixerSystem mixer, Span<float> block, int frames, long blockStart, OutputHistory? history)
    {
        var clip = Clip;
        if (!Playing || clip is null)
        {
            return false;
        }
        if (Paused)
        {
            return true;
        }
        if (UpdateStep(mixer.SampleRate, force: false))
        {
            Relattice(blockStart);
        }
        var (targetLeft, targetRight, targetGroup) = TargetGains();
        if (!gainPrimed)
        {
            (gainLeft, gainRight, gainGroup) = (targetLeft, targetRight, targetGroup);
            gainPrimed = true;
        }
        var ramp = new GainRamp(gainLeft, gainRight, gainGroup, targetLeft, targetRight, targetGroup, frames);
        (gainLeft, gainRight, gainGroup) = (targetLeft, targetRight, targetGroup);
        history?.BeginBlock(blockStart, frames);

        var data = clip.Data;
        var cursor = new Cursor(Index, Frac, stepInt, stepFrac, denominator, clip.Samples, Looping);
        if (data is null)
        {
            cursor.Skip(frames);
        }
        else if (clip.Channels == 1)
        {
            MixMono(data, ref cursor, block, frames, ramp, history, blockStart);
        }
        else
        {
            MixStereo(data, ref cursor, block, frames, ramp, history, blockStart);
        }
        Index = cursor.Index;
        Frac = cursor.Frac;
        if (cursor.Ended)
        {
            Stop();
            return false;
        }
        return true;
    }

    private (float Left, float Right, float Group) TargetGains()
    {
        var p = Owner;
        var volume = p.Mute ? 0f : p.Volume * VolumeScale;
        var pan = p.StereoPan;
        var group = p.OutputAudioMixerGroup?.EffectiveGain ?? 1f;
        return (volume * Math.Min(1f, 1f - pan), volume * Math.Min(1f, 1f + pan), group);
    }

    // The play head lives in locals while a block is mixed, so the loop keeps it in registers.
    private void MixMono(float[] data, ref Cursor c, Span<float> block, int frames, GainRamp g, OutputHistory? history, long blockStart)
    {
        var len = c.Length;
        var fast = len >= 4 ? (uint)(len - 3) : 0u;
        var inv = inverseDenominator;
        var (idx, frac, den, stepWhole, stepPart) = ((int)c.Index, (long)c.Frac, (long)denominator, (int)stepInt, (long)stepFrac);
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
        var (idx, frac, den, stepWhole, stepPart) = ((int)c.Index, (long)c.Frac, (long)denominator, (int)stepInt, (long)stepFrac);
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

    /// <summary>Recomputes the step when the clip rate, pitch or device rate changed; true when it did.</summary>
    private bool UpdateStep(int deviceRate, bool force)
    {
        var clip = Clip!;
        var pitch = (long)Math.Round(Owner.Pitch * PitchResolution);
        if (!force && pitch == stepPitch && clip.Frequency == stepRate && deviceRate == stepDevice)
        {
            return false;
        }
        (stepPitch, stepRate, stepDevice) = (pitch, clip.Frequency, deviceRate);
        denominator = (ulong)deviceRate * PitchResolution;
        inverseDenominator = 1.0 / denominator;
        var step = (ulong)clip.Frequency * (ulong)pitch;
        stepInt = (long)(step / denominator);
        stepFrac = step % denominator;
        return true;
    }

    private void Relattice(long nextFrame)
    {
        var step = ((UInt128)(ulong)stepInt * denominator) + stepFrac;
        Frac = (ulong)(((UInt128)(ulong)nextFrame * step) % denominator);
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

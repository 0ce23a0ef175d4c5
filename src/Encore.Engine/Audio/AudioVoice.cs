namespace Encore.Engine.Audio;

/// <summary>
/// One sound playing on an audio player, as the world sees it: the player's clip, or a one-shot
/// layered over it. The world never asks the sound thread where a voice is: it keeps an anchor (a
/// position in clip frames at an output frame, its fraction on the lattice of the output clock, see
/// <see cref="PlayStep"/>) and works the position out for the frame it reads at. A start, resume or
/// change of step is anchored at the frame the frame's changes take effect (known when they are
/// handed over); a seek is anchored at the frame the world read its positions at, so a voice set to
/// another's position is in the very same state as that one from then on.
/// </summary>
internal sealed class AudioVoice(AudioPlayer owner, bool oneShot)
{
    private PlayStep step;
    private bool anchorLoop;
    private long anchorIndex;
    private ulong anchorFrac;
    private long anchorFrame;
    private bool anchorPending;
    private long pausedIndex;
    private bool pausePending;
    private bool seekPending;
    private long version;

    public AudioPlayer Owner { get; } = owner;

    public bool IsOneShot { get; } = oneShot;

    public RenderVoice Render { get; } = new();

    public AudioClip? Clip { get; private set; }

    public float VolumeScale { get; set; } = 1f;

    public bool Playing { get; private set; }

    public bool Paused { get; private set; }

    /// <summary>True while the mixer lists this voice for handing over.</summary>
    public bool InMixer { get; set; }

    private bool Looping => !IsOneShot && Owner.Loop;

    public void Start(AudioMixerSystem mixer, AudioClip clip, long index)
    {
        Clip = clip;
        Playing = true;
        Paused = false;
        pausePending = false;
        step = StepFor(mixer.SampleRate);
        anchorLoop = Looping;
        anchorIndex = Math.Clamp(index, 0, clip.Samples - 1);
        anchorPending = true;
        seekPending = false;
        version++;
        mixer.Add(this);
    }

    public void Stop()
    {
        if (Playing)
        {
            version++;
        }
        Playing = false;
        Paused = false;
        pausePending = false;
    }

    public void Pause()
    {
        if (Playing && !Paused)
        {
            Paused = true;
            if (seekPending)
            {
                // Set to a position in this very frame, it has not sounded from there yet: it holds
                // right there, as a voice paused earlier holds where it stopped, so one set to a held
                // band's position waits at exactly the band's sample.
                pausedIndex = anchorIndex;
                seekPending = false;
                return;
            }
            // Where it stops is known once the frame's changes take effect.
            pausePending = true;
        }
    }

    public void Resume(AudioMixerSystem mixer)
    {
        if (!Playing || !Paused)
        {
            return;
        }
        Paused = false;
        if (pausePending)
        {
            // Paused and resumed in one frame: it never stopped.
            pausePending = false;
            return;
        }
        step = StepFor(mixer.SampleRate);
        anchorLoop = Looping;
        anchorIndex = pausedIndex;
        anchorPending = true;
        version++;
    }

    public void Seek(AudioMixerSystem mixer, long index)
    {
        if (Clip is null || !Playing)
        {
            return;
        }
        index = Math.Clamp(index, 0, Clip.Samples - 1);
        if (Paused)
        {
            pausedIndex = index;
            pausePending = false;
            return;
        }
        step = StepFor(mixer.SampleRate);
        anchorLoop = Looping;
        anchorIndex = index;
        anchorFrame = mixer.Now;
        anchorFrac = step.Lattice(anchorFrame);
        anchorPending = false;
        seekPending = true;
        version++;
    }

    /// <summary>The clip frame the voice plays at output frame <paramref name="now"/>; 0 once it has stopped.</summary>
    public long Position(long now)
    {
        if (!Playing)
        {
            return 0;
        }
        if (Paused && !pausePending)
        {
            return pausedIndex;
        }
        if (anchorPending)
        {
            return anchorIndex;
        }
        var (index, _, ended) = step.Advance(anchorIndex, anchorFrac, now - anchorFrame, Clip!.Samples, anchorLoop);
        if (ended)
        {
            Stop();
        }
        return index;
    }

    /// <summary>True while the voice sounds at output frame <paramref name="now"/>.</summary>
    public bool Sounding(long now)
    {
        Position(now);
        return Playing && !Paused;
    }

    /// <summary>
    /// Settles what the frame left open, with its changes taking effect at output frame
    /// <paramref name="at"/>, and writes the voice's state into the batch; false once it is over.
    /// </summary>
    public bool Commit(AudioMixerSystem mixer, long at, VoiceBatch batch)
    {
        seekPending = false;
        if (Playing)
        {
            Settle(mixer.SampleRate, at);
        }
        ref var s = ref batch.Add();
        s.Target = Render;
        s.Clip = Clip;
        s.Playing = Playing;
        s.Paused = Paused;
        s.Loop = anchorLoop;
        s.Step = step;
        s.Version = version;
        s.AnchorIndex = anchorIndex;
        s.AnchorFrac = anchorFrac;
        s.AnchorFrame = anchorFrame;
        var p = Owner;
        var volume = p.Mute ? 0f : p.Volume * VolumeScale;
        var (left, right) = StereoPanLaw.Gains(p.StereoPan);
        s.Left = volume * left;
        s.Right = volume * right;
        s.Group = p.OutputAudioMixerGroup?.EffectiveGain ?? 1f;
        s.History = p.History;
        return Playing;
    }

    private void Settle(int deviceRate, long at)
    {
        var current = StepFor(deviceRate);
        var loopNow = Looping;
        if (anchorPending)
        {
            (step, anchorLoop) = (current, loopNow);
            anchorFrame = at;
            anchorFrac = step.Lattice(at);
            anchorPending = false;
        }
        else if ((!Paused || pausePending) && (current != step || loopNow != anchorLoop))
        {
            // A new pitch or loop setting runs from here: the index the old one reached, on the new lattice.
            var (index, _, ended) = step.Advance(anchorIndex, anchorFrac, at - anchorFrame, Clip!.Samples, anchorLoop);
            if (ended)
            {
                Stop();
                return;
            }
            (step, anchorLoop) = (current, loopNow);
            (anchorIndex, anchorFrame, anchorFrac) = (index, at, step.Lattice(at));
            version++;
        }
        if (pausePending)
        {
            pausedIndex = Position(at);
            pausePending = false;
        }
        else if (!Paused)
        {
            Position(at);
        }
    }

    private PlayStep StepFor(int deviceRate) => PlayStep.For(Clip!.Frequency, Owner.Pitch, deviceRate);
}

namespace Encore.Engine.Audio;

/// <summary>
/// One group of an audio mixer: a volume in decibels over everything routed to it and to the
/// groups below it. Groups form a tree whose root is the mixer's master group.
/// </summary>
public sealed class AudioMixerGroup
{
    private float volumeDb;

    // The gain of volumeDb, worked out when it is set: every voice asks for its group's gain each frame.
    private float gain = 1f;

    internal AudioMixerGroup(AudioMixer mixer, string name, AudioMixerGroup? parent)
    {
        Mixer = mixer;
        Name = name;
        Parent = parent;
    }

    public AudioMixer Mixer { get; }

    public string Name { get; }

    /// <summary>The group this one feeds; none for the master group.</summary>
    public AudioMixerGroup? Parent { get; }

    /// <summary>Attenuation in decibels, at most +20; −80 dB and below is silence.</summary>
    public float VolumeDb
    {
        get => volumeDb;
        set
        {
            volumeDb = float.IsFinite(value) ? Math.Min(value, AudioMixer.MaxDb) : 0f;
            gain = AudioMixer.DecibelsToGain(volumeDb);
        }
    }

    /// <summary>The linear gain of this group and every group above it.</summary>
    public float EffectiveGain
    {
        get
        {
            var total = 1f;
            for (var g = this; g is not null; g = g.Parent)
            {
                total *= g.gain;
            }
            return total;
        }
    }

    public override string ToString() => Parent is null ? Name : $"{Parent}/{Name}";
}

namespace Encore.Engine.Animation;

/// <summary>Keyframe tracks that play together for a length of time, once or looping.</summary>
public sealed class AnimationClip(string name, float length, bool loop = true)
{
    public string Name { get; } = name;

    /// <summary>Length in seconds (at least a millisecond).</summary>
    public float Length { get; } = MathF.Max(length, 0.001f);

    public bool Loop { get; } = loop;

    public List<PropertyTrack> Properties { get; } = [];

    public List<SpriteTrack> Sprites { get; } = [];

    /// <summary>Adds a property track and gives the clip back, for building clips in one expression.</summary>
    public AnimationClip With(PropertyTrack track)
    {
        Properties.Add(track);
        return this;
    }

    /// <summary>Adds a sprite track and gives the clip back.</summary>
    public AnimationClip With(SpriteTrack track)
    {
        Sprites.Add(track);
        return this;
    }
}

using Encore.Engine.Scenes;
using Encore.Game.Audio;

namespace Game1;

/// <summary>Makes a place pulse with the music of the character standing on it, at that character's beat threshold.</summary>
public sealed class CharPlaceAnimation : Component
{
    /// <summary>The place whose character is followed.</summary>
    public CharacterPlace? place;

    /// <summary>The audio-reactive scaler that makes the place pulse.</summary>
    public ScaleFromAudioSource? scaler;

    private Character? character;

    protected override void OnUpdate()
    {
        if (place is null || scaler is null)
        {
            return;
        }
        var standing = place.character;
        if (!standing)
        {
            scaler.audioSource = null;
            return;
        }
        if (!scaler.audioSource || standing != character)
        {
            character = standing;
            scaler.threshold = standing!.Config?.beatThreshold ?? scaler.threshold;
            scaler.audioSource = standing.GetComponent<Encore.Engine.Audio.AudioPlayer>();
        }
    }

    protected override void OnDisabled()
    {
        if (scaler is not null)
        {
            scaler.audioSource = null;
        }
        character = null;
    }
}

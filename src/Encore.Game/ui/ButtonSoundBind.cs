using Encore.Engine.Audio;
using Encore.Engine.Scenes;
using Encore.Engine.UI;
using Encore.Game.Audio;

namespace Encore.Game.UI;

/// <summary>
/// Plays a click sound through the audio pool whenever the button on the same object is clicked,
/// so the sound outlives a screen that the click hides. The audio player on the same object is
/// the template whose clip and settings are played.
/// </summary>
public sealed class ButtonSoundBind : Component
{
    /// <summary>The template player; taken from the same object at creation.</summary>
    public AudioPlayer? source;

    protected override void OnCreate()
    {
        source = GetComponent<AudioPlayer>();
        GetComponent<UIButton>()?.AddClickAction(PlaySound);
    }

    private void PlaySound()
    {
        if (source is not null)
        {
            AudioSystem.Instance.Play(source);
        }
    }
}

using Encore.Engine.Audio;
using Encore.Engine.Scenes;
using Encore.Game.Localization;
using Game1;

namespace Encore.Game.Audio;

/// <summary>
/// Says one hint aloud in the current language: the clip "LocalizedAudio/" + base name + "_" +
/// language code, played through the pool on the effects. A line already being said is not
/// started over; with <see cref="sayOnEnable"/> the line is said whenever its object comes on.
/// </summary>
public sealed class VoiceLine : Component, ISpokenLine
{
    /// <summary>The clip's base name; the hints use their text's key.</summary>
    public string baseName = "";

    public bool sayOnEnable;

    private AudioPlayer? template;
    private string? clipLanguage;

    /// <summary>The player the pool copies: the clip of the language in use, on the effects.</summary>
    public AudioPlayer? Template => template;

    public void Say()
    {
        if (baseName.Length == 0 || World is null)
        {
            return;
        }
        var language = LocalizationSystem.Instance.LanguageCode ?? "en";
        if (template is null)
        {
            return;
        }
        if (clipLanguage != language)
        {
            template.Clip = AudioDataController.LoadLocalizedAudioData(World.Resources, baseName);
            clipLanguage = language;
        }
        if (template.Clip is null || AudioSystem.Instance.IsPlayingClip(template.Clip))
        {
            return;
        }
        AudioSystem.Instance.Play(template);
    }

    /// <summary>Stops the line where it is being said, so another voice is not spoken over it.</summary>
    public void Hush()
    {
        if (template?.Clip is { } clip)
        {
            AudioSystem.Instance.StopClip(clip);
        }
    }

    protected override void OnCreate()
    {
        template = new AudioPlayer { PlayOnAwake = false, OutputAudioMixerGroup = SoundSettings.Instance.Effects };
        Object.AddComponent(template);
    }

    protected override void OnEnabled()
    {
        if (sayOnEnable)
        {
            Say();
        }
    }
}

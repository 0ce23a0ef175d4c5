using Encore.Engine.Audio;
using Encore.Engine.Scenes;
using Encore.Engine.UI;
using Encore.Game.Audio;

namespace Game1;

/// <summary>
/// The gameplay hint's second line (a UI group: its plate and text): once the first musician of a
/// visit plays, it tells for a few seconds what a tap, the round button and a long press do, and
/// says it aloud in the current language for a child who cannot read yet.
/// </summary>
public sealed class BandHint : Component, ISpokenLine
{
    private const float FadePerSecond = 3f;

    /// <summary>Seconds the line stays once shown: as long as its voice speaks, and a little more.</summary>
    public float showSeconds = 7.5f;

    /// <summary>Speaks the line; may be none.</summary>
    public AudioPlayer? voice;

    /// <summary>Base name of the line's localized clips ("LocalizedAudio/" + name + "_" + language code).</summary>
    public string voiceName = "gameplay_hint_band";

    /// <summary>Lines still being said when this one speaks (the hand's hint, the recorder's note): stopped first, so two voices never talk at once.</summary>
    public IReadOnlyList<ISpokenLine> hushes = [];

    private UIGroup? group;
    private float shownFor = -1f;
    private AudioClip? spoken;

    /// <summary>True while the line is wanted on screen.</summary>
    public bool IsShowing => shownFor >= 0f && shownFor < showSeconds;

    public void Hush() => voice?.Stop();

    protected override void OnCreate() => group = GetComponent<UIGroup>();

    protected override void OnEnabled()
    {
        shownFor = -1f;
        if (group is not null)
        {
            group.Alpha = 0f;
        }
    }

    protected override void OnDisabled()
    {
        voice?.Stop();
        AudioDataController.UnloadLocalizedAudioData(spoken);
        spoken = null;
    }

    protected override void OnUpdate()
    {
        if (group is null || World is null)
        {
            return;
        }
        var manager = CharacterManager.Instance;
        if (shownFor < 0f && manager.AnyCharacterIsPlaying())
        {
            shownFor = 0f;
            Speak();
        }
        else if (shownFor >= 0f)
        {
            shownFor += World.Time.UnscaledDeltaTime;
        }
        var wanted = IsShowing ? 1f : 0f;
        var step = FadePerSecond * World.Time.UnscaledDeltaTime;
        group.Alpha = group.Alpha < wanted ? MathF.Min(wanted, group.Alpha + step) : MathF.Max(wanted, group.Alpha - step);
    }

    private void Speak()
    {
        if (voice is null || string.IsNullOrEmpty(voiceName) || World is null)
        {
            return;
        }
        foreach (var line in hushes)
        {
            line.Hush();
        }
        AudioDataController.UnloadLocalizedAudioData(spoken);
        spoken = AudioDataController.LoadLocalizedAudioData(World.Resources, voiceName);
        voice.PlayOneShot(spoken);
    }
}

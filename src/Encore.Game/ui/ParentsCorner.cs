using System.Numerics;
using System.Reflection;
using Encore.Engine.Scenes;
using Encore.Engine.Tweening;
using Encore.Engine.UI;
using Encore.Game.Audio;

namespace Encore.Game.UI;

/// <summary>
/// The grown-ups' corner over the main menu, opened by its gate: the music and effects volumes
/// (stored, written to the mixer while a slider moves), the language flags, a reset of the
/// children's progress behind a question, and the game's version. It covers the menu while open,
/// so nothing below takes a tap.
/// </summary>
public sealed class ParentsCorner : Component
{
    public UISlider? musicSlider;

    public UISlider? effectsSlider;

    /// <summary>The question before a reset; the reset happens only on its yes.</summary>
    public SceneObject? confirm;

    /// <summary>The panel that pops in.</summary>
    public UIRect? panel;

    /// <summary>Shows the version after the game's name.</summary>
    public UIText? version;

    /// <summary>The game's version, set once for the whole build.</summary>
    public static string VersionText =>
        typeof(ParentsCorner).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "unknown";

    public bool IsOpen => Object.ActiveSelf;

    public void Open()
    {
        Object.SetActive(true);
        confirm?.SetActive(false);
        musicSlider?.SetValueWithoutNotify(SoundSettings.Instance.MusicVolume);
        effectsSlider?.SetValueWithoutNotify(SoundSettings.Instance.EffectsVolume);
        panel?.TweenScale(1f, 0.25f).StartingFrom(0.6f).WithEase(Ease.OutBack).IgnoringTimeScale();
    }

    public void Close() => Object.SetActive(false);

    /// <summary>Closes the corner when it is open; false when it was not, so the caller's own way back applies.</summary>
    public bool CloseIfOpen()
    {
        if (!IsOpen)
        {
            return false;
        }
        if (confirm is { ActiveSelf: true })
        {
            confirm.SetActive(false);
            return true;
        }
        Close();
        return true;
    }

    public void AskReset() => confirm?.SetActive(true);

    public void CancelReset() => confirm?.SetActive(false);

    public void ConfirmReset()
    {
        if (World is { } world)
        {
            ProgressReset.Run(world.Store);
        }
        confirm?.SetActive(false);
    }

    protected override void OnCreate()
    {
        if (musicSlider is not null)
        {
            musicSlider.ValueChanged += v => SoundSettings.Instance.MusicVolume = v;
        }
        if (effectsSlider is not null)
        {
            effectsSlider.ValueChanged += v => SoundSettings.Instance.EffectsVolume = v;
        }
        if (panel is not null)
        {
            panel.LocalScale = Vector3.One;
        }
    }
}

using System.Numerics;
using Encore.Engine.Audio;
using Encore.Engine.Tweening;
using Encore.Engine.UI;
using Encore.Game.Audio;
using Encore.Game.UI;

namespace Game1;

/// <summary>
/// The stage game's level selection ("SelectLevel"): a carousel of level buttons coming back to
/// the level last started, menu music faded in, and an entry animation. Tapping the selected,
/// unlocked level (or its name) starts it; tapping any other level only moves the carousel there.
/// </summary>
public sealed class SelectLevelScreen : UIScreen
{
    private const string MusicVolume = "MusicVolume";

    public LevelSelector? levelSelector;

    public LevelUnlockController? levelUnlockController;

    /// <summary>The level carousel; option i is the button of level i.</summary>
    public UIScrollabeMenu? menu;

    public UIRect? title;

    public UIRect? flags;

    public UIRect? btnBack;

    public UIGroup? btnLeft;

    public UIGroup? btnRight;

    /// <summary>The level name area; tapping it starts the selected level if it is unlocked.</summary>
    public UIRect? levelName;

    /// <summary>The screen's music; its output group's mixer exposes "MusicVolume".</summary>
    public AudioPlayer? audioSource;

    public Vector2 titlePos;

    public Vector2 flagsPos;

    /// <summary>The level last started from this screen.</summary>
    public int lastLevel;

    private AudioMixer? Mixer => audioSource?.OutputAudioMixerGroup?.Mixer;

    /// <summary>A level button's click: starts the level if it is selected and unlocked, else selects it.</summary>
    public void OnClickLevel(int index)
    {
        if (menu is null)
        {
            return;
        }
        if (index != menu.SelectedIndex || levelUnlockController?.GetUnlockableButton(index) is { Locked: true })
        {
            menu.SelectedIndex = index;
            return;
        }
        lastLevel = index;
        levelSelector?.StartLevel(index);
    }

    public void OnClickLevelName()
    {
        if (menu is not null)
        {
            OnClickLevel(menu.SelectedIndex);
        }
    }

    /// <summary>Loads the scene before the active one in the build order.</summary>
    public void OnClickBack()
    {
        var scenes = World!.Scenes;
        scenes.LoadScene(scenes.ActiveScene.BuildIndex - 1);
    }

    protected override void OnCreate()
    {
        titlePos = title?.AnchoredPosition ?? Vector2.Zero;
        flagsPos = flags?.AnchoredPosition ?? Vector2.Zero;
    }

    protected override void OnEnabled()
    {
        menu?.Reset(lastLevel);
        if (audioSource is null || AudioSystem.Instance.IsPlayingClip(audioSource.Clip))
        {
            return;
        }
        StartRoutine(FadeMixerGroup.StartFade(Mixer, MusicVolume, 1f, 1f, 0f));
        audioSource.Play();
    }

    protected override void OnDisabled()
    {
        StopAllRoutines();
        if (audioSource is not null)
        {
            AudioSystem.Instance.StopClip(audioSource.Clip);
            audioSource.Stop();
        }
        FadeMixerGroup.SetVolume(Mixer, MusicVolume, 1f);
    }

    protected override void OnShow()
    {
        SlideDown(title, titlePos);
        SlideDown(flags, flagsPos);
        if (menu is not null)
        {
            var selected = menu.SelectedIndex;
            for (var k = -1; k <= 1; k++)
            {
                if (selected + k < 0 || menu.GetOption(selected + k) is not { } option)
                {
                    continue;
                }
                Tweens.Stop(option, complete: true);
                option.TweenScale(option.LocalScale.X, 0.25f).StartingFrom(0f).WithEase(Ease.OutBack, 3f).WithDelay(0.25f + ((k + 1) * 0.15f));
            }
        }
        btnBack?.TweenScale(1f, 0.25f).StartingFrom(0f).WithEase(Ease.OutBack).WithDelay(0.2f);
        levelName?.TweenScale(1f, 0.25f).StartingFrom(0f).WithEase(Ease.OutBack).WithDelay(0.5f);
        btnLeft?.TweenAlpha(1f, 0.25f).StartingFrom(0f).WithDelay(0.5f);
        btnRight?.TweenAlpha(1f, 0.25f).StartingFrom(0f).WithDelay(0.5f);
    }

    private static void SlideDown(UIRect? rect, Vector2 rest) =>
        rect?.TweenAnchoredPosition(rest, 0.25f).StartingFrom(rest + new Vector2(0f, 300f)).WithEase(Ease.OutBack).WithDelay(0.1f);
}

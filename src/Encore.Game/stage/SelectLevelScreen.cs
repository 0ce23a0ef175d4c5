using System.Collections;
using System.Numerics;
using Encore.Engine.Audio;
using Encore.Engine.Routines;
using Encore.Engine.Scenes;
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

    /// <summary>The note that a locked level opens once the one before it is finished; hidden until one is tapped.</summary>
    public UIRect? lockedNote;

    /// <summary>Seconds the locked note stays up after the last tap on a locked level.</summary>
    public float lockedNoteSeconds = 2.5f;

    /// <summary>Sounds of a tap on the level name: the click, or the locked sound while the selected level is locked.</summary>
    public AudioPlayer? audioClick;

    public AudioPlayer? audioLocked;

    private Sequence noteSequence;

    private Sequence shakeSequence;

    private SceneNode? shaken;

    private AudioMixer? Mixer => audioSource?.OutputAudioMixerGroup?.Mixer;

    /// <summary>A level button's click: starts the level if it is selected and unlocked, else selects it.</summary>
    public void OnClickLevel(int index)
    {
        if (menu is null)
        {
            return;
        }
        var locked = IsLocked(index);
        if (locked)
        {
            AnswerLocked(index);
        }
        if (index != menu.SelectedIndex || locked)
        {
            menu.SelectedIndex = index;
            return;
        }
        lastLevel = index;
        levelSelector?.StartLevel(index);
    }

    public void OnClickLevelName()
    {
        if (menu is null)
        {
            return;
        }
        // A level button plays its own sound; the name plate plays the one of the selected level's state.
        var sound = IsLocked(menu.SelectedIndex) ? audioLocked : audioClick;
        if (sound is not null)
        {
            AudioSystem.Instance.Play(sound);
        }
        OnClickLevel(menu.SelectedIndex);
    }

    /// <summary>
    /// The level the carousel opens on: after a level was played, that level, or the next one once
    /// it is finished; before any, the stage after the last finished one. Never past the last
    /// level, and past the levels that could not be read.
    /// </summary>
    public int OpeningLevel()
    {
        if (levelSelector is not { Count: > 0 } selector)
        {
            return lastLevel;
        }
        var played = selector.CurrLevelIndex;
        var level = played >= 0 ? played + (PlayerData.CompletedLevel(LiveWorld.Store, played) ? 1 : 0) : 0;
        if (played < 0)
        {
            for (var i = 0; i < selector.Count; i++)
            {
                level = PlayerData.CompletedLevel(LiveWorld.Store, i) ? i + 1 : level;
            }
        }
        level = Math.Min(level, selector.Count - 1);
        while (level < selector.Count - 1 && selector.GetLevelConfig(level) is { Unavailable: true })
        {
            level++;
        }
        return level;
    }

    private bool IsLocked(int index) => levelUnlockController?.GetUnlockableButton(index) is { Locked: true };

    /// <summary>A tap on a locked level is answered: the level shakes its head and the note tells how to open it.</summary>
    private void AnswerLocked(int index)
    {
        if (menu?.GetOption(index) is { } option)
        {
            StartRoutine(ShakeAfterScaling(option));
        }
        if (lockedNote is null)
        {
            return;
        }
        noteSequence.Stop();
        lockedNote.Object.SetActive(true);
        var note = lockedNote;
        noteSequence = Tweens.NewSequence()
            .Then(note.TweenScale(1f, 0.25f).StartingFrom(note.LocalScale.X * 0.5f).WithEase(Ease.OutBack))
            .ThenWait(lockedNoteSeconds)
            .Then(note.TweenScale(0f, 0.2f).WithEase(Ease.InBack))
            .ThenCall(() => note.Object.SetActive(false));
    }

    /// <summary>Loads the scene before the active one in the build order.</summary>
    public void OnClickBack()
    {
        var scenes = LiveWorld.Scenes;
        scenes.LoadScene(scenes.ActiveScene.BuildIndex - 1);
    }

    /// <summary>The carousel's scaler stops every tween of an option whose distance changed, in the frame of the change; the shake starts after it.</summary>
    private IEnumerator ShakeAfterScaling(SceneNode option)
    {
        yield return new WaitFrame();
        shakeSequence.Stop(complete: true);
        shakeSequence = UIAnimation.Shake(option);
        shaken = option;
    }

    /// <summary>A swipe during the shake stops its parts where they are; the level stands straight again once the shake is over.</summary>
    protected override void OnUpdate()
    {
        if (shaken is not null && !shakeSequence.IsAlive)
        {
            shaken.LocalRotation = Quaternion.Identity;
            shaken = null;
        }
    }

    protected override void OnCreate()
    {
        titlePos = title?.AnchoredPosition ?? Vector2.Zero;
        flagsPos = flags?.AnchoredPosition ?? Vector2.Zero;
    }

    protected override void OnEnabled()
    {
        menu?.Reset(OpeningLevel());
        if (audioSource is null || AudioSystem.Instance.IsPlayingClip(audioSource.Clip))
        {
            return;
        }
        StartRoutine(FadeMixerGroup.StartFade(LiveWorld.Time, Mixer, MusicVolume, 1f, 1f, 0f));
        audioSource.Play();
    }

    protected override void OnDisabled()
    {
        StopAllRoutines();
        shakeSequence.Stop(complete: true);
        if (shaken is not null)
        {
            shaken.LocalRotation = Quaternion.Identity;
            shaken = null;
        }
        noteSequence.Stop();
        lockedNote?.Object.SetActive(false);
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

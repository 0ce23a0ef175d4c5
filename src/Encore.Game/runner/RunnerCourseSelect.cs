using System.Diagnostics.CodeAnalysis;
using Encore.Engine.Audio;
using Encore.Engine.Rendering;
using Encore.Engine.Scenes;
using Encore.Engine.Tweening;
using Encore.Engine.UI;
using Encore.Game.Audio;
using Encore.Game.Localization;
using Encore.Game.UI;

namespace Game2;

/// <summary>
/// The runner's course selection: one option for each readable course in play order, locked
/// until the one before it is completed, a check on each completed one, the challenge setting,
/// and the way back to the main menu. A tap on the middle course runs it; on another, brings it
/// to the middle; on a locked one, shakes it.
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Field names are the ones the runner scenes set.")]
public sealed class RunnerCourseSelect : Component
{
    public UIScrollabeMenu? menu;

    /// <summary>The course index of each option, in the carousel's order.</summary>
    public List<int> courses = [];

    public UIUnlockableButton?[] buttons = [];
    public UIImage?[] doneBadges = [];

    /// <summary>The name under the carousel: the selected course's world.</summary>
    public LocalizedText? courseName;

    public UIImage? challengeImage;
    public Sprite? challengeOn;
    public Sprite? challengeOff;
    public AudioPlayer? lockedSound;

    /// <summary>The selection's own music, faded in as the screen opens.</summary>
    public AudioPlayer? music;

    /// <summary>The note over the course's name that tells (and says) how a locked course opens.</summary>
    public UIRect? lockedNote;

    public float lockedNoteSeconds = 2.5f;
    public string runnerScene = "Runner";
    public string menuScene = "Menu";

    private Sequence shake;

    private AudioMixer? Mixer => music?.OutputAudioMixerGroup?.Mixer;
    private Sequence noteSequence;
    private bool leaving;

    /// <summary>Taps on option <paramref name="slot"/>: run it, bring it to the middle, or shake it when locked.</summary>
    public void OnClickCourse(int slot)
    {
        if (menu is null || leaving || slot < 0 || slot >= courses.Count)
        {
            return;
        }
        if (!RunnerCourses.Unlocked(LiveWorld.Store, courses, slot))
        {
            if (lockedSound?.Clip is not null)
            {
                AudioSystem.Instance.Play(lockedSound);
            }
            if (menu.GetOption(slot) is { } option)
            {
                shake.Stop(complete: true);
                shake = UIAnimation.Shake(option);
            }
            menu.SelectedIndex = slot;
            ShowLockedNote();
            return;
        }
        if (slot != menu.SelectedIndex)
        {
            menu.SelectedIndex = slot;
            return;
        }
        leaving = true;
        RunnerChoice.For(LiveWorld).CourseIndex = courses[slot];
        LiveWorld.Scenes.LoadScene(runnerScene);
    }

    /// <summary>Turns the challenge setting (any bump fails) on or off.</summary>
    public void ToggleChallenge()
    {
        RunnerChoice.SetChallenge(LiveWorld, !RunnerChoice.Challenge(LiveWorld));
        ShowChallenge();
    }

    /// <summary>Back to the main menu.</summary>
    public void Back()
    {
        if (!leaving)
        {
            leaving = true;
            LiveWorld.Scenes.LoadScene(menuScene);
        }
    }

    protected override void OnFirstFrame()
    {
        for (var i = 0; i < buttons.Length && i < courses.Count; i++)
        {
            if (buttons[i] is { } b)
            {
                b.Locked = !RunnerCourses.Unlocked(LiveWorld.Store, courses, i);
            }
            if (i < doneBadges.Length && doneBadges[i] is { } done)
            {
                done.Enabled = PlayerData.CompletedLevel(LiveWorld.Store, courses[i]);
            }
        }
        menu?.Reset(OpeningSlot());
        ShowChallenge();
        if (music?.Clip is not null)
        {
            StartRoutine(FadeMixerGroup.StartFade(LiveWorld.Time, Mixer, SoundSettings.MusicFadeParameter, 1f, 1f, 0f));
            music.Play();
        }
    }

    protected override void OnDisabled()
    {
        StopAllRoutines();
        // A fade cut short by leaving must not leave the next scene's music quiet.
        FadeMixerGroup.SetVolume(Mixer, SoundSettings.MusicFadeParameter, 1f);
    }

    protected override void OnAfterUpdate()
    {
        if (menu is not null && courseName is not null && menu.SelectedIndex < courses.Count)
        {
            courseName.Key = "level_" + courses[menu.SelectedIndex].ToString(System.Globalization.CultureInfo.InvariantCulture) + "_name";
        }
    }

    /// <summary>The first unlocked course not yet completed; once all are, the course last run.</summary>
    private int OpeningSlot()
    {
        for (var i = 0; i < courses.Count; i++)
        {
            if (RunnerCourses.Unlocked(LiveWorld.Store, courses, i) && !PlayerData.CompletedLevel(LiveWorld.Store, courses[i]))
            {
                return i;
            }
        }
        return Math.Max(0, courses.IndexOf(RunnerChoice.For(LiveWorld).CourseIndex));
    }

    /// <summary>Pops the note in, holds it, and takes it away; a note shown again starts over (and is said again).</summary>
    private void ShowLockedNote()
    {
        if (lockedNote is null)
        {
            return;
        }
        noteSequence.Stop();
        lockedNote.Object.SetActive(false);
        lockedNote.Object.SetActive(true);
        var note = lockedNote;
        noteSequence = Tweens.NewSequence()
            .Then(note.TweenScale(1f, 0.25f).StartingFrom(0.5f).WithEase(Ease.OutBack))
            .ThenWait(lockedNoteSeconds)
            .Then(note.TweenScale(0f, 0.2f).WithEase(Ease.InBack))
            .ThenCall(() => note.Object.SetActive(false));
    }

    private void ShowChallenge()
    {
        if (challengeImage is not null)
        {
            challengeImage.Sprite = RunnerChoice.Challenge(LiveWorld) ? challengeOn : challengeOff;
        }
    }
}

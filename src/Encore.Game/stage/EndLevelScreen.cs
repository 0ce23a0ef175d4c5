using System.Numerics;
using Encore.Engine.Audio;
using Encore.Engine.Rendering;
using Encore.Engine.Tweening;
using Encore.Engine.UI;
using Encore.Game.Localization;
using Encore.Game.UI;

namespace Game1;

/// <summary>
/// The end-of-level screen ("EndLevel"), shown over the gameplay screen: it stores the level as
/// completed, pauses the stage, and plays its reward animation and jingle on unscaled time. It
/// offers the next level (or the ending after the last one), playing the level again, and going
/// back to the level; hiding it resumes the stage.
/// </summary>
public sealed class EndLevelScreen : UIScreen
{
    public AudioDataController? audioDataController;

    public LevelSelector? levelSelector;

    public LevelUnlockController? levelUnlockController;

    /// <summary>Renders the reward particles into its target texture.</summary>
    public Camera? particlesCamera;

    public UIRawImage? rawImage;

    /// <summary>The dimming background.</summary>
    public UIImage? imgBg;

    public UIRect? btnNext;

    public UIRect? btnNextName;

    public UIRect? btnResume;

    public UIRect? arrows;

    /// <summary>Parent of the star images.</summary>
    public UIRect? starsParent;

    public UIUnlockableButton? btnNextUnlockable;

    /// <summary>Lights the stars this visit earned and stores them.</summary>
    public RewardStars? rewardStars;

    /// <summary>The text under the next-level button: the next stage, or after the last one the end of the tour.</summary>
    public LocalizedText? locTextNextName;

    public string nextNameKey = "end_next";

    public string lastNameKey = "endgame_title";

    /// <summary>True: the next-level button shows the next level; false: the current one.</summary>
    public bool showNextLevelButton;

    /// <summary>The reward jingle.</summary>
    public AudioPlayer? audioSource;

    public float arrowsDelay;

    public float starsDelay;

    /// <summary>Extra delay of each following group of three stars.</summary>
    public float starsIntraDelay;

    public Vector2 btnResumePos;

    public Vector2 btnNextNamePos;

    private int CurrLevelIndex => levelSelector?.CurrLevelIndex ?? 0;

    /// <summary>Starts the next level if it is unlocked; after the last level, shows the ending.</summary>
    public void OnClickNextLevel()
    {
        audioDataController?.UnloadAudioData();
        if (levelSelector is null)
        {
            return;
        }
        var next = CurrLevelIndex + 1;
        if (next == levelSelector.Count)
        {
            UIScreenManager.Instance?.ShowScreen("EndGame", true);
            return;
        }
        if (levelUnlockController?.GetUnlockableButton(next) is not { Locked: true })
        {
            levelSelector.StartLevel(next);
        }
    }

    public void OnClickPlayAgain() => levelSelector?.StartLevel(CurrLevelIndex);

    /// <summary>Back to the level: hides this screen, which resumes the stage below.</summary>
    public void OnClickBack() => UIScreenManager.Instance?.HideScreen("EndLevel");

    protected override void OnCreate()
    {
        btnResumePos = btnResume?.AnchoredPosition ?? Vector2.Zero;
        btnNextNamePos = btnNextName?.AnchoredPosition ?? Vector2.Zero;
    }

    protected override void OnShow()
    {
        PlayerData.SetCompletedLevel(LiveWorld.Store, CurrLevelIndex, true);
        rewardStars?.Show(CurrLevelIndex);
        levelUnlockController?.Refresh();
        if (rawImage is not null)
        {
            rawImage.Enabled = true;
            rawImage.Texture = particlesCamera?.TargetTexture;
        }
        SetupUnlockableButton(CurrLevelIndex + (showNextLevelButton ? 1 : 0));
        if (locTextNextName is not null && levelSelector is not null)
        {
            locTextNextName.Key = CurrLevelIndex + 1 >= levelSelector.Count ? lastNameKey : nextNameKey;
        }
        SetGroupAlpha(arrows, 1f);
        SetGroupAlpha(starsParent, 1f);
        SetGroupAlpha(btnNext, 1f);
        if (btnResume is not null)
        {
            btnResume.AnchoredPosition = btnResumePos;
        }
        if (btnNextName is not null)
        {
            btnNextName.AnchoredPosition = btnNextNamePos;
        }
        GameController.Instance?.SetPause(true);

        imgBg?.TweenAlpha(0.5f, 0.5f).StartingFrom(0f).IgnoringTimeScale();
        if (btnNext is not null)
        {
            ShakeAndScale(btnNext, 20f, 0.5f);
        }
        PopIn(arrows, 0.25f, arrowsDelay + 1.2f);
        PopIn(btnResume, 0.25f, 0.65f);
        PopIn(btnNextName, 0.25f, 0.65f);
        if (starsParent is not null)
        {
            var stars = starsParent.Children;
            for (var i = 0; i < stars.Count; i++)
            {
                var delay = starsDelay + (starsIntraDelay * (i / 3));
                var star = stars[i];
                PopIn(star, 0.35f, delay);
                var angles = star.LocalEulerAngles;
                star.TweenLocalRotation(angles, 1f).StartingFrom(angles + new Vector3(0f, 0f, 90f)).WithEase(Ease.OutBack).WithDelay(delay).IgnoringTimeScale();
            }
        }
        audioSource?.Play();
    }

    protected override void OnHide(Sequence s)
    {
        if (arrows is not null)
        {
            s.With(arrows.TweenScale(2.5f, 0.5f));
            if (arrows.Object.GetComponent<UIGroup>() is { } arrowsGroup)
            {
                s.With(arrowsGroup.TweenAlpha(0f, 0.5f));
            }
        }
        if (starsParent?.Object.GetComponent<UIGroup>() is { } starsGroup)
        {
            s.With(starsGroup.TweenAlpha(0f, 0.35f));
        }
        if (btnNext is not null)
        {
            s.With(btnNext.TweenScale(0f, 0.25f).WithEase(Ease.InBack));
        }
        if (btnResume is not null)
        {
            s.With(btnResume.TweenAnchoredPosition(btnResumePos + new Vector2(0f, 500f), 0.25f));
        }
        if (btnNextName is not null)
        {
            s.With(btnNextName.TweenAnchoredPosition(btnNextNamePos + new Vector2(0f, -300f), 0.25f));
        }
        if (imgBg is not null)
        {
            s.With(imgBg.TweenAlpha(0f, 0.25f));
        }
        s.IgnoringTimeScale();
        GameController.Instance?.SetPause(false);
    }

    private static void SetGroupAlpha(UIRect? rect, float alpha)
    {
        if (rect?.Object.GetComponent<UIGroup>() is { } group)
        {
            group.Alpha = alpha;
        }
    }

    private static void PopIn(Encore.Engine.Scenes.SceneNode? node, float duration, float delay) =>
        node?.TweenScale(1f, duration).StartingFrom(0f).WithEase(Ease.OutBack).WithDelay(delay).IgnoringTimeScale();

    /// <summary>Tilts the button one way and half as far the other while it pops from 0.5 to 1.2 and settles, in four steps of <paramref name="duration"/> ÷ 4, on unscaled time.</summary>
    private static Sequence ShakeAndScale(UIRect t, float amount, float duration)
    {
        var d = duration / 4f;
        return Tweens.NewSequence()
            .Then(t.TweenLocalRotation(new Vector3(0f, 0f, -amount), d))
            .With(t.TweenScale(1.2f, d).StartingFrom(0.5f))
            .Then(t.TweenLocalRotation(Vector3.Zero, d).WithEase(Ease.Linear))
            .With(t.TweenScale(1f, d))
            .Then(t.TweenLocalRotation(new Vector3(0f, 0f, amount * 0.5f), d).WithEase(Ease.Linear))
            .With(t.TweenScale(1.2f, d))
            .Then(t.TweenLocalRotation(Vector3.Zero, d))
            .With(t.TweenScale(1f, d))
            .IgnoringTimeScale();
    }

    private void SetupUnlockableButton(int levelIndex)
    {
        if (btnNextUnlockable is null || levelSelector is not { Count: > 0 } selector)
        {
            return;
        }
        levelIndex %= selector.Count;
        var config = selector.GetLevelConfig(levelIndex);
        btnNextUnlockable.sprLocked = config?.btnInactive;
        btnNextUnlockable.sprUnlocked = config?.btnSelected;
        btnNextUnlockable.SetupSpriteState(btnNextUnlockable.sprLocked);
        btnNextUnlockable.Locked = levelUnlockController is { Count: > 0 } unlocks && unlocks.GetUnlockableButton(levelIndex) is { Locked: true };
        // The state may be the same as for the previous level while the pictures are not.
        btnNextUnlockable.ForceRefresh();
    }
}

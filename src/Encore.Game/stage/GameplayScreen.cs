using System.Collections;
using System.Numerics;
using Encore.Engine.Mathematics;
using Encore.Engine.Routines;
using Encore.Engine.Tweening;
using Encore.Engine.UI;
using Encore.Game.UI;

namespace Game1;

/// <summary>
/// The screen of a level being played ("Gameplay"): loads the level's loops while it is active,
/// brings in the back and end buttons, the character bar and the character positions, and pulses
/// the end button while it can be pressed. The back button leaves to the level selection; the end
/// button opens the end-of-level screen over this one.
/// </summary>
public sealed class GameplayScreen : UIScreen
{
    public AudioDataController? audioDataController;

    public CharMenuAnimation? charMenuAnim;

    public UIImage? btnBack;

    public UIImage? btnEnd;

    /// <summary>Transparent black while the screen shows; fades to opaque when it leaves.</summary>
    public UIImage? fadeOut;

    /// <summary>Elements at the character positions, popped in one after another.</summary>
    public UIRect?[] charPositions = [];

    /// <summary>The button on <see cref="btnEnd"/>'s object.</summary>
    public UIButton? buttonEnd;

    public Sequence btnEndSeq;

    public Vector2 btnBackPos;

    public Vector2 btnEndPos;

    /// <summary>Bound to the back button: plays the exit animation, then shows the level selection.</summary>
    public void OnClickBack()
    {
        var s = Tweens.NewSequence();
        OnHide(s);
        s.WhenDone(() =>
        {
            Object.SetActive(false);
            UIScreenManager.Instance?.ShowScreen("SelectLevel", true);
        });
    }

    /// <summary>Bound to the end button: the end-of-level screen opens over this one.</summary>
    public void OnClickEnd() => UIScreenManager.Instance?.ShowScreen("EndLevel", false);

    /// <summary>Loads the scene before the active one in the build order, after 0.2 s.</summary>
    public void ReturnToPrevScene() => StartRoutine(LoadPrevScene());

    protected override void OnCreate()
    {
        btnBackPos = btnBack?.Rect?.AnchoredPosition ?? Vector2.Zero;
        btnEndPos = btnEnd?.Rect?.AnchoredPosition ?? Vector2.Zero;
        buttonEnd = btnEnd?.GetComponent<UIButton>();
    }

    protected override void OnEnabled() => audioDataController?.LoadAudioData();

    protected override void OnDisabled() => audioDataController?.UnloadAudioData();

    protected override void OnShow()
    {
        if (fadeOut is not null)
        {
            fadeOut.Color = Color.Clear;
        }
        charMenuAnim?.OnShow();
        ShowButton(btnBack, btnBackPos, 1f, 1.5f);
        ShowButton(btnEnd, btnEndPos, 1.2f, 0.5f);
        for (var i = 0; i < charPositions.Length; i++)
        {
            charPositions[i]?.TweenScale(1f, 0.25f).StartingFrom(0f).WithEase(Ease.OutBack).WithDelay(0.5f + (0.1f * i));
        }
    }

    protected override void OnHide(Sequence s)
    {
        btnBack?.Rect?.TweenAnchoredPosition(btnBackPos + new Vector2(0f, 300f), 0.25f);
        btnEnd?.Rect?.TweenAnchoredPosition(btnEndPos + new Vector2(0f, 300f), 0.25f);
        s.WithDelay(0.15f);
        charMenuAnim?.OnHide(s);
        if (fadeOut is not null)
        {
            s.With(fadeOut.TweenAlpha(1f, 1f));
        }
    }

    protected override void OnUpdate()
    {
        if (buttonEnd is null || btnEnd is null)
        {
            return;
        }
        var pulsing = btnEndSeq.IsAlive;
        if (buttonEnd.Interactable && !pulsing)
        {
            UIAnimation.Pop(btnEnd.Node, 0.75f, 1f, 2.5f);
            btnEndSeq = UIAnimation.Shake(btnEnd.Node).ThenWait(1f);
        }
        else if (!buttonEnd.Interactable && pulsing)
        {
            btnEndSeq.Finish();
        }
    }

    private static void ShowButton(UIImage? button, Vector2 rest, float delay, float fade)
    {
        if (button?.Rect is not { } rect)
        {
            return;
        }
        rect.AnchoredPosition = rest;
        rect.TweenScale(1f, 0.25f).StartingFrom(0f).WithEase(Ease.OutBack).WithDelay(delay);
        button.TweenAlpha(1f, fade).StartingFrom(0f).WithDelay(delay);
    }

    private IEnumerator LoadPrevScene()
    {
        yield return new WaitSeconds(0.2f);
        var scenes = LiveWorld.Scenes;
        scenes.LoadScene(scenes.ActiveScene.BuildIndex - 1);
    }
}

using System.Collections;
using System.Numerics;
using Encore.Engine.Audio;
using Encore.Engine.Routines;
using Encore.Engine.Tweening;
using Encore.Engine.UI;
using Encore.Game.Audio;

namespace Encore.Game.UI;

/// <summary>
/// The main menu ("MainScreen"): side panels slide in, the two game buttons pop in one after the
/// other and the menu music fades in. The stage game's button plays the exit animation and then
/// shows the tour intro; the runner game's button plays the same exit animation.
/// </summary>
public sealed class MainMenuScreen : UIScreen
{
    private const string MusicVolume = "MusicVolume";

    /// <summary>Left side panel: shown at anchored x 0, hidden at −300 (or its width, when wider).</summary>
    public UIRect? lateralL;

    /// <summary>Right side panel: shown at anchored x 0, hidden at +300 (or its width, when wider).</summary>
    public UIRect? lateralR;

    public UIButton? btnGameTurne;

    public UIButton? btnGameAventura;

    /// <summary>The menu's music; its output group's mixer carries "MusicVolume".</summary>
    public AudioPlayer? bgAudioSource;

    /// <summary>True once a game button was pressed; cleared each time the screen is shown.</summary>
    public bool buttonsLocked;

    private AudioMixer? Mixer => bgAudioSource?.OutputAudioMixerGroup?.Mixer;

    /// <summary>Bound to the stage game's button.</summary>
    public void OnClickPlayTurne()
    {
        if (buttonsLocked)
        {
            return;
        }
        buttonsLocked = true;
        bgAudioSource?.Stop();
        PlayHideAnim().WhenDone(static () => UIScreenManager.Instance?.ShowScreen("TurneIntro", true));
    }

    /// <summary>Bound to the runner game's button; the scene adds the click action that leads on.</summary>
    public void OnClickPlayAventura()
    {
        if (buttonsLocked)
        {
            return;
        }
        buttonsLocked = true;
        PlayHideAnim();
    }

    protected override void OnEnabled()
    {
        StartRoutine(FadeMixerGroup.StartFade(LiveWorld.Time, Mixer, MusicVolume, 1f, 1f, 0f));
        StartRoutine(PlayDelayed(bgAudioSource, 0.1f));
    }

    protected override void OnDisabled()
    {
        StopAllRoutines();
        // An interrupted fade must never leave the music quiet.
        FadeMixerGroup.SetVolume(Mixer, MusicVolume, 1f);
    }

    protected override void OnShow()
    {
        buttonsLocked = false;
        PopIn(btnGameTurne, 0.4f);
        PopIn(btnGameAventura, 0.6f);
        lateralL?.TweenAnchoredX(0f, 0.5f).StartingFrom(-HiddenOffset(lateralL));
        lateralR?.TweenAnchoredX(0f, 0.5f).StartingFrom(HiddenOffset(lateralR));
    }

    /// <summary>How far a panel slides out: 300, or its whole width when it is wider, so no sliver stays in view.</summary>
    private static float HiddenOffset(UIRect panel) => MathF.Max(300f, panel.Rect.Width);

    protected override void OnHide(Sequence s) => s.ThenWait(0.75f);

    private static void PopIn(UIButton? button, float delay)
    {
        if (button is null)
        {
            return;
        }
        if (button.GetComponent<UIImage>() is { } image)
        {
            image.Color = Engine.Mathematics.Color.White;
        }
        // The labels faded out with their buttons come back with them.
        foreach (var label in button.Object.GetComponentsInChildren<UIText>(includeInactive: true))
        {
            label.Color = label.Color.WithAlpha(1f);
        }
        button.Node.LocalScale = Vector3.Zero;
        button.Node.TweenScale(1f, 0.25f).WithDelay(delay).WithEase(Ease.OutBack);
    }

    private Sequence PlayHideAnim()
    {
        var s = Tweens.NewSequence();
        if (lateralL is not null)
        {
            s.With(lateralL.TweenAnchoredX(-HiddenOffset(lateralL), 0.25f));
        }
        if (lateralR is not null)
        {
            s.With(lateralR.TweenAnchoredX(HiddenOffset(lateralR), 0.25f));
        }
        foreach (var button in new[] { btnGameTurne, btnGameAventura })
        {
            if (button?.GetComponent<UIImage>() is { } image)
            {
                s.With(image.TweenAlpha(0f, 0.25f));
            }
            // A label left alone on screen through the menu's hide pause would look forgotten.
            foreach (var label in button?.Object.GetComponentsInChildren<UIText>() ?? [])
            {
                s.With(label.TweenAlpha(0f, 0.25f));
            }
        }
        return s;
    }

    private static IEnumerator PlayDelayed(AudioPlayer? audioSource, float delay)
    {
        yield return new WaitSeconds(delay);
        audioSource?.Play();
    }
}

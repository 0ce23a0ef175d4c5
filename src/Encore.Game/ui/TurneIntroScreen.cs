using System.Collections;
using System.Numerics;
using Encore.Engine.Audio;
using Encore.Engine.Routines;
using Encore.Engine.Scenes;
using Encore.Engine.Tweening;
using Encore.Engine.UI;
using Encore.Game.Audio;

namespace Encore.Game.UI;

/// <summary>
/// The stage game's title sequence ("TurneIntro"): a background grows to cover the screen, the
/// characters rise in, the flags drop in, then a play button pops up (or the screen goes on by
/// itself); meanwhile the stage scene loads in the background and is switched to behind a fade.
/// </summary>
public sealed class TurneIntroScreen : UIScreen
{
    private const string MusicVolume = "MusicVolume";

    public UIImage? imgMenuBg;

    /// <summary>The background that grows to cover the screen.</summary>
    public UIRect? rectBg;

    /// <summary>Marker whose anchored position, read at creation, is where the background starts.</summary>
    public UIRect? rectBgStart;

    public Vector2 rectBgStartPos;

    public UIRect? rectChars;

    public Vector2 rectCharsStartPos;

    public UIRect? rectFlags;

    public Vector2 rectFlagsStartPos;

    public UIButton? btnPlay;

    /// <summary>Wait for the play button, or go on by itself.</summary>
    public bool showPlayButton;

    /// <summary>Full-screen fade image, faded in before the switch to the game scene.</summary>
    public UIImage? imgFade;

    public string gameSceneName = "GameTurne";

    /// <summary>The background load, held back from activating.</summary>
    public SceneLoad? loadScene;

    /// <summary>Template of the intro music, played through the audio pool.</summary>
    public AudioPlayer? audioSource;

    public bool fadeOutSoundOnDisable;

    /// <summary>Seconds before the intro music starts.</summary>
    public float soundDelay = 1f;

    public bool clickedButton;

    public bool startedSound;

    // The music's start is still waiting for the sound delay.
    private bool soundPending;

    private AudioMixer? Mixer => audioSource?.OutputAudioMixerGroup?.Mixer;

    protected override void OnCreate()
    {
        rectBgStartPos = rectBgStart?.AnchoredPosition ?? Vector2.Zero;
        rectCharsStartPos = rectChars?.AnchoredPosition ?? Vector2.Zero;
        rectFlagsStartPos = rectFlags?.AnchoredPosition ?? Vector2.Zero;
    }

    protected override void OnEnabled()
    {
        if (startedSound)
        {
            return;
        }
        // Music that is faded out with the screen is started by the screen's own routine, so a way
        // back within the delay cancels it; otherwise the pool's delayed play lets it outlive the screen.
        if (audioSource is not null && !fadeOutSoundOnDisable)
        {
            AudioSystem.Instance.Play(audioSource, soundDelay);
        }
        StartRoutine(FadeInSoundDelayed(soundDelay));
        startedSound = true;
        soundPending = true;
    }

    protected override void OnDisabled()
    {
        StopAllRoutines();
        if (!fadeOutSoundOnDisable)
        {
            return;
        }
        if (soundPending)
        {
            // Gone before its music began: nothing was started, so a later showing starts it.
            soundPending = false;
            startedSound = false;
        }
        if (audioSource?.Clip is not { } clip)
        {
            return;
        }
        // Every busy copy, however many showings started one: silent, a looping player has done its
        // work, and stopping it hands it back to the pool.
        var pool = AudioSystem.Instance;
        for (var i = 0; i < pool.FirstFreeAudioSource; i++)
        {
            var player = pool.AudioSources[i];
            if (ReferenceEquals(player.Clip, clip) && player.IsPlaying)
            {
                player.TweenVolume(0f, 0.5f).WhenDone(player.Stop);
            }
        }
    }

    protected override void OnShow()
    {
        clickedButton = false;
        if (imgMenuBg is not null)
        {
            imgMenuBg.Enabled = false;
        }
        var s = Tweens.NewSequence();
        if (rectBg is not null)
        {
            s.Then(TweenToFitScreen(rectBg, 0.5f, rectBgStartPos));
        }
        s.ThenCall(ShowMenuBackground);
        if (rectChars is not null)
        {
            s.Then(rectChars.TweenAnchoredPosition(rectCharsStartPos, 0.35f)
                .StartingFrom(rectCharsStartPos + new Vector2(0f, -1024f))
                .WithEase(Ease.OutBack));
        }
        if (rectFlags is not null)
        {
            s.Then(rectFlags.TweenAnchoredPosition(rectFlagsStartPos, 0.25f).StartingFrom(rectFlagsStartPos + new Vector2(0f, 64f)));
        }
        if (showPlayButton)
        {
            if (btnPlay is not null)
            {
                s.Then(btnPlay.Node.TweenScale(1f, 0.25f).StartingFrom(0f).WithEase(Ease.OutBack));
                btnPlay.AddClickAction(OnClickPlay);
            }
        }
        else
        {
            btnPlay?.Object.SetActive(false);
            s.ThenCall(LoadGameSceneAsync);
            s.ThenWait(0.5f);
            if (imgFade is not null)
            {
                s.Then(imgFade.TweenAlpha(1f, 0.35f).StartingFrom(0f));
            }
            s.WhenDone(StartGameScene);
        }
    }

    protected override void OnHide(Sequence s)
    {
        if (showPlayButton)
        {
            btnPlay?.RemoveClickAction(OnClickPlay);
        }
    }

    /// <summary>
    /// Grows the rectangle from nothing until it covers the screen while it moves from the start
    /// position to the centre; returns the movement.
    /// </summary>
    internal Tween<Vector2> TweenToFitScreen(UIRect rect, float duration, Vector2 startPos)
    {
        var screen = World?.Input.ScreenSize ?? new Vector2(1920, 1080);
        var a = screen.X / screen.Y;
        var size = rect.Size;
        var r = size.Y > 0 ? size.X / size.Y : a;
        var k = r > a ? r / a : a / r;
        rect.TweenScale(k, duration).StartingFrom(0f);
        return rect.TweenAnchoredPosition(Vector2.Zero, duration).StartingFrom(startPos);
    }

    private void ShowMenuBackground()
    {
        if (imgMenuBg is not null)
        {
            imgMenuBg.Enabled = true;
        }
    }

    private void OnClickPlay()
    {
        if (clickedButton)
        {
            return;
        }
        clickedButton = true;
        LoadGameSceneAsync();
        var s = Tweens.NewSequence();
        if (imgFade is not null)
        {
            s.Then(imgFade.TweenAlpha(1f, 0.35f).StartingFrom(0f));
        }
        s.WhenDone(StartGameScene);
    }

    private void LoadGameSceneAsync()
    {
        loadScene = World?.Scenes.LoadSceneAsync(gameSceneName);
        if (loadScene is not null)
        {
            loadScene.AllowActivation = false;
        }
    }

    private void StartGameScene()
    {
        if (loadScene is not null)
        {
            loadScene.AllowActivation = true;
        }
    }

    private IEnumerator FadeInSoundDelayed(float delay)
    {
        yield return new WaitSeconds(delay);
        soundPending = false;
        if (fadeOutSoundOnDisable && audioSource)
        {
            AudioSystem.Instance.Play(audioSource!);
        }
        yield return FadeMixerGroup.StartFade(LiveWorld.Time, Mixer, MusicVolume, 1f, 1f, 0f);
    }
}

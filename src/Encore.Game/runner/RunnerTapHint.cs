using System.Diagnostics.CodeAnalysis;
using Encore.Engine.Audio;
using Encore.Engine.Physics2D;
using Encore.Engine.Rendering;
using Encore.Engine.Scenes;
using Encore.Engine.UI;
using Encore.Game.Audio;

namespace Game2;

/// <summary>
/// The hint for a child who cannot read: a hand that taps, with the words and a voice saying them.
/// It shows as the runner comes up to the first hazard, and again near any later hazard when the
/// child has not jumped for <see cref="idleTime"/> seconds, and at once after a bump, for
/// <see cref="afterBumpTime"/> seconds; a jump puts it away.
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Field names are the ones the runner scenes set.")]
public sealed class RunnerTapHint : Component
{
    public GameController? gameController;
    public CharacterController2D? controller;
    public RunnerController? runner;
    public RunnerCourse? course;
    public SceneObject? hint;
    public UIImage? hand;
    public Sprite? handUp;
    public Sprite? handDown;

    /// <summary>The spoken words; played through the sound pool when the hint shows, at most every <see cref="voiceGap"/> seconds.</summary>
    public AudioPlayer? voice;

    /// <summary>How far before a hazard's take-off point the hint may show, in world units.</summary>
    public float lead = 25f;

    /// <summary>Seconds without a jump after which the hint comes back near a hazard.</summary>
    public float idleTime = 4f;

    public float voiceGap = 8f;

    /// <summary>
    /// Seconds the hint shows after a bump: a child who bumps into a hazard is between its take-off
    /// point and the hazard, where the approach rule no longer counts it, and is the one who needs it.
    /// </summary>
    public float afterBumpTime = 2.5f;

    /// <summary>Seconds of one tap of the hand (down, then up).</summary>
    public float tapPeriod = 0.6f;

    private float runTime;
    private float lastJump = float.NegativeInfinity;
    private float lastVoice = float.NegativeInfinity;
    private float lastBump = float.NegativeInfinity;
    private int passed;
    private bool firstDismissed;

    /// <summary>True while the hint is on screen.</summary>
    public bool Showing => hint is not null && hint.ActiveSelf;

    protected override void OnCreate()
    {
        if (controller is not null)
        {
            controller.OnJumped += Jumped;
        }
        if (runner is not null)
        {
            runner.OnStumbled += Bumped;
        }
    }

    protected override void OnDestroyed()
    {
        if (controller is not null)
        {
            controller.OnJumped -= Jumped;
        }
        if (runner is not null)
        {
            runner.OnStumbled -= Bumped;
        }
    }

    protected override void OnAfterUpdate()
    {
        var show = ShouldShow();
        if (show && !Showing && runTime - lastVoice >= voiceGap && voice?.Clip is not null)
        {
            lastVoice = runTime;
            AudioSystem.Instance.Play(voice);
        }
        hint?.SetActive(show);
        if (show && hand is not null)
        {
            // Down for the first part of each beat of the hand, then up.
            hand.Sprite = runTime % tapPeriod < tapPeriod * 0.4f ? handDown : handUp;
        }
    }

    private bool ShouldShow()
    {
        if (gameController is not { gameState: GameController.GameState.Running, IsPaused: false } || controller is null || course is null)
        {
            return false;
        }
        runTime += LiveWorld.Time.DeltaTime;
        if (lastBump > lastJump && runTime - lastBump < afterBumpTime)
        {
            return true;
        }
        var x = controller.Node.Position.X;
        var hazards = course.Hazards;
        while (passed < hazards.Count && x > hazards[passed].TakeOffX)
        {
            passed++;
        }
        if (passed >= hazards.Count || hazards[passed].TakeOffX - x > lead)
        {
            return false;
        }
        return passed == 0 ? !firstDismissed : runTime - lastJump >= idleTime;
    }

    private void Bumped(Collision2D collision) => lastBump = runTime;

    private void Jumped(bool inAir)
    {
        lastJump = runTime;
        if (Showing && passed == 0)
        {
            firstDismissed = true;
        }
    }
}

using System.Diagnostics.CodeAnalysis;
using Encore.Engine.Rendering;
using Encore.Engine.Scenes;

namespace Game2;

/// <summary>
/// Picks the runner's picture each frame: two running frames in turn on the ground, one rising
/// and one falling picture in the air, and the falling one (an "oops" face) after a failed run; it blinks after a stumble.
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Field names are the ones the runner scenes set.")]
public sealed class RunnerSprites : Component
{
    public SpriteRenderer? sprRenderer;
    public CharacterController2D? controller;
    public RunnerController? runner;
    public GameController? gameController;
    public Sprite?[] sprRun = [];
    public Sprite? sprJump;
    public Sprite? sprFall;

    /// <summary>Seconds each running frame is shown.</summary>
    public float frameTime = 0.12f;

    private float clock;

    protected override void OnUpdate()
    {
        if (sprRenderer is null || controller is null)
        {
            return;
        }
        var body = controller.m_Rigidbody2D;
        Sprite? next;
        if (gameController?.gameState == GameController.GameState.Fail)
        {
            next = sprFall;
        }
        else if (!controller.IsGrounded)
        {
            next = body is { Velocity.Y: < 0f } ? sprFall : sprJump;
        }
        else if (runner is { IsStopped: true } || sprRun.Length == 0)
        {
            next = sprRun.Length > 0 ? sprRun[0] : sprRenderer.Sprite;
        }
        else
        {
            clock += LiveWorld.Time.DeltaTime;
            next = sprRun[(int)(clock / frameTime) % sprRun.Length];
        }
        sprRenderer.Sprite = next ?? sprRenderer.Sprite;
        // After a stumble the runner blinks for as long as hazards cost nothing.
        var blink = runner is { Invulnerable: > 0f } r && (int)(r.Invulnerable / 0.1f) % 2 == 0;
        sprRenderer.Color = sprRenderer.Color with { A = blink ? 0.35f : 1f };
    }
}

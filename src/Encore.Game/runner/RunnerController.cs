using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Encore.Engine.Input;
using Encore.Engine.Physics2D;
using Encore.Engine.Scenes;
using Encore.Engine.UI;

namespace Game2;

/// <summary>
/// Runs the character forward at a constant input every frame, jumps when the player presses (or
/// the jump key; or A, Space or Up, which it takes before the focus while it runs),
/// and turns a hit on a damager (any side) or an obstacle's front into one notification: a stop, or when
/// <see cref="forgiving"/> a stumble (a hop back and a short time in which hazards cost nothing). A fall into a pit always stops.
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Field names are the ones the runner scenes set.")]
public sealed class RunnerController : Component, ICollisionHandler2D, INavigationHandler
{
    public float speed = 1f;
    public string obstacleTag = "RunnerObstacle";
    public string damagerTag = "RunnerDamager";
    public string pitTag = "RunnerPit";

    /// <summary>The key that jumps like a press, for players at a keyboard.</summary>
    public Key jumpKey = Key.Space;

    /// <summary>When true a hazard makes the runner stumble instead of stopping it.</summary>
    public bool forgiving;

    /// <summary>Seconds after a stumble in which another hazard only pushes the runner back.</summary>
    public float invulnerableTime = 1f;

    /// <summary>Seconds of a stumble's hop in which the runner does not drive forward.</summary>
    public float stumbleTime = 0.35f;

    /// <summary>Velocity of the hop back, in units per second.</summary>
    public Vector2 stumbleHop = new(-4f, 3.5f);

    internal CharacterController2D? cc;

    private float stumbling;
    private bool jumpAsked;

    /// <summary>A stopping collision: the collision and whether the other object was a damager.</summary>
    public delegate void OnCollidedCallback(Collision2D collision, bool isDamager);

    /// <summary>Raised when the runner stopped itself on a collision.</summary>
    public event OnCollidedCallback? OnCollided;

    /// <summary>Raised when a hazard made the runner stumble while it could be hurt.</summary>
    public event Action<Collision2D>? OnStumbled;

    /// <summary>While true the runner neither moves nor jumps; it stops itself, and only others start it again.</summary>
    public bool IsStopped { get; set; }

    /// <summary>Seconds left in which hazards cost nothing.</summary>
    public float Invulnerable { get; private set; }

    public void OnCollisionBegin2D(Collision2D collision)
    {
        var tag = collision.Tag;
        if (tag == pitTag)
        {
            Stop(collision, true);
        }
        else if (tag == damagerTag)
        {
            Hit(collision, true);
        }
        else if (tag == obstacleTag && cc is not null && cc.CollidedOnDirection(collision, Vector2.UnitX, 0.5f))
        {
            Hit(collision, false);
        }
    }

    /// <summary>While it runs, A, Space, Enter and Up jump instead of pressing a button.</summary>
    public bool OnNavigate(NavigationCommand command)
    {
        if (command is not (NavigationCommand.Submit or NavigationCommand.Up) || !Running)
        {
            return false;
        }
        jumpAsked = true;
        return true;
    }

    protected override void OnCreate()
    {
        cc = GetComponent<CharacterController2D>();
        IsStopped = false;
    }

    protected override void OnDisabled() => World?.FindSystem<FocusSystem>()?.ReleaseCapture(this);

    private bool Running => cc is not null && !IsStopped && World is { } w && w.Time.TimeScale > 0f;

    protected override void OnUpdate()
    {
        var asked = jumpAsked;
        jumpAsked = false;
        // Running, the run has the keys and the pad; stopped or paused, the cards' buttons have them.
        if (World?.FindSystem<FocusSystem>() is { } focus)
        {
            if (Running)
            {
                focus.SetCapture(this);
            }
            else
            {
                focus.ReleaseCapture(this);
            }
        }
        if (cc is null)
        {
            return;
        }
        if (LiveWorld.Time.TimeScale <= 0f)
        {
            // Paused: a press now is for the pause card, not a jump.
            return;
        }
        var dt = LiveWorld.Time.DeltaTime;
        Invulnerable = MathF.Max(0f, Invulnerable - dt);
        if (IsStopped)
        {
            // A stopped runner stands: without friction nothing else would take its speed away.
            if (cc.m_Rigidbody2D is { } body)
            {
                body.Velocity = new Vector2(0f, body.Velocity.Y);
            }
            return;
        }
        if (stumbling > 0f)
        {
            // The hop carries the runner back; driving forward now would cancel it at once.
            stumbling -= dt;
            return;
        }
        var input = LiveWorld.Input;
        // A press on a button (the pause button) is not a jump.
        var press = input.PrimaryPressed && LiveWorld.GetSystem<EventSystem>().Hovered?.GetComponent<UIButton>() is null;
        cc.Move(speed, false, press || asked || input.WasKeyPressed(jumpKey));
    }

    private void Hit(Collision2D collision, bool isDamager)
    {
        if (!forgiving)
        {
            Stop(collision, isDamager);
            return;
        }
        if (IsStopped)
        {
            return;
        }
        // Every touch pushes back, so the runner never stays pressed against a crate; only one that can hurt counts.
        var counts = Invulnerable <= 0f;
        Hop();
        if (counts)
        {
            Invulnerable = invulnerableTime;
            OnStumbled?.Invoke(collision);
        }
    }

    private void Hop()
    {
        stumbling = stumbleTime;
        if (cc?.m_Rigidbody2D is { } body)
        {
            body.Velocity = stumbleHop;
        }
    }

    private void Stop(Collision2D collision, bool isDamager)
    {
        IsStopped = true;
        OnCollided?.Invoke(collision, isDamager);
    }
}

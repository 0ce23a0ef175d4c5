using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Encore.Engine.Input;
using Encore.Engine.Physics2D;
using Encore.Engine.Scenes;

namespace Game2;

/// <summary>
/// Runs the character forward at a constant input every frame, jumps when the player presses (or the jump key),
/// and turns a hit on a damager (any side) or an obstacle's front into one stopping notification.
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Field names are the ones the runner scenes set.")]
public sealed class RunnerController : Component, ICollisionHandler2D
{
    public float speed = 1f;
    public string obstacleTag = "RunnerObstacle";
    public string damagerTag = "RunnerDamager";

    /// <summary>The key that jumps like a press, for players at a keyboard.</summary>
    public Key jumpKey = Key.Space;

    internal CharacterController2D? cc;

    /// <summary>A stopping collision: the collision and whether the other object was a damager.</summary>
    public delegate void OnCollidedCallback(Collision2D collision, bool isDamager);

    /// <summary>Raised when the runner stopped itself on a collision.</summary>
    public event OnCollidedCallback? OnCollided;

    /// <summary>While true the runner neither moves nor jumps; it stops itself, and only others start it again.</summary>
    public bool IsStopped { get; set; }

    public void OnCollisionBegin2D(Collision2D collision)
    {
        var tag = collision.Tag;
        if (tag == damagerTag)
        {
            IsStopped = true;
            OnCollided?.Invoke(collision, true);
        }
        else if (tag == obstacleTag && cc is not null && cc.CollidedOnDirection(collision, Vector2.UnitX, 0.5f))
        {
            IsStopped = true;
            OnCollided?.Invoke(collision, false);
        }
    }

    protected override void OnCreate()
    {
        cc = GetComponent<CharacterController2D>();
        IsStopped = false;
    }

    protected override void OnUpdate()
    {
        if (cc is null)
        {
            return;
        }
        if (IsStopped)
        {
            // A stopped runner stands: without friction nothing else would take its speed away.
            if (cc.m_Rigidbody2D is { } body)
            {
                body.Velocity = new Vector2(0f, body.Velocity.Y);
            }
            return;
        }
        var input = World!.Input;
        cc.Move(speed, false, input.PrimaryPressed || input.WasKeyPressed(jumpKey));
    }
}

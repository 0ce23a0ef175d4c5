using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Encore.Engine.Logging;
using Encore.Engine.Mathematics;
using Encore.Engine.Physics2D;
using Encore.Engine.Scenes;

namespace Game2;

/// <summary>
/// A 2D platform controller over the object's body: finds ground with a small circle below the
/// feet at each physics step, moves sideways with damped smoothing, turns to face the way it
/// goes, crouches (slower, with one collider switched off), jumps to a set height and, when
/// allowed, once more in the air.
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Field names are the ones the runner scenes set.")]
public sealed class CharacterController2D : Component
{
    /// <summary>Radius of the circle below the feet that finds ground.</summary>
    public const float k_GroundedRadius = 0.2f;

    /// <summary>Radius of the circle over the head that finds a ceiling.</summary>
    public const float k_CeilingRadius = 0.2f;

    /// <summary>Target speed in units per second for a horizontal input of 1.</summary>
    private const float RunSpeed = 10f;

    public float m_JumpHeight = 2.5f;
    public float m_CrouchSpeed = 0.36f;
    public float m_MovementSmoothing = 0.05f;
    public bool m_AirControl;
    public bool m_EnableDoubleJump = true;

    /// <summary>Layers that count as ground, and as ceiling.</summary>
    public int m_WhatIsGround;
    public SceneNode? m_GroundCheck;
    public SceneNode? m_CeilingCheck;
    public Collider2D? m_CrouchDisableCollider;
    public SceneEvent? OnLandEvent;

    /// <summary>Raised by <see cref="Move"/> after a jump it made: false from the ground, true for the extra jump in the air.</summary>
    public event Action<bool>? OnJumped;
    public BoolEvent? OnCrouchEvent;

    internal bool m_Grounded;
    internal Rigidbody2D? m_Rigidbody2D;
    internal bool m_FacingRight = true;
    internal Vector3 m_Velocity;
    internal bool m_DoubleJumped;
    internal bool m_wasCrouching;

    // Set by a jump until a physics step finds no ground: the circle below the feet can still
    // reach the road for a step or two after take-off, and that is no landing.
    private bool leavingGround;

    private readonly List<Collider2D> found = [];
    private Physics2DWorld? physics;

    /// <summary>True when ground was found in the last physics step.</summary>
    public bool IsGrounded => m_Grounded;

    /// <summary>
    /// One control step, once per frame: <paramref name="move"/> is the horizontal input (1 means
    /// 10 units per second to the right), <paramref name="crouch"/> asks to crouch, <paramref name="jump"/>
    /// asks to jump now (from the ground, or the one extra jump in the air).
    /// </summary>
    public void Move(float move, bool crouch, bool jump)
    {
        if (m_Rigidbody2D is null || physics is null)
        {
            return;
        }
        // Under a ceiling the character cannot stand up.
        if (!crouch && m_CeilingCheck is not null
            && physics.OverlapCircle(Flat(m_CeilingCheck.Position), k_CeilingRadius, m_WhatIsGround, found) > 0)
        {
            crouch = true;
        }

        if (m_Grounded || m_AirControl)
        {
            if (crouch)
            {
                if (!m_wasCrouching)
                {
                    m_wasCrouching = true;
                    OnCrouchEvent?.Invoke(true);
                }
                move *= m_CrouchSpeed;
                if (m_CrouchDisableCollider is not null)
                {
                    m_CrouchDisableCollider.Enabled = false;
                }
            }
            else
            {
                if (m_CrouchDisableCollider is not null)
                {
                    m_CrouchDisableCollider.Enabled = true;
                }
                if (m_wasCrouching)
                {
                    m_wasCrouching = false;
                    OnCrouchEvent?.Invoke(false);
                }
            }

            var current = m_Rigidbody2D.Velocity;
            var target = new Vector3(move * RunSpeed, current.Y, 0f);
            var smoothed = Smoothing.CriticallyDamped(new Vector3(current, 0f), target, ref m_Velocity, m_MovementSmoothing, LiveWorld.Time.DeltaTime);
            m_Rigidbody2D.Velocity = new Vector2(smoothed.X, smoothed.Y);

            if ((move > 0 && !m_FacingRight) || (move < 0 && m_FacingRight))
            {
                Flip();
            }
        }

        if (jump)
        {
            if (m_Grounded)
            {
                m_Grounded = false;
                Jump();
                OnJumped?.Invoke(false);
            }
            else if (m_EnableDoubleJump && !m_DoubleJumped)
            {
                m_DoubleJumped = true;
                Jump();
                OnJumped?.Invoke(true);
            }
        }
    }

    /// <summary>Jumps at once to <see cref="m_JumpHeight"/> under the body's gravity, without any grounded or extra-jump bookkeeping.</summary>
    public void Jump()
    {
        if (m_Rigidbody2D is null || physics is null)
        {
            return;
        }
        var g = m_Rigidbody2D.GravityScale * physics.Gravity.Y;
        var v = MathF.Sqrt(m_JumpHeight * -2f * g);
        if (!float.IsFinite(v))
        {
            // Without downward gravity no height can be reached: jumping would only break the body.
            Log.Warning("Unable to jump: gravity does not pull the character down.");
            return;
        }
        m_Rigidbody2D.Velocity = new Vector2(m_Rigidbody2D.Velocity.X, 0f);
        m_Rigidbody2D.AddImpulse(new Vector2(0f, v));
        leavingGround = true;
    }

    /// <summary>True when some contact of the collision has a normal whose x part is larger than <paramref name="tolerance"/> either way (a side contact).</summary>
    public bool CollidedOnLaterals(Collision2D collision, float tolerance)
    {
        foreach (var c in collision.Contacts)
        {
            if (MathF.Abs(Vector2.Dot(c.Normal, Vector2.UnitX)) > tolerance)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>True when some contact of the collision has a normal pointing against <paramref name="direction"/> by more than <paramref name="tolerance"/>.</summary>
    public bool CollidedOnDirection(Collision2D collision, Vector2 direction, float tolerance)
    {
        foreach (var c in collision.Contacts)
        {
            if (Vector2.Dot(c.Normal, direction) < -tolerance)
            {
                return true;
            }
        }
        return false;
    }

    protected override void OnCreate()
    {
        m_Rigidbody2D = GetComponent<Rigidbody2D>();
        physics = LiveWorld.GetSystem<Physics2DWorld>();
        OnLandEvent ??= new SceneEvent();
        OnCrouchEvent ??= new BoolEvent();
    }

    /// <summary>Ground check: ground counts when a collider of another object overlaps the circle below the feet.</summary>
    protected override void OnPhysicsStep()
    {
        var wasGrounded = m_Grounded;
        m_Grounded = false;
        if (m_GroundCheck is null || physics is null)
        {
            return;
        }
        physics.OverlapCircle(Flat(m_GroundCheck.Position), k_GroundedRadius, m_WhatIsGround, found);
        if (leavingGround)
        {
            // A jump that something stopped (the body no longer rises) stands on the ground again.
            var rising = m_Rigidbody2D is not null && m_Rigidbody2D.Velocity.Y > 0f;
            if (rising && FoundGround())
            {
                return;
            }
            leavingGround = false;
        }
        foreach (var c in found)
        {
            if (c.Object == Object)
            {
                continue;
            }
            m_Grounded = true;
            if (!wasGrounded)
            {
                m_DoubleJumped = false;
                OnLandEvent?.Invoke();
            }
        }
    }

    private bool FoundGround()
    {
        foreach (var c in found)
        {
            if (c.Object != Object)
            {
                return true;
            }
        }
        return false;
    }

    private void Flip()
    {
        m_FacingRight = !m_FacingRight;
        var s = Node.LocalScale;
        Node.LocalScale = new Vector3(-s.X, s.Y, s.Z);
    }

    private static Vector2 Flat(Vector3 p) => new(p.X, p.Y);

    /// <summary>A notification carrying whether crouching started (true) or ended (false).</summary>
    public sealed class BoolEvent : SceneEvent<bool>
    {
    }
}

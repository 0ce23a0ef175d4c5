using System.Numerics;
using Encore.Engine.Scenes;
using nkast.Aether.Physics2D.Dynamics;

namespace Encore.Engine.Physics2D;

/// <summary>
/// A body of the 2D physics world that carries the colliders on its object and below it. Its node
/// and the body stay in step: after each physics step the node takes the body's position and turn,
/// and moving the node moves the body. One world unit is one metre of the solver.
/// </summary>
public sealed class Rigidbody2D : Component
{
    private RigidbodyType2D bodyType = RigidbodyType2D.Dynamic;
    private float mass = 1f;
    private float gravityScale = 1f;
    private bool freezeRotation;
    private float linearDamping;
    private float angularDamping = 0.05f;
    private Physics2DWorld? physics;
    private Body? body;
    private bool nodeMoved;
    private bool pulled;
    private nkast.Aether.Physics2D.Common.Vector2 pulledPosition;
    private float pulledAngle;
    private Vector3 nodeAfterPull;

    public RigidbodyType2D BodyType
    {
        get => bodyType;
        set
        {
            bodyType = value;
            if (body is not null)
            {
                body.BodyType = ToSolver(value);
                ApplyMass();
            }
        }
    }

    /// <summary>Mass of a dynamic body, whatever its colliders' sizes.</summary>
    public float Mass
    {
        get => mass;
        set
        {
            mass = MathF.Max(1e-4f, value);
            ApplyMass();
        }
    }

    /// <summary>Factor on the world's gravity for this body (0: it floats).</summary>
    public float GravityScale
    {
        get => gravityScale;
        set => gravityScale = value;
    }

    /// <summary>When set, contacts and forces never turn the body.</summary>
    public bool FreezeRotation
    {
        get => freezeRotation;
        set
        {
            freezeRotation = value;
            pulled = false;
            if (body is not null)
            {
                body.FixedRotation = value;
            }
        }
    }

    public float LinearDamping
    {
        get => linearDamping;
        set
        {
            linearDamping = value;
            if (body is not null)
            {
                body.LinearDamping = value;
            }
        }
    }

    public float AngularDamping
    {
        get => angularDamping;
        set
        {
            angularDamping = value;
            if (body is not null)
            {
                body.AngularDamping = value;
            }
        }
    }

    /// <summary>Velocity in world units per second.</summary>
    public Vector2 Velocity
    {
        get => body?.LinearVelocity.ToNumerics() ?? Vector2.Zero;
        set
        {
            if (body is not null)
            {
                body.LinearVelocity = value.ToAether();
            }
        }
    }

    /// <summary>Turning speed about z in degrees per second.</summary>
    public float AngularVelocity
    {
        get => (body?.AngularVelocity ?? 0f) * 180f / MathF.PI;
        set
        {
            if (body is not null)
            {
                body.AngularVelocity = value * MathF.PI / 180f;
            }
        }
    }

    /// <summary>The body's position in world units (its node's x and y after each step).</summary>
    public Vector2 Position
    {
        get
        {
            physics?.SyncTransforms();
            return body?.Position.ToNumerics() ?? new Vector2(Node.Position.X, Node.Position.Y);
        }
    }

    /// <summary>True while the body is simulated; a body at rest falls asleep until something touches or pushes it.</summary>
    public bool IsAwake => body?.Awake ?? false;

    internal Body? Body => body;

    /// <summary>Pushes with a force (in mass × units per second²) during the next physics step.</summary>
    public void AddForce(Vector2 force) => body?.ApplyForce(force.ToAether());

    /// <summary>Changes the momentum at once: the velocity changes by the impulse divided by the mass.</summary>
    public void AddImpulse(Vector2 impulse) => body?.ApplyLinearImpulse(impulse.ToAether());

    /// <summary>Turns with a torque during the next physics step.</summary>
    public void AddTorque(float torque) => body?.ApplyTorque(torque);

    protected internal override void OnCreate()
    {
        physics = LiveWorld.GetSystem<Physics2DWorld>();
        body = physics.CreateBody(ToSolver(bodyType));
        body.FixedRotation = freezeRotation;
        body.LinearDamping = linearDamping;
        body.AngularDamping = angularDamping;
        body.Enabled = Object.ActiveInHierarchy && Enabled;
        PushNodeToBody();
        physics.Register(this);
        Node.Changed += OnNodeChanged;
        ReattachColliders();
        ApplyMass();
    }

    protected internal override void OnEnabled()
    {
        if (body is not null)
        {
            body.Enabled = true;
            PushNodeToBody();
        }
    }

    protected internal override void OnDisabled()
    {
        if (body is not null)
        {
            body.Enabled = false;
        }
    }

    protected internal override void OnDestroyed()
    {
        Node.Changed -= OnNodeChanged;
        if (body is not null)
        {
            physics?.RemoveBody(body);
            body = null;
        }
        physics?.Unregister(this);
        ReattachColliders();
    }

    /// <summary>Called by colliders after they added or removed fixtures: the mass stays the one set.</summary>
    internal void OnShapesChanged() => ApplyMass();

    /// <summary>Before a step or a query: takes over a node move made since the last one.</summary>
    internal void Sync()
    {
        if (nodeMoved)
        {
            PushNodeToBody();
        }
    }

    /// <summary>After a step: the node takes the body's position (keeping its z) and, unless frozen, its turn.</summary>
    internal void PullBodyToNode()
    {
        if (body is null || !body.Enabled || !body.Awake || body.BodyType == nkast.Aether.Physics2D.Dynamics.BodyType.Static)
        {
            return;
        }
        var p = body.Position;
        var angle = body.Rotation;
        // A body that stood still leaves its node alone: rewriting the same place would mark the
        // whole figure below it for new world matrices, and most bodies on a stage stand still.
        if (pulled && !nodeMoved && p == pulledPosition && (freezeRotation || angle == pulledAngle) && Node.Position == nodeAfterPull)
        {
            return;
        }
        Node.Position = new Vector3(p.X, p.Y, Node.Position.Z);
        if (!freezeRotation)
        {
            Node.Rotation = AetherMath.RotationAboutZ(angle);
        }
        nodeMoved = false;
        pulled = true;
        pulledPosition = p;
        pulledAngle = angle;
        nodeAfterPull = Node.Position;
    }

    private void PushNodeToBody()
    {
        nodeMoved = false;
        pulled = false;
        if (body is null)
        {
            return;
        }
        var p = Node.Position;
        body.SetTransform(new Vector2(p.X, p.Y).ToAether(), AetherMath.AngleAboutZ(Node.Rotation));
        // A sleeping body that was moved must look at its contacts again.
        if (body.BodyType != nkast.Aether.Physics2D.Dynamics.BodyType.Static)
        {
            body.Awake = true;
        }
    }

    private void OnNodeChanged()
    {
        if (physics is { WritingNodes: false })
        {
            nodeMoved = true;
        }
    }

    private void ApplyMass()
    {
        if (body is null || body.BodyType != nkast.Aether.Physics2D.Dynamics.BodyType.Dynamic)
        {
            return;
        }
        body.ResetMassData();
        var computed = body.Mass;
        var inertia = body.Inertia;
        body.Mass = mass;
        if (computed > 0f && inertia > 0f)
        {
            body.Inertia = inertia * mass / computed;
        }
    }

    /// <summary>Colliders on this object and below it pick their body again (this one, or another after it left).</summary>
    private void ReattachColliders()
    {
        foreach (var c in Object.GetComponentsInChildren<Collider2D>(includeInactive: true))
        {
            if (c.IsAttached || c.IsActiveAndEnabled)
            {
                c.Attach();
            }
        }
    }

    private static BodyType ToSolver(RigidbodyType2D type) => type switch
    {
        RigidbodyType2D.Kinematic => nkast.Aether.Physics2D.Dynamics.BodyType.Kinematic,
        RigidbodyType2D.Static => nkast.Aether.Physics2D.Dynamics.BodyType.Static,
        _ => nkast.Aether.Physics2D.Dynamics.BodyType.Dynamic,
    };
}

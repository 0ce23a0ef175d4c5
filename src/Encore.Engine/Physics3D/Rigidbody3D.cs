using System.Numerics;
using Encore.Engine.Scenes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Encore.Engine.Physics3D;

/// <summary>
/// A body of the 3D physics world. A dynamic body moves under gravity, pushes and joints, and its
/// node follows it after each step; placing the node itself by hand (its local position or
/// rotation) places the body there, while a moving parent leaves the body to its own inertia. A
/// kinematic body follows its node: it is driven toward the node's placement at each step, so that
/// joints hanging from it feel the movement.
/// </summary>
public sealed class Rigidbody3D : Component
{
    private bool isKinematic;
    private bool useGravity = true;
    private float mass = 1f;
    private float drag;
    private float angularDrag = 0.05f;
    private Physics3DWorld? physics;
    private RigidBody? body;
    private Vector3 writtenLocalPosition;
    private Quaternion writtenLocalRotation;
    private JVector restPosition;
    private JQuaternion restOrientation;
    private int restSteps;
    private bool wasAsleep;

    /// <summary>A kinematic body is moved only by its node, never by forces or joints.</summary>
    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            isKinematic = value;
            ApplyMotionType();
        }
    }

    public bool UseGravity
    {
        get => useGravity;
        set
        {
            useGravity = value;
            if (body is not null)
            {
                body.AffectedByGravity = value;
                Wake();
            }
        }
    }

    public float Mass
    {
        get => mass;
        set
        {
            mass = MathF.Max(1e-4f, value);
            ApplyMassInertia();
        }
    }

    /// <summary>Share of the speed lost per second (0: none).</summary>
    public float Drag
    {
        get => drag;
        set
        {
            drag = MathF.Max(0f, value);
            ApplyDamping();
        }
    }

    /// <summary>Share of the turning speed lost per second.</summary>
    public float AngularDrag
    {
        get => angularDrag;
        set
        {
            angularDrag = MathF.Max(0f, value);
            ApplyDamping();
        }
    }

    /// <summary>The body's position in the world; setting it places the body at once (its node follows after the step).</summary>
    public Vector3 Position
    {
        get => body is null ? Node.Position : physics!.ToWorld(body.Position);
        set
        {
            if (body is not null)
            {
                body.Position = physics!.ToSolver(value);
            }
        }
    }

    public Quaternion Rotation
    {
        get => body?.Orientation.ToNumerics() ?? Node.Rotation;
        set
        {
            if (body is not null)
            {
                body.Orientation = Quaternion.Normalize(value).ToJitter();
            }
        }
    }

    /// <summary>Velocity in world units per second.</summary>
    public Vector3 Velocity
    {
        get => body is null ? Vector3.Zero : physics!.ToWorld(body.Velocity);
        set
        {
            if (body is not null)
            {
                body.Velocity = physics!.ToSolver(value);
                Wake();
            }
        }
    }

    /// <summary>Turning speed in radians per second about each world axis.</summary>
    public Vector3 AngularVelocity
    {
        get => body?.AngularVelocity.ToNumerics() ?? Vector3.Zero;
        set
        {
            if (body is not null)
            {
                body.AngularVelocity = value.ToJitter();
                Wake();
            }
        }
    }

    internal RigidBody? Body => body;

    /// <summary>Steps (a second) that a body stays within <see cref="RestDistance"/> and <see cref="RestTurn"/> of one placement before it counts as resting.</summary>
    internal const int StepsToRest = 50;

    /// <summary>Farthest a resting body strays from its resting place, in solver units (metres).</summary>
    internal const float RestDistance = 0.05f;

    /// <summary>Widest a resting body turns away from its resting turn, in radians (about 7°).</summary>
    internal const float RestTurn = 0.12f;

    /// <summary>A kinematic body stepping less than this (solver units) is still: less is rounding between node and body.</summary>
    private const float StillStep = 1e-5f;

    /// <summary>True once the body has stayed in one place for <see cref="StepsToRest"/> steps (an asleep body goes on resting).</summary>
    internal bool Rests => restSteps >= StepsToRest;

    internal int Depth
    {
        get
        {
            var d = 0;
            for (var n = Node.Parent; n is not null; n = n.Parent)
            {
                d++;
            }
            return d;
        }
    }

    /// <summary>Changes the velocity at once by the given amount, whatever the mass (kinematic bodies ignore it).</summary>
    public void AddVelocityChange(Vector3 change)
    {
        if (body is not null && !isKinematic && change != Vector3.Zero)
        {
            Velocity += change;
        }
    }

    /// <summary>Changes the momentum at once: the velocity changes by the impulse divided by the mass.</summary>
    public void AddImpulse(Vector3 impulse) => AddVelocityChange(impulse / mass);

    /// <summary>Pushes with a force (mass × units per second²) during the next physics step.</summary>
    public void AddForce(Vector3 force)
    {
        if (body is not null && !isKinematic)
        {
            var f = physics!.ToSolver(force);
            body.AddForce(in f, true);
            restSteps = 0;
        }
    }

    protected internal override void OnCreate()
    {
        physics = LiveWorld.GetSystem<Physics3DWorld>();
        body = physics.CreateBody();
        ApplyMassInertia();
        body.AffectedByGravity = useGravity;
        body.Position = physics.ToSolver(Node.Position);
        body.Orientation = Node.Rotation.ToJitter();
        body.Tag = this;
        ApplyMotionType();
        ApplyDamping();
        physics.Register(this);
        RememberLocal();
    }

    protected internal override void OnEnabled() => ApplyMotionType();

    protected internal override void OnDisabled() => ApplyMotionType();

    protected internal override void OnDestroyed()
    {
        physics?.Unregister(this);
        if (body is not null)
        {
            physics?.RemoveBody(body);
            body = null;
        }
    }

    /// <summary>Before a step: a kinematic body heads for its node; a dynamic one takes over a node placed by hand.</summary>
    internal void BeforeStep(float step)
    {
        if (body is null || !IsActiveAndEnabled)
        {
            return;
        }
        if (isKinematic)
        {
            var velocity = physics!.ToSolver((Node.Position - Position) / step);
            var turning = JitterMath.AngularVelocity(body.Orientation.ToNumerics(), Node.Rotation, step);
            body.Velocity = velocity;
            body.AngularVelocity = turning.ToJitter();
            // A moving anchor wakes the chain hanging from it; a still one lets it sleep.
            if (velocity.Length() * step > StillStep || turning.Length() * step > StillStep)
            {
                Wake();
            }
        }
        else if (Node.LocalPosition != writtenLocalPosition || Node.LocalRotation != writtenLocalRotation)
        {
            body.Position = physics!.ToSolver(Node.Position);
            body.Orientation = Node.Rotation.ToJitter();
            Wake();
            RememberLocal();
        }
    }

    /// <summary>After a step: the node of a dynamic body takes the body's placement.</summary>
    internal void AfterStep()
    {
        if (body is null || isKinematic || !IsActiveAndEnabled)
        {
            return;
        }
        Node.Position = Position;
        Node.Rotation = body.Orientation.ToNumerics();
        RememberLocal();
    }

    /// <summary>A joint's correction of the turning speed: part of the solver's own settling, so it neither wakes the body nor starts its rest over.</summary>
    internal void CorrectAngularVelocity(Vector3 value)
    {
        if (body is not null)
        {
            body.AngularVelocity = value.ToJitter();
        }
    }

    /// <summary>Wakes the body (and the bodies jointed to it) at the next step and starts its rest over.</summary>
    internal void Wake()
    {
        restSteps = 0;
        if (body is { IsActive: false } && body.MotionType != MotionType.Static)
        {
            body.SetActivationState(true);
        }
    }

    /// <summary>After a step: counts the steps the body has stayed in one place; a body that moved, or just woke, starts over.</summary>
    internal void TrackRest()
    {
        if (body is null || body.MotionType == MotionType.Static)
        {
            return;
        }
        if (!body.IsActive)
        {
            wasAsleep = true;
            return;
        }
        var position = body.Position;
        var orientation = body.Orientation;
        var turn = MathF.Abs(JQuaternion.Dot(orientation, restOrientation));
        if (wasAsleep || (position - restPosition).Length() > RestDistance || 2f * MathF.Acos(MathF.Min(1f, turn)) > RestTurn)
        {
            wasAsleep = false;
            restPosition = position;
            restOrientation = orientation;
            restSteps = 0;
            return;
        }
        restSteps++;
    }

    /// <summary>The solver's length unit changed: the same place and speed in the new unit.</summary>
    internal void Rescale(float ratio)
    {
        if (body is not null)
        {
            body.Position *= ratio;
            body.Velocity *= ratio;
        }
    }

    private void RememberLocal()
    {
        writtenLocalPosition = Node.LocalPosition;
        writtenLocalRotation = Node.LocalRotation;
    }

    private void ApplyMotionType()
    {
        if (body is null)
        {
            return;
        }
        // A switched-off body (or one on an inactive object) stands still in the world.
        var type = !IsActiveAndEnabled ? MotionType.Static : isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        if (body.MotionType != type)
        {
            body.MotionType = type;
            Wake();
        }
        if (type == MotionType.Dynamic)
        {
            ApplyMassInertia();
        }
    }

    private void ApplyMassInertia()
    {
        if (body is not null)
        {
            body.SetMassInertia(mass);
            Wake();
        }
    }

    private void ApplyDamping()
    {
        if (body is not null)
        {
            var step = Timing.GameTime.FixedDeltaTime;
            body.Damping = (Math.Clamp(drag * step, 0f, 1f), Math.Clamp(angularDrag * step, 0f, 1f));
        }
    }
}

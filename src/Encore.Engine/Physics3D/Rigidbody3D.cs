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
/// joints hanging from it feel the movement. An asleep body is the exception: it keeps its place
/// on its node, so a sleeping arm is carried along as it hangs until something moves it out of
/// its rest (see <see cref="IsAsleep"/>).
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
    private bool wakeRequested;
    private bool placedByHand;
    private long drivenUntil;
    private bool seen;
    private Vector3 seenPosition;
    private Quaternion seenRotation;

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
                Wake();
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
                Wake();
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

    /// <summary>
    /// True while the body sleeps with its group of jointed bodies: the solver leaves them alone and
    /// each keeps its place on its node, so a parent that moves them gently carries them along as
    /// they hang. The group wakes at the next step when a kinematic body of it moves, a velocity,
    /// push or placement is given, or a node takes a body out of the place where it came to rest.
    /// </summary>
    public bool IsAsleep => body is not null && !body.IsActive && body.MotionType != MotionType.Static && !wakeRequested;

    internal RigidBody? Body => body;

    /// <summary>The body this one hangs from, set by its joint: its rest is measured in that body's space, so an arm swayed as a whole can still come to rest.</summary>
    internal Rigidbody3D? Frame { get; set; }

    /// <summary>True between a wake and the step that carries it out.</summary>
    internal bool WakeRequested => wakeRequested;

    /// <summary>Steps (a second) that a body stays within <see cref="RestDistance"/> and <see cref="RestTurn"/> of one placement before it counts as resting.</summary>
    internal const int StepsToRest = 50;

    /// <summary>Farthest a resting body strays from its resting place, in solver units (metres).</summary>
    internal const float RestDistance = 0.05f;

    /// <summary>Widest a resting body turns away from its resting turn, in radians (about 7°).</summary>
    internal const float RestTurn = 0.12f;

    /// <summary>Steps for which a body placed by hand or moved as a kinematic one counts as driven: a frame may hold two steps, and only one sees the placement.</summary>
    private const int DrivenSteps = 10;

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
            Wake();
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
            // Asleep and its node where it was at the last step: it stands still, as it was left.
            if (!body.IsActive && !NodeMoved())
            {
                return;
            }
            Seen();
            var velocity = physics!.ToSolver((Node.Position - Position) / step);
            var turning = JitterMath.AngularVelocity(body.Orientation.ToNumerics(), Node.Rotation, step);
            // A moving anchor wakes the chain hanging from it. A still one is given no speed at all:
            // the solver wakes a group whose kinematic body has any, and the round trip between
            // scene units and solver units leaves a little.
            if (velocity.Length() * step > StillStep || turning.Length() * step > StillStep)
            {
                drivenUntil = physics.StepCount + DrivenSteps;
                body.Velocity = velocity;
                body.AngularVelocity = turning.ToJitter();
                Wake();
            }
            else
            {
                body.Velocity = JVector.Zero;
                body.AngularVelocity = JVector.Zero;
            }
        }
        else if (Node.LocalPosition != writtenLocalPosition || Node.LocalRotation != writtenLocalRotation)
        {
            RememberLocal();
            drivenUntil = physics!.StepCount + DrivenSteps;
            if (body.IsActive)
            {
                // Awake, it is put there; whether that moved it out of its rest, its rest count tells.
                body.Position = physics!.ToSolver(Node.Position);
                body.Orientation = Node.Rotation.ToJitter();
            }
            else
            {
                // Asleep, its group decides whether this wakes it (see Settle).
                placedByHand = true;
            }
        }
    }

    /// <summary>
    /// Before a step, for a body whose group sleeps: true when its node's placement lies outside
    /// the body's rest (measured as <see cref="TrackRest"/> does, from the nodes' placements), so the
    /// group must wake. A kinematic body wakes its group by moving instead.
    /// </summary>
    internal bool LeavesRest()
    {
        if (body is null || isKinematic || !IsActiveAndEnabled)
        {
            return false;
        }
        var position = physics!.ToSolver(Node.Position);
        var orientation = Node.Rotation.ToJitter();
        if (MeasuredInFrame)
        {
            var frame = Frame!.Node;
            (position, orientation) = Relative(position, orientation, physics.ToSolver(frame.Position), frame.Rotation.ToJitter());
        }
        return OutOfRest(position, orientation);
    }

    /// <summary>
    /// Before a step, for a body whose group sleeps: a group that wakes takes the placements given
    /// by hand and leaves the other bodies where they were (their inertia); a group that sleeps on
    /// is carried, each body put where its node now is without waking, so a sleeping arm keeps its
    /// hang on a gently moving parent.
    /// </summary>
    internal void Settle(bool wake)
    {
        var byHand = placedByHand;
        placedByHand = false;
        if (body is null || isKinematic || !IsActiveAndEnabled || (!wake && !byHand && !NodeMoved()))
        {
            return;
        }
        if (wake)
        {
            if (byHand)
            {
                body.Position = physics!.ToSolver(Node.Position);
                body.Orientation = Node.Rotation.ToJitter();
            }
            Wake();
            return;
        }
        // Written straight into the solver's data: its setters would wake the body.
        ref var data = ref body.Data;
        data.Position = physics!.ToSolver(Node.Position);
        data.Orientation = Node.Rotation.ToJitter();
        Seen();
    }

    /// <summary>True when the node's world placement differs from where the body last saw it (after a step, or carried asleep).</summary>
    internal bool NodeMoved() => !seen || Node.Position != seenPosition || Node.Rotation != seenRotation;

    private void Seen()
    {
        seen = true;
        seenPosition = Node.Position;
        seenRotation = Node.Rotation;
    }

    /// <summary>After a step: the node of a dynamic body takes the body's placement.</summary>
    internal void AfterStep()
    {
        // An asleep body was not moved by the solver: its node is where it is.
        if (body is null || isKinematic || !IsActiveAndEnabled || !body.IsActive)
        {
            return;
        }
        Node.Position = Position;
        Node.Rotation = body.Orientation.ToNumerics();
        RememberLocal();
        Seen();
    }

    /// <summary>A joint's projection of an awake body back onto its anchor: part of the solver's own settling, so it neither wakes the body nor starts its rest over.</summary>
    internal void CorrectPosition(Vector3 value)
    {
        if (body is not null)
        {
            body.Position = physics!.ToSolver(value);
        }
    }

    /// <summary>A joint's projection of an awake body's turn back within its limits; like <see cref="CorrectPosition"/>.</summary>
    internal void CorrectRotation(Quaternion value)
    {
        if (body is not null)
        {
            body.Orientation = Quaternion.Normalize(value).ToJitter();
        }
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
            wakeRequested = true;
            physics?.WakeAtNextStep();
            // Setting the turn again brings the solver's own copy of the turning inertia up to date
            // after the body was carried asleep, and asks it to wake the body's group.
            body.Orientation = body.Orientation;
        }
    }

    /// <summary>After a step: counts the steps the body has stayed in one place; a body that moved, or just woke, starts over.</summary>
    internal void TrackRest()
    {
        wakeRequested = false;
        if (body is null || body.MotionType == MotionType.Static)
        {
            return;
        }
        if (!body.IsActive)
        {
            wasAsleep = true;
            return;
        }
        var (position, orientation) = InFrame(body.Position, body.Orientation);
        if (wasAsleep || OutOfRest(position, orientation))
        {
            wasAsleep = false;
            restPosition = position;
            restOrientation = orientation;
            restSteps = 0;
            return;
        }
        restSteps++;
    }

    /// <summary>
    /// True when the body's rest is measured in the space of the body it hangs from: when a body
    /// up its chain is driven (placed by hand, or kinematic and moving, of late). An arm swayed as
    /// a whole by its animation then comes to rest, while a chain that swings by itself from a
    /// still anchor is watched in the world, where the far end of a slowly swinging link shows
    /// its movement.
    /// </summary>
    private bool MeasuredInFrame
    {
        get
        {
            // A chain of joints is short; the bound only guards against joints that close a loop.
            var frame = Frame;
            for (var hops = 0; hops < 16 && frame is { body: not null } && frame.IsActiveAndEnabled; hops++)
            {
                if (frame.Driven)
                {
                    return true;
                }
                frame = frame.Frame;
            }
            return false;
        }
    }

    /// <summary>Placed by hand, or kinematic and moving, within the last <see cref="DrivenSteps"/> steps.</summary>
    private bool Driven => physics is not null && physics.StepCount < drivenUntil;

    /// <summary>A placement in the space in which the body's rest is measured (see <see cref="MeasuredInFrame"/>).</summary>
    private (JVector Position, JQuaternion Orientation) InFrame(JVector position, JQuaternion orientation)
    {
        if (!MeasuredInFrame)
        {
            return (position, orientation);
        }
        var frame = Frame!.body!;
        return Relative(position, orientation, frame.Position, frame.Orientation);
    }

    /// <summary>A placement seen from a frame's placement.</summary>
    private static (JVector Position, JQuaternion Orientation) Relative(JVector position, JQuaternion orientation, JVector framePosition, JQuaternion frameOrientation)
    {
        var inverse = JQuaternion.Conjugate(frameOrientation);
        return (JVector.Transform(position - framePosition, inverse), inverse * orientation);
    }

    private bool OutOfRest(JVector position, JQuaternion orientation)
    {
        var turn = MathF.Abs(JQuaternion.Dot(orientation, restOrientation));
        return (position - restPosition).Length() > RestDistance || 2f * MathF.Acos(MathF.Min(1f, turn)) > RestTurn;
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

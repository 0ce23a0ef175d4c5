using System.Numerics;
using Encore.Engine.Scenes;
using Jitter2.Dynamics.Constraints;

namespace Encore.Engine.Physics3D;

/// <summary>
/// Links the body on its object to a connected body (or to a fixed point in the world when there is
/// none), with each linear and angular axis locked, limited or free. The anchor is a point in this
/// body's space, the connected anchor the point in the connected body's space that it is held to;
/// both spaces carry their node's scale, so a scaled chain keeps its links where its nodes put them.
/// The joint is built by the solver at the next physics step after its settings change, taking the
/// bodies' placement then as the rest turn.
/// </summary>
public sealed class ConfigurableJoint3D : Component
{
    private JointMotion3D xMotion = JointMotion3D.Free;
    private JointMotion3D yMotion = JointMotion3D.Free;
    private JointMotion3D zMotion = JointMotion3D.Free;
    private JointMotion3D angularXMotion = JointMotion3D.Free;
    private JointMotion3D angularYMotion = JointMotion3D.Free;
    private JointMotion3D angularZMotion = JointMotion3D.Free;
    private Vector3 anchor;
    private Vector3 connectedAnchor;
    private bool autoConfigureConnectedAnchor = true;
    private Rigidbody3D? connectedBody;
    private JointProjection3D projectionMode;
    private float projectionDistance = 0.1f;
    private float projectionAngle = 5f;
    private Quaternion restTurn = Quaternion.Identity;
    private Vector3 hingeAxis = Vector3.UnitX;
    private float lowAngularXLimit = -45f;
    private float highAngularXLimit = 45f;
    private float friction = 2f;
    private Physics3DWorld? physics;
    private BallSocket? linear;
    private Constraint? angular;
    private AngularMotor? brake;
    private bool dirty = true;
    private bool anchorsDirty;
    private bool warned;

    // Looked up again only once the one found is gone: a joint asks for its body several times a step.
    private Rigidbody3D? ownBody;

    public JointMotion3D XMotion { get => xMotion; set => Set(ref xMotion, value); }

    public JointMotion3D YMotion { get => yMotion; set => Set(ref yMotion, value); }

    public JointMotion3D ZMotion { get => zMotion; set => Set(ref zMotion, value); }

    public JointMotion3D AngularXMotion { get => angularXMotion; set => Set(ref angularXMotion, value); }

    public JointMotion3D AngularYMotion { get => angularYMotion; set => Set(ref angularYMotion, value); }

    public JointMotion3D AngularZMotion { get => angularZMotion; set => Set(ref angularZMotion, value); }

    /// <summary>Lower bound of the turn about the local x axis in degrees, for a limited axis.</summary>
    public float LowAngularXLimit { get => lowAngularXLimit; set => Set(ref lowAngularXLimit, value); }

    /// <summary>Upper bound of the turn about the local x axis in degrees, for a limited axis.</summary>
    public float HighAngularXLimit { get => highAngularXLimit; set => Set(ref highAngularXLimit, value); }

    /// <summary>The held point in this body's space.</summary>
    public Vector3 Anchor
    {
        get => anchor;
        set
        {
            if (anchor != value)
            {
                anchor = value;
                anchorsDirty = true;
            }
        }
    }

    /// <summary>The point in the connected body's space (the world's, without one) that the anchor is held to.</summary>
    public Vector3 ConnectedAnchor
    {
        get => connectedAnchor;
        set
        {
            if (connectedAnchor != value)
            {
                connectedAnchor = value;
                anchorsDirty = true;
            }
        }
    }

    /// <summary>When set, the connected anchor is taken from where the anchor is when the joint is built.</summary>
    public bool AutoConfigureConnectedAnchor { get => autoConfigureConnectedAnchor; set => Set(ref autoConfigureConnectedAnchor, value); }

    public Rigidbody3D? ConnectedBody
    {
        get => connectedBody;
        set
        {
            if (!ReferenceEquals(connectedBody, value))
            {
                connectedBody = value;
                dirty = true;
            }
        }
    }

    public JointProjection3D ProjectionMode { get => projectionMode; set => projectionMode = value; }

    /// <summary>Drift of the anchor (world units) beyond which projection puts the body back.</summary>
    public float ProjectionDistance { get => projectionDistance; set => projectionDistance = MathF.Max(0f, value); }

    /// <summary>Turn (degrees) past the joint's allowed turns beyond which projection turns the body back to their edge.</summary>
    public float ProjectionAngle { get => projectionAngle; set => projectionAngle = MathF.Max(0f, value); }

    /// <summary>
    /// Friction in a turning joint: the largest torque with which it resists turning relative to the
    /// connected body, so that a swinging chain comes to rest (0: it swings on).
    /// </summary>
    public float Friction
    {
        get => friction;
        set
        {
            friction = MathF.Max(0f, value);
            if (brake is { IsValid: true })
            {
                brake.MaximumTorque = friction;
            }
        }
    }

    /// <summary>The body on this object, which the joint moves.</summary>
    public Rigidbody3D? Body => IsAlive(ownBody) ? ownBody : ownBody = GetComponent<Rigidbody3D>();

    protected internal override void OnCreate()
    {
        physics = LiveWorld.GetSystem<Physics3DWorld>();
        linear = null;
        angular = null;
        brake = null;
        dirty = true;
        physics.Register(this);
    }

    protected internal override void OnDestroyed()
    {
        RemoveConstraints();
        physics?.Unregister(this);
    }

    /// <summary>Before a step: builds the solver's constraints after a change, or moves their anchors.</summary>
    internal void BeforeStep()
    {
        var own = Body?.Body;
        if (own is null || physics is null)
        {
            return;
        }
        if (dirty || (linear is not null && !linear.IsValid) || (angular is not null && !angular.IsValid))
        {
            Build(own);
        }
        else if (anchorsDirty && linear is not null)
        {
            PlaceAnchors(linear);
        }
        anchorsDirty = false;
    }

    /// <summary>
    /// After a step, when projection is on: turns a body that the solver let turn past its allowed
    /// turns back to their edge, then puts a drifted body back on its anchor. A light link between
    /// a moving anchor and a heavy tip is where the solver gives way, and this keeps it in bounds.
    /// </summary>
    internal void AfterStep()
    {
        var own = Body;
        // An asleep body was not moved by the solver, so it has not drifted.
        if (projectionMode == JointProjection3D.None || own?.Body is not { IsActive: true })
        {
            return;
        }
        if (angular is { IsValid: true })
        {
            ProjectTurn(own);
        }
        if (linear is null || !linear.IsValid)
        {
            return;
        }
        var drift = ConnectedWorldPoint() - OwnWorldPoint();
        if (drift.Length() > projectionDistance)
        {
            own.CorrectPosition(own.Position + drift);
        }
    }

    private void ProjectTurn(Rigidbody3D own)
    {
        var frame = ConnectedRotation();
        // The body's turn away from its rest turn, in the connected body's space: a twist about the
        // hinge axis, which may stay within the limits, and a swing, which may not stay at all.
        var deviation = Quaternion.Normalize(Quaternion.Conjugate(frame) * own.Rotation * Quaternion.Conjugate(restTurn));
        if (deviation.W < 0f)
        {
            deviation = Quaternion.Negate(deviation);
        }
        var along = Vector3.Dot(new Vector3(deviation.X, deviation.Y, deviation.Z), hingeAxis);
        var twist = 2f * MathF.Atan2(along, deviation.W) * (180f / MathF.PI);
        var (low, high) = AllowedTwist();
        var allowed = Math.Clamp(twist, low, high);
        var kept = Quaternion.CreateFromAxisAngle(hingeAxis, allowed * (MathF.PI / 180f));
        var error = Quaternion.Dot(kept, deviation);
        var errorDegrees = 2f * MathF.Acos(MathF.Min(1f, MathF.Abs(error))) * (180f / MathF.PI);
        if (errorDegrees <= projectionAngle)
        {
            return;
        }
        own.CorrectRotation(frame * kept * restTurn);
        // Keep only the turning speed that the joint allows: along the hinge, and not further out.
        var axis = Vector3.Transform(hingeAxis, frame);
        var carried = connectedBody?.Body is null ? Vector3.Zero : connectedBody.AngularVelocity;
        var spin = Vector3.Dot(own.AngularVelocity - carried, axis);
        if ((twist > high && spin > 0f) || (twist < low && spin < 0f) || low == high)
        {
            spin = 0f;
        }
        own.CorrectAngularVelocity(carried + (axis * spin));
    }

    /// <summary>The turns about the hinge axis that the joint allows, in degrees.</summary>
    private (float Low, float High) AllowedTwist()
    {
        if (angular is not HingeAngle || angularXMotion == JointMotion3D.Locked)
        {
            return (0f, 0f);
        }
        return angularXMotion == JointMotion3D.Free ? (-180f, 180f) : Limits();
    }

    /// <summary>The limits of the turn about x, lowest first, however they were given.</summary>
    private (float Low, float High) Limits() => (MathF.Min(lowAngularXLimit, highAngularXLimit), MathF.Max(lowAngularXLimit, highAngularXLimit));

    private Quaternion ConnectedRotation() => connectedBody?.Body is null ? Quaternion.Identity : connectedBody.Rotation;

    private void Build(Jitter2.Dynamics.RigidBody own)
    {
        RemoveConstraints();
        Body?.Wake();
        dirty = false;
        var solver = physics!.Solver;
        var other = connectedBody?.Body ?? solver.NullBody;
        if (other == own)
        {
            return;
        }
        // The body rests when it stops moving in the space of the body it hangs from.
        Body!.Frame = connectedBody?.Body is null ? null : connectedBody;
        if (autoConfigureConnectedAnchor)
        {
            connectedAnchor = ToConnectedSpace(OwnWorldPoint());
        }
        if (xMotion == JointMotion3D.Locked && yMotion == JointMotion3D.Locked && zMotion == JointMotion3D.Locked)
        {
            linear = solver.CreateConstraint<BallSocket>(other, own);
            linear.Initialize(physics.ToSolver(OwnWorldPoint()));
            PlaceAnchors(linear);
        }
        else if (xMotion != JointMotion3D.Free || yMotion != JointMotion3D.Free || zMotion != JointMotion3D.Free)
        {
            Warn("only all linear axes locked or all free are supported; the linear axes are left free");
        }

        restTurn = Quaternion.Normalize(Quaternion.Conjugate(ConnectedRotation()) * own.Orientation.ToNumerics());
        hingeAxis = Vector3.Normalize(Vector3.Transform(Vector3.UnitX, restTurn));
        var lockedYZ = angularYMotion == JointMotion3D.Locked && angularZMotion == JointMotion3D.Locked;
        if (lockedYZ && angularXMotion == JointMotion3D.Locked)
        {
            var fixedAngle = solver.CreateConstraint<FixedAngle>(other, own);
            fixedAngle.Initialize();
            angular = fixedAngle;
        }
        else if (lockedYZ)
        {
            var hinge = solver.CreateConstraint<HingeAngle>(other, own);
            var axis = Vector3.Transform(Vector3.UnitX, own.Orientation.ToNumerics());
            var (low, high) = Limits();
            var limit = angularXMotion == JointMotion3D.Limited ? AngularLimit.FromDegree(low, high) : AngularLimit.Full;
            hinge.Initialize(axis.ToJitter(), limit);
            angular = hinge;
            brake = solver.CreateConstraint<AngularMotor>(other, own);
            brake.Initialize(axis.ToJitter());
            brake.TargetVelocity = 0f;
            brake.MaximumTorque = friction;
        }
        else if (angularYMotion != JointMotion3D.Free || angularZMotion != JointMotion3D.Free || angularXMotion != JointMotion3D.Free)
        {
            Warn("only turns about the x axis alone, or all axes locked or all free, are supported; the turns are left free");
        }
    }

    private void PlaceAnchors(BallSocket socket)
    {
        Body?.Wake();
        socket.Anchor1 = physics!.ToSolver(ConnectedWorldPoint());
        socket.Anchor2 = physics.ToSolver(OwnWorldPoint());
    }

    private Vector3 OwnWorldPoint()
    {
        var own = Body;
        return own?.Body is null ? Node.Position : own.Position + Vector3.Transform(anchor * Node.LossyScale, own.Rotation);
    }

    private Vector3 ConnectedWorldPoint()
    {
        var other = connectedBody;
        return other?.Body is null ? connectedAnchor : other.Position + Vector3.Transform(connectedAnchor * other.Node.LossyScale, other.Rotation);
    }

    private Vector3 ToConnectedSpace(Vector3 world)
    {
        var other = connectedBody;
        return other?.Body is null ? world : Vector3.Transform(world - other.Position, Quaternion.Conjugate(other.Rotation)) / other.Node.LossyScale;
    }

    private void RemoveConstraints()
    {
        if (Body is { } body)
        {
            body.Frame = null;
        }
        foreach (var c in new Constraint?[] { linear, angular, brake })
        {
            if (c is { IsValid: true })
            {
                physics?.Solver.Remove(c);
            }
        }
        linear = null;
        angular = null;
        brake = null;
    }

    private void Set<T>(ref T field, T value)
    {
        if (!EqualityComparer<T>.Default.Equals(field, value))
        {
            field = value;
            dirty = true;
        }
    }

    private void Warn(string what)
    {
        if (!warned)
        {
            warned = true;
            World?.Log.Warning($"Joint on '{Object.Name}': {what}.");
        }
    }
}

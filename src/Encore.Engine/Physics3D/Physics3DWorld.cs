using System.Numerics;
using Jitter2.Dynamics;
using JitterWorld = Jitter2.World;

namespace Encore.Engine.Physics3D;

/// <summary>
/// The 3D physics of a world. At each fixed step, after the components' physics-step handlers,
/// kinematic bodies head for their nodes and hand-placed dynamic bodies take their node's place,
/// joints are built or moved, the solver advances, joints project drifted bodies back, and the
/// nodes of dynamic bodies take their bodies' placement, parents before children.
/// </summary>
public sealed class Physics3DWorld : WorldSystem
{
    private readonly JitterWorld solver = new();
    private readonly List<Rigidbody3D> bodies = [];
    private readonly List<ConfigurableJoint3D> joints = [];
    private readonly List<Rigidbody3D> byDepth = [];

    /// <summary>Gravity in world units per second².</summary>
    public Vector3 Gravity
    {
        get => solver.Gravity.ToNumerics();
        set => solver.Gravity = value.ToJitter();
    }

    internal JitterWorld Solver => solver;

    protected internal override void OnAttached()
    {
        solver.Gravity = new Vector3(0f, -9.81f, 0f).ToJitter();
        // Steps of 0.02 s are long for chains whose tip outweighs the other links a hundred times: sub-steps and extra iterations keep them stiff.
        solver.SubstepCount = 4;
        solver.SolverIterations = (16, 8);
        // Chains hang from kinematic bodies that move without touching them: nothing may fall asleep.
        solver.AllowDeactivation = false;
    }

    protected internal override void OnPhysicsStep(float step)
    {
        // None of these steps adds or removes bodies or joints, so the lists are walked as they are.
        for (var i = 0; i < bodies.Count; i++)
        {
            bodies[i].BeforeStep(step);
        }
        for (var i = 0; i < joints.Count; i++)
        {
            joints[i].BeforeStep();
        }
        solver.Step(step, false);
        for (var i = 0; i < joints.Count; i++)
        {
            joints[i].AfterStep();
        }
        byDepth.Clear();
        byDepth.AddRange(bodies);
        byDepth.Sort(static (a, b) => a.Depth.CompareTo(b.Depth));
        foreach (var b in byDepth)
        {
            b.AfterStep();
        }
    }

    protected internal override void OnShutdown() => solver.Clear();

    internal RigidBody CreateBody() => solver.CreateRigidBody();

    internal void RemoveBody(RigidBody body)
    {
        if (body.IsValid)
        {
            solver.Remove(body);
        }
    }

    internal void Register(Rigidbody3D b) => bodies.Add(b);

    internal void Unregister(Rigidbody3D b) => bodies.Remove(b);

    internal void Register(ConfigurableJoint3D j) => joints.Add(j);

    internal void Unregister(ConfigurableJoint3D j) => joints.Remove(j);
}

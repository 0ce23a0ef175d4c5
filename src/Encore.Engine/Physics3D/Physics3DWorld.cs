using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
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
    private Vector3 gravity = new(0f, -9.81f, 0f);
    private float unitsPerMetre = 1f;

    /// <summary>Gravity in world units per second².</summary>
    public Vector3 Gravity
    {
        get => gravity;
        set
        {
            gravity = value;
            solver.Gravity = ToSolver(value);
        }
    }

    /// <summary>
    /// World units in one metre of the solver. The solver is tuned for bodies about a metre across:
    /// a scene laid out in pixels sets this (about 100) so that its links and turning inertias are of
    /// that size to the solver. Positions, velocities, forces and gravity are given and read in world
    /// units whatever it is; changing it keeps every body where and as fast as it was.
    /// </summary>
    public float UnitsPerMetre
    {
        get => unitsPerMetre;
        set
        {
            var next = value > 0f && float.IsFinite(value) ? value : 1f;
            if (next == unitsPerMetre)
            {
                return;
            }
            var ratio = unitsPerMetre / next;
            unitsPerMetre = next;
            foreach (var b in bodies)
            {
                b.Rescale(ratio);
            }
            solver.Gravity = ToSolver(gravity);
        }
    }

    internal JitterWorld Solver => solver;

    protected internal override void OnAttached()
    {
        solver.Gravity = ToSolver(gravity);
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

    internal JVector ToSolver(Vector3 world) => (world / unitsPerMetre).ToJitter();

    internal Vector3 ToWorld(JVector solverVector) => solverVector.ToNumerics() * unitsPerMetre;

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

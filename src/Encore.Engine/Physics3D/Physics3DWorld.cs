using System.Numerics;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JitterWorld = Jitter2.World;

namespace Encore.Engine.Physics3D;

/// <summary>
/// The 3D physics of a world. At each fixed step, after the components' physics-step handlers,
/// kinematic bodies head for their nodes and hand-placed dynamic bodies take their node's place,
/// joints are built or moved, the solver advances, joints project drifted bodies back, the
/// nodes of dynamic bodies take their bodies' placement, parents before children, and groups of
/// jointed bodies that have rested for a second fall asleep. Asleep they cost no solving (with
/// every group asleep the solver is not run at all) and ride on their nodes, until something
/// moves them: a moving kinematic body, a push, a velocity or placement given, or a node that
/// takes a body out of the place where it came to rest.
/// </summary>
public sealed class Physics3DWorld : WorldSystem
{
    private readonly JitterWorld solver = new();
    private readonly List<Rigidbody3D> bodies = [];
    private readonly List<ConfigurableJoint3D> joints = [];
    private readonly List<Rigidbody3D> byDepth = [];
    private int[] depths = new int[16];
    private readonly List<Island> resting = [];
    private Vector3 gravity = new(0f, -9.81f, 0f);
    private float unitsPerMetre = 1f;
    private bool wakePending;

    /// <summary>Gravity in world units per second².</summary>
    public Vector3 Gravity
    {
        get => gravity;
        set
        {
            gravity = value;
            solver.Gravity = ToSolver(value);
            WakeAll();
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
            WakeAll();
        }
    }

    /// <summary>The bodies the solver advanced in the last physics step: 0 when every group of bodies slept and the solver was not run.</summary>
    public int BodiesSolved { get; private set; }

    internal JitterWorld Solver => solver;

    /// <summary>Physics steps run so far.</summary>
    internal long StepCount { get; private set; }

    protected internal override void OnAttached()
    {
        solver.Gravity = ToSolver(gravity);
        // Steps of 0.02 s are long for chains whose tip outweighs the other links a hundred times: sub-steps and extra iterations keep them stiff.
        solver.SubstepCount = 4;
        solver.SolverIterations = (16, 8);
        // The solver's own sleep goes by speed, and chains held by projection keep a speed while
        // standing still: bodies are put to sleep here instead, by how far they moved (see SleepResting).
        solver.AllowDeactivation = false;
    }

    protected internal override void OnPhysicsStep(float step)
    {
        StepCount++;
        // None of these steps adds or removes bodies or joints, so the lists are walked as they are.
        for (var i = 0; i < bodies.Count; i++)
        {
            bodies[i].BeforeStep(step);
        }
        for (var i = 0; i < joints.Count; i++)
        {
            joints[i].BeforeStep();
        }
        SettleSleepers();
        // Every group asleep and none woken: the solver would move nothing, so it is not asked, and
        // no body has a placement to project or to hand to its node.
        BodiesSolved = 0;
        if (solver.Islands.ActiveCount > 0 || wakePending)
        {
            solver.Step(step, false);
            BodiesSolved = solver.RigidBodies.ActiveCount;
            for (var i = 0; i < joints.Count; i++)
            {
                joints[i].AfterStep();
            }
            OrderByDepth();
            for (var i = 0; i < byDepth.Count; i++)
            {
                byDepth[i].AfterStep();
            }
        }
        wakePending = false;
        SleepResting();
    }

    /// <summary>
    /// Decides for every sleeping group whether this step wakes it: a body woken, or a node that
    /// takes its body out of its rest. A group that sleeps on rides on its nodes.
    /// </summary>
    private void SettleSleepers()
    {
        foreach (var island in solver.Islands.Inactive)
        {
            var wake = false;
            foreach (var b in island.Bodies)
            {
                if (b.Tag is Rigidbody3D body && (body.WakeRequested || (body.NodeMoved() && body.LeavesRest())))
                {
                    wake = true;
                    break;
                }
            }
            foreach (var b in island.Bodies)
            {
                (b.Tag as Rigidbody3D)?.Settle(wake);
            }
        }
    }

    /// <summary>
    /// Lays the bodies out parents first. Each depth is read once, and the order is kept from the
    /// step before: bodies seldom change parents, so the insertion sort only walks the list.
    /// </summary>
    private void OrderByDepth()
    {
        if (byDepth.Count != bodies.Count)
        {
            byDepth.Clear();
            byDepth.AddRange(bodies);
        }
        if (depths.Length < byDepth.Count)
        {
            depths = new int[Math.Max(byDepth.Count, depths.Length * 2)];
        }
        for (var i = 0; i < byDepth.Count; i++)
        {
            depths[i] = byDepth[i].Depth;
        }
        for (var i = 1; i < byDepth.Count; i++)
        {
            var body = byDepth[i];
            var depth = depths[i];
            var j = i - 1;
            while (j >= 0 && depths[j] > depth)
            {
                byDepth[j + 1] = byDepth[j];
                depths[j + 1] = depths[j];
                j--;
            }
            byDepth[j + 1] = body;
            depths[j + 1] = depth;
        }
    }

    /// <summary>
    /// Puts every awake island (a group of bodies joined by joints) to sleep whose bodies all have
    /// rested for <see cref="Rigidbody3D.StepsToRest"/> steps. Resting is measured by placement,
    /// not speed: a hanging chain whose links buzz within a few centimetres (solver units) of one
    /// place and turn stands still to the eye while the solver still reports a speed.
    /// </summary>
    private void SleepResting()
    {
        for (var i = 0; i < bodies.Count; i++)
        {
            bodies[i].TrackRest();
        }
        resting.Clear();
        foreach (var island in solver.Islands.Active)
        {
            if (Rests(island))
            {
                resting.Add(island);
            }
        }
        foreach (var island in resting)
        {
            solver.ForceSleepIsland(island);
        }
        resting.Clear();
    }

    private static bool Rests(Island island)
    {
        foreach (var b in island.Bodies)
        {
            if (b.MotionType != MotionType.Static && b.Tag is not Rigidbody3D { Rests: true })
            {
                return false;
            }
        }
        return true;
    }

    protected internal override void OnShutdown() => solver.Clear();

    private void WakeAll()
    {
        foreach (var b in bodies)
        {
            b.Wake();
        }
    }

    /// <summary>A body asked to wake: the next step runs the solver even if every group sleeps now.</summary>
    internal void WakeAtNextStep() => wakePending = true;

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

    internal void Register(Rigidbody3D b)
    {
        bodies.Add(b);
        byDepth.Clear();
    }

    internal void Unregister(Rigidbody3D b)
    {
        bodies.Remove(b);
        byDepth.Clear();
    }

    internal void Register(ConfigurableJoint3D j) => joints.Add(j);

    internal void Unregister(ConfigurableJoint3D j) => joints.Remove(j);
}

using System.Numerics;
using Encore.Engine.Physics;
using nkast.Aether.Physics2D.Dynamics;
using AetherWorld = nkast.Aether.Physics2D.Dynamics.World;

namespace Encore.Engine.Physics2D;

/// <summary>
/// The 2D physics of a world. At each fixed step, after the components' physics-step handlers,
/// it takes over node moves, applies gravity, advances the solver, moves the nodes of the bodies
/// and then reports contacts that began, went on or ended to the handlers of both objects.
/// </summary>
public sealed partial class Physics2DWorld : WorldSystem
{
    private readonly AetherWorld solver = new(nkast.Aether.Physics2D.Common.Vector2.Zero);
    private readonly List<Rigidbody2D> bodies = [];
    private readonly List<Collider2D> colliders = [];
    private PhysicsLayers layers = null!;
    private int nextSerial;

    /// <summary>Gravity in world units per second²; each body scales it by its own factor.</summary>
    public Vector2 Gravity { get; set; } = new(0f, -9.81f);

    /// <summary>True while the world writes bodies' placements into their nodes (those moves are not hand moves).</summary>
    internal bool WritingNodes { get; private set; }

    /// <summary>The layer names and collision matrix this world filters with.</summary>
    public PhysicsLayers Layers => layers;

    protected internal override void OnAttached()
    {
        layers = World.GetSystem<PhysicsLayers>();
        layers.MatrixChanged += RefilterAll;
        solver.ContactManager.ContactFilter = LayersCollide;
        // Presses that no UI element takes come to the colliders.
        World.GetSystem<UI.EventSystem>().AddWorldTarget(this);
    }

    protected internal override void OnPhysicsStep(float step)
    {
        SyncTransforms();
        ApplyGravity(step);
        solver.Step(step);
        WritingNodes = true;
        try
        {
            // Writing nodes only raises flags: the list does not change during the walk.
            for (var i = 0; i < bodies.Count; i++)
            {
                bodies[i].PullBodyToNode();
            }
        }
        finally
        {
            WritingNodes = false;
        }
        ReportContacts();
    }

    protected internal override void OnShutdown() => solver.Clear();

    /// <summary>Takes over every node move made since the last step, so that queries see where things are now.</summary>
    public void SyncTransforms()
    {
        for (var i = 0; i < bodies.Count; i++)
        {
            bodies[i].Sync();
        }
        for (var i = 0; i < colliders.Count; i++)
        {
            colliders[i].Sync();
        }
    }

    internal Body CreateBody(BodyType type) => solver.CreateBody(nkast.Aether.Physics2D.Common.Vector2.Zero, 0f, type);

    internal void RemoveBody(Body body)
    {
        if (body.World == solver)
        {
            solver.Remove(body);
        }
    }

    internal void Register(Rigidbody2D rb) => bodies.Add(rb);

    internal void Unregister(Rigidbody2D rb) => bodies.Remove(rb);

    internal int Register(Collider2D c)
    {
        colliders.Add(c);
        return nextSerial++;
    }

    internal void Unregister(Collider2D c) => colliders.Remove(c);

    private void ApplyGravity(float step)
    {
        foreach (var rb in bodies)
        {
            var b = rb.Body;
            // A sleeping body stays asleep until something wakes it.
            if (b is { Enabled: true, Awake: true, BodyType: BodyType.Dynamic } && rb.GravityScale != 0f)
            {
                b.LinearVelocity += (Gravity * rb.GravityScale * step).ToAether();
            }
        }
    }

    private bool LayersCollide(Fixture a, Fixture b) =>
        a.Tag is Collider2D ca && b.Tag is Collider2D cb && layers.Collide(ca.Object.Layer, cb.Object.Layer);

    private void RefilterAll()
    {
        foreach (var c in colliders)
        {
            foreach (var f in c.Fixtures)
            {
                AetherMath.Refilter(f);
            }
        }
    }
}

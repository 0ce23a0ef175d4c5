using System.Numerics;
using Encore.Engine.Scenes;
using nkast.Aether.Physics2D.Dynamics;

namespace Encore.Engine.Physics2D;

/// <summary>
/// Base of the 2D colliders: an outline in its node's space, moved by an offset, solid or a
/// trigger. It belongs to the nearest <see cref="Rigidbody2D"/> on its object or above it; without
/// one it stands still as a static body that follows its node. Switched off or on an inactive
/// object it takes no part in contacts or queries.
/// </summary>
public abstract class Collider2D : Component
{
    private Vector2 offset;
    private bool isTrigger;
    private float friction = 0.4f;
    private float bounciness;
    private Physics2DWorld? physics;
    private Rigidbody2D? attachedBody;
    private Body? ownBody;
    private List<Fixture> fixtures = [];
    private ShapeBuilder? builder;
    private Matrix4x4 builtFor;
    private bool shapeDirty;
    private bool ownBodyMoved;
    private int filteredLayer;

    /// <summary>Moves the outline within the node's space.</summary>
    public Vector2 Offset
    {
        get => offset;
        set
        {
            offset = value;
            Rebuild();
        }
    }

    /// <summary>A trigger reports overlaps to <see cref="ITriggerHandler2D"/> and pushes nothing.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            isTrigger = value;
            foreach (var f in fixtures)
            {
                f.IsSensor = value;
            }
        }
    }

    /// <summary>How much the surface grips when sliding (0 is ice); two touching colliders mix theirs.</summary>
    public float Friction
    {
        get => friction;
        set
        {
            friction = MathF.Max(0f, value);
            foreach (var f in fixtures)
            {
                f.Friction = friction;
            }
        }
    }

    /// <summary>How much of the speed into the surface comes back as a bounce (0 to 1).</summary>
    public float Bounciness
    {
        get => bounciness;
        set
        {
            bounciness = Math.Clamp(value, 0f, 1f);
            foreach (var f in fixtures)
            {
                f.Restitution = bounciness;
            }
        }
    }

    /// <summary>The body this collider is part of; none for a collider that stands still on its own.</summary>
    public Rigidbody2D? AttachedRigidbody => attachedBody;

    /// <summary>True while the collider takes part in contacts and queries.</summary>
    public bool IsAttached => fixtures.Count > 0;

    internal IReadOnlyList<Fixture> Fixtures => fixtures;

    /// <summary>Serial number that orders contact pairs the same way every run.</summary>
    internal int Serial { get; private set; }

    /// <summary>Describes the outline in the node's own space (the offset is already applied by the caller).</summary>
    internal abstract void BuildShapes(ShapeBuilder builder);

    /// <summary>Runs on creation: joins the 2D physics world and follows the node.</summary>
    protected internal override void OnCreate()
    {
        physics = LiveWorld.GetSystem<Physics2DWorld>();
        // A copy of a live collider must not share the original's solver objects.
        fixtures = [];
        builder = null;
        ownBody = null;
        attachedBody = null;
        Serial = physics.Register(this);
        Node.Changed += OnNodeChanged;
    }

    protected internal override void OnEnabled() => Attach();

    protected internal override void OnDisabled() => Detach();

    protected internal override void OnDestroyed()
    {
        Node.Changed -= OnNodeChanged;
        Detach();
        if (ownBody is not null)
        {
            physics?.RemoveBody(ownBody);
            ownBody = null;
        }
        physics?.Unregister(this);
    }

    /// <summary>Builds the fixtures again after a size or shape setting changed.</summary>
    protected void Rebuild()
    {
        if (IsAttached || (IsActiveAndEnabled && physics is not null))
        {
            Attach();
        }
    }

    /// <summary>Attaches to the nearest body (or an own static one) and builds the fixtures.</summary>
    internal void Attach()
    {
        Detach();
        if (!IsActiveAndEnabled || physics is null)
        {
            return;
        }
        attachedBody = FindBody();
        Body body;
        if (attachedBody?.Body is { } b)
        {
            body = b;
        }
        else
        {
            attachedBody = null;
            ownBody ??= physics.CreateBody(BodyType.Static);
            ownBody.Enabled = true;
            PlaceOwnBody(ownBody);
            body = ownBody;
        }
        builtFor = ToBodyFrame();
        try
        {
            builder ??= new ShapeBuilder(this);
            builder.Begin(body, Matrix4x4.CreateTranslation(offset.X, offset.Y, 0f) * builtFor, fixtures);
            BuildShapes(builder);
        }
        catch (Exception ex) when (ex is ArgumentException or InvalidOperationException or IndexOutOfRangeException)
        {
            World?.Log.Error($"{GetType().Name} on '{Object.Name}' has an outline the physics cannot use: {ex.Message}");
        }
        attachedBody?.OnShapesChanged();
        shapeDirty = false;
        filteredLayer = Object.Layer;
    }

    /// <summary>Removes the fixtures; the collider takes part in nothing until attached again.</summary>
    internal void Detach()
    {
        if (fixtures.Count > 0)
        {
            var body = fixtures[0].Body;
            foreach (var f in fixtures)
            {
                body?.Remove(f);
            }
            fixtures.Clear();
            if (attachedBody is not null && !attachedBody.IsDestroyed)
            {
                attachedBody.OnShapesChanged();
            }
        }
        if (ownBody is not null)
        {
            ownBody.Enabled = false;
        }
        attachedBody = null;
    }

    /// <summary>Before a step or a query: follows node moves made since the last one.</summary>
    internal void Sync()
    {
        if (ownBodyMoved && ownBody is not null && attachedBody is null && IsAttached)
        {
            PlaceOwnBody(ownBody);
        }
        if (filteredLayer != Object.Layer)
        {
            // The object moved to another layer: let the solver filter its pairs again.
            filteredLayer = Object.Layer;
            foreach (var f in fixtures)
            {
                AetherMath.Refilter(f);
            }
        }
        if (shapeDirty && IsAttached)
        {
            shapeDirty = false;
            var frame = ToBodyFrame();
            if (!NearlyEqual(frame, builtFor) && !Refit(frame))
            {
                Attach();
            }
        }
    }

    /// <summary>
    /// Rewrites the fixtures of a collider on its own static body for a new node frame, in place;
    /// false when they must be built anew. A body's collider is always rebuilt, since its body's
    /// mass depends on it.
    /// </summary>
    private bool Refit(Matrix4x4 frame)
    {
        if (attachedBody is not null || ownBody is null || builder is null)
        {
            return false;
        }
        builder.BeginRefit(Matrix4x4.CreateTranslation(offset.X, offset.Y, 0f) * frame, fixtures);
        BuildShapes(builder);
        if (!builder.EndRefit())
        {
            return false;
        }
        builtFor = frame;
        // Placing the body again brings the broad phase up to the new outline.
        PlaceOwnBody(ownBody);
        return true;
    }

    private void PlaceOwnBody(Body body)
    {
        ownBodyMoved = false;
        var p = Node.Position;
        body.SetTransform(new Vector2(p.X, p.Y).ToAether(), AetherMath.AngleAboutZ(Node.Rotation));
    }

    private Rigidbody2D? FindBody()
    {
        for (var n = Node; n is not null; n = n.Parent)
        {
            var rb = n.Object.GetComponent<Rigidbody2D>();
            if (rb is not null && rb.Body is not null)
            {
                return rb;
            }
        }
        return null;
    }

    /// <summary>The placement of this node's space in the body's frame (the body's node, position and turn about z, no scale).</summary>
    private Matrix4x4 ToBodyFrame()
    {
        var frameNode = attachedBody?.Node ?? Node;
        var frame = Matrix4x4.CreateRotationZ(AetherMath.AngleAboutZ(frameNode.Rotation)) * Matrix4x4.CreateTranslation(frameNode.Position);
        return Matrix4x4.Invert(frame, out var inv) ? Node.LocalToWorld * inv : Matrix4x4.Identity;
    }

    private void OnNodeChanged()
    {
        shapeDirty = true;
        ownBodyMoved = true;
    }

    private static bool NearlyEqual(Matrix4x4 a, Matrix4x4 b)
    {
        const float e = 1e-4f;
        return MathF.Abs(a.M11 - b.M11) < e && MathF.Abs(a.M12 - b.M12) < e && MathF.Abs(a.M21 - b.M21) < e
            && MathF.Abs(a.M22 - b.M22) < e && MathF.Abs(a.M41 - b.M41) < e && MathF.Abs(a.M42 - b.M42) < e;
    }
}

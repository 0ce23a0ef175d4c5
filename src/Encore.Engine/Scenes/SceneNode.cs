using System.Numerics;
using Encore.Engine.Mathematics;
using Encore.Engine.Rendering;

namespace Encore.Engine.Scenes;

/// <summary>
/// An object's place in the scene hierarchy: local position, rotation and scale relative to its
/// parent, and its ordered children. World values are derived and cached until something above
/// changes.
/// </summary>
public class SceneNode
{
    private readonly List<SceneNode> children = [];
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;
    private Matrix4x4 world = Matrix4x4.Identity;
    private Quaternion worldRotation = Quaternion.Identity;
    private bool dirty = true;

    /// <summary>The object this node belongs to; set once when the object is made.</summary>
    public SceneObject Object { get; internal set; } = null!;

    public SceneNode? Parent { get; private set; }

    public IReadOnlyList<SceneNode> Children => children;

    public int ChildCount => children.Count;

    /// <summary>Raised after the local placement or the parent changed (layout and physics follow it).</summary>
    public event Action? Changed;

    /// <summary>The drawing order that holds this node's drawables; none while it has none.</summary>
    internal DrawOrder? DrawTracker { get; set; }

    /// <summary>The first of this node's drawables in its drawing order's slots; -1 for none.</summary>
    internal int DrawHead { get; set; } = -1;

    /// <summary>True while the node waits in its drawing order's queue for its records to be made again.</summary>
    internal bool DrawQueued { get; set; }

    /// <summary>The node's place in hierarchy order, from the last numbering of the scenes.</summary>
    internal int HierarchyRank { get; set; }

    /// <summary>Which numbering of the scenes reached this node last.</summary>
    internal int RankEpoch { get; set; }

    public Vector3 LocalPosition
    {
        get => localPosition;
        set
        {
            localPosition = value;
            MarkDirty();
        }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set
        {
            localRotation = Quaternion.Normalize(value);
            MarkDirty();
        }
    }

    /// <summary>Local rotation as Euler angles in degrees (z, then x, then y).</summary>
    public Vector3 LocalEulerAngles
    {
        get => Euler.FromQuaternion(localRotation);
        set => LocalRotation = Euler.ToQuaternion(value);
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set
        {
            localScale = value;
            MarkDirty();
        }
    }

    /// <summary>World position; setting it moves the node under its current parent.</summary>
    public Vector3 Position
    {
        get => LocalToWorld.Translation;
        set => SetWorldPosition(value);
    }

    public Quaternion Rotation
    {
        get
        {
            Refresh();
            return worldRotation;
        }
        set => LocalRotation = Parent is null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => Euler.FromQuaternion(Rotation);
        set => Rotation = Euler.ToQuaternion(value);
    }

    /// <summary>Scale in world space, ignoring skew from rotated parents.</summary>
    public Vector3 LossyScale => Parent is null ? localScale : Parent.LossyScale * localScale;

    public Matrix4x4 LocalToWorld
    {
        get
        {
            Refresh();
            return world;
        }
    }

    public Matrix4x4 WorldToLocal => Matrix4x4.Invert(LocalToWorld, out var inv) ? inv : Matrix4x4.Identity;

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    /// <summary>Position among the parent's children (or among the scene's roots).</summary>
    public int SiblingIndex
    {
        get => Parent is null ? Object.RootIndex : Parent.children.IndexOf(this);
        set
        {
            if (Parent is null)
            {
                Object.SetRootIndex(value);
                return;
            }
            var list = Parent.children;
            list.Remove(this);
            list.Insert(Math.Clamp(value, 0, list.Count), this);
            NoteHierarchyChanged();
            Parent.OnChildrenChanged();
        }
    }

    public void SetAsLastSibling() => SiblingIndex = int.MaxValue;

    public void SetAsFirstSibling() => SiblingIndex = 0;

    public SceneNode GetChild(int index) => children[index];

    /// <summary>Finds a descendant by a path of names separated by '/'.</summary>
    public SceneNode? Find(string path)
    {
        var node = this;
        foreach (var part in path.Split('/'))
        {
            node = node.children.Find(c => c.Object.Name == part);
            if (node is null)
            {
                return null;
            }
        }
        return node;
    }

    /// <summary>True when this node is the other one or lies below it.</summary>
    public bool IsChildOf(SceneNode other)
    {
        for (var n = this; n is not null; n = n.Parent)
        {
            if (n == other)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// Moves the node under a new parent (none for a root), at the end of its children. By default
    /// the world placement stays where it was.
    /// </summary>
    public void SetParent(SceneNode? parent, bool keepWorld = true)
    {
        if (parent == Parent || (parent is not null && parent.IsChildOf(this)))
        {
            return;
        }
        var pos = Position;
        var rot = Rotation;
        var scale = LossyScale;
        var wasActive = Object.ActiveInHierarchy;

        if (Parent is null)
        {
            Object.DetachFromRoots();
        }
        else
        {
            Parent.children.Remove(this);
            Parent.OnChildrenChanged();
        }
        Parent = parent;
        if (parent is null)
        {
            Object.AttachToRoots();
        }
        else
        {
            parent.children.Add(this);
            parent.OnChildrenChanged();
        }
        NoteHierarchyChanged();
        OnParentChanged();

        if (keepWorld)
        {
            var ps = parent?.LossyScale ?? Vector3.One;
            localScale = new Vector3(Div(scale.X, ps.X), Div(scale.Y, ps.Y), Div(scale.Z, ps.Z));
            localRotation = parent is null ? rot : Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * rot);
            MarkDirty();
            Position = pos;
        }
        else
        {
            MarkDirty();
        }
        Object.OnHierarchyActiveMaybeChanged(wasActive);
    }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);

    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocal);

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    /// <summary>Turns the node by an angle in degrees about an axis given in its own space.</summary>
    public void RotateLocal(Vector3 axis, float degrees) =>
        LocalRotation = localRotation * Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * MathF.PI / 180f);

    /// <summary>Offset added to the local position before it is placed in the parent (layout anchors).</summary>
    protected virtual Vector3 LocalOffset => Vector3.Zero;

    /// <summary>Called after the parent changed, before the world placement is restored.</summary>
    protected virtual void OnParentChanged()
    {
    }

    /// <summary>Called after a child was added, removed or reordered.</summary>
    protected virtual void OnChildrenChanged()
    {
    }

    /// <summary>Marks this node and everything below it as needing new world values.</summary>
    protected internal void MarkDirty()
    {
        if (!dirty)
        {
            dirty = true;
            foreach (var c in children)
            {
                c.MarkDirty();
            }
        }
        // A node below that was already dirty handed its move over when it became so (queued
        // until its records are made again, which makes it clean), so it need not be told again.
        NoteMoved();
        Changed?.Invoke();
    }

    /// <summary>
    /// A node with drawables moved. One without children takes its placement into its records at
    /// once, while its memory is at hand (a field of moving sprites would otherwise be visited
    /// twice a frame); one with children waits in the queue, so a subtree that changes several
    /// times in a frame is worked out once.
    /// </summary>
    private void NoteMoved()
    {
        if (DrawTracker is { } tracker)
        {
            if (children.Count == 0 && !DrawQueued)
            {
                tracker.MoveNow(this);
            }
            else
            {
                NoteDrawChanged();
            }
        }
    }

    /// <summary>Something every drawable of this node draws by (the object's layer) changed: their whole records are made again.</summary>
    internal void NoteDrawablesChanged()
    {
        if (DrawTracker is { } tracker)
        {
            tracker.NoteNodeChanged(this);
        }
    }

    /// <summary>Queues this node's drawables to have their placements taken again before the next drawing.</summary>
    internal void NoteDrawChanged()
    {
        if (DrawTracker is { } tracker && !DrawQueued)
        {
            DrawQueued = true;
            tracker.Enqueue(this);
        }
    }

    /// <summary>Copies the local placement of another node (used when a template is copied).</summary>
    protected internal virtual void CopyPlacementFrom(SceneNode source)
    {
        localPosition = source.localPosition;
        localRotation = source.localRotation;
        localScale = source.localScale;
        MarkDirty();
    }

    internal void AttachChildForCopy(SceneNode child)
    {
        child.Parent = this;
        children.Add(child);
        NoteHierarchyChanged();
    }

    private void NoteHierarchyChanged() => Object?.World?.Scenes.NoteHierarchyChanged();

    private void Refresh()
    {
        if (!dirty)
        {
            return;
        }
        // Scale, then rotation, then translation, written out: the product of the three matrices
        // scales the rotation's rows and sets the last row, nothing else.
        var r = Matrix4x4.CreateFromQuaternion(localRotation);
        var s = localScale;
        var t = localPosition + LocalOffset;
        var local = new Matrix4x4(
            r.M11 * s.X, r.M12 * s.X, r.M13 * s.X, 0f,
            r.M21 * s.Y, r.M22 * s.Y, r.M23 * s.Y, 0f,
            r.M31 * s.Z, r.M32 * s.Z, r.M33 * s.Z, 0f,
            t.X, t.Y, t.Z, 1f);
        if (Parent is null)
        {
            world = local;
            worldRotation = localRotation;
        }
        else
        {
            world = local * Parent.LocalToWorld;
            worldRotation = Parent.Rotation * localRotation;
        }
        dirty = false;
    }

    private void SetWorldPosition(Vector3 value)
    {
        var inParent = Parent is null ? value : Parent.InverseTransformPoint(value);
        LocalPosition = inParent - LocalOffset;
    }

    private static float Div(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;
}

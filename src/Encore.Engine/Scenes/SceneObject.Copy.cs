namespace Encore.Engine.Scenes;

public sealed partial class SceneObject
{
    /// <summary>
    /// Copies an object tree (a template or a live object) with its components into the running
    /// world, under a parent or at the root of the active scene. References that point inside the
    /// copied tree are remapped to the copies; references outside it are kept. After the whole tree
    /// is built, it is walked parents first and, on each object, components in order: creation step,
    /// then when-enabled step where it applies.
    /// </summary>
    public static SceneObject Copy(SceneObject source, SceneNode? parent = null, bool keepWorld = false) =>
        CopyPlaced(source, parent, keepWorld, null);

    /// <summary>
    /// Copies a template and places the copy at a world position before its creation steps run, so
    /// they already see where it was made.
    /// </summary>
    public static SceneObject Copy(SceneObject source, System.Numerics.Vector3 position, SceneNode? parent = null) =>
        CopyPlaced(source, parent, false, position);

    private static SceneObject CopyPlaced(SceneObject source, SceneNode? parent, bool keepWorld, System.Numerics.Vector3? position)
    {
        var world = World.Current ?? throw new InvalidOperationException("Copying needs a running world.");
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var order = new List<SceneObject>();
        var pairs = new List<(Component Source, Component Copy)>();
        var root = CopyShell(source, world, map, order, pairs);
        foreach (var (src, dst) in pairs)
        {
            ComponentCopier.CopyFields(src, dst, map);
        }

        if (parent is null)
        {
            root.scene = world.Scenes.ActiveScene;
            root.scene.AddRoot(root);
        }
        else
        {
            var local = source.Node;
            parent.AttachChildForCopy(root.Node);
            if (keepWorld)
            {
                root.Node.Position = local.Position;
                root.Node.Rotation = local.Rotation;
            }
        }
        if (position is { } at)
        {
            root.Node.Position = at;
        }

        foreach (var copy in order)
        {
            copy.activeInHierarchy = copy.ActiveInHierarchyComputed();
        }
        foreach (var copy in order)
        {
            foreach (var c in copy.components.ToArray())
            {
                if (copy.IsDestroyed || c.IsDestroyed)
                {
                    continue;
                }
                c.RunCreate();
                if (copy.activeInHierarchy && c.Enabled)
                {
                    c.RunEnable();
                }
            }
        }
        return root;
    }

    private static SceneObject CopyShell(
        SceneObject source, World world, Dictionary<object, object> map, List<SceneObject> order, List<(Component, Component)> pairs)
    {
        var node = (SceneNode)Activator.CreateInstance(source.Node.GetType())!;
        var copy = new SceneObject(source.Name, node, world, template: false)
        {
            Tag = source.Tag,
            Layer = source.Layer,
        };
        // The shell constructor put the copy among the roots; the caller decides where it goes.
        copy.scene?.RemoveRoot(copy);
        copy.scene = null;
        copy.activeSelf = source.activeSelf;
        copy.activeInHierarchy = false;
        node.CopyPlacementFrom(source.Node);
        map[source] = copy;
        map[source.Node] = node;
        order.Add(copy);
        foreach (var c in source.components)
        {
            if (c.IsDestroyed)
            {
                continue;
            }
            var cc = (Component)Activator.CreateInstance(c.GetType())!;
            cc.Enabled = c.Enabled;
            cc.Attach(copy);
            copy.components.Add(cc);
            map[c] = cc;
            pairs.Add((c, cc));
        }
        foreach (var child in source.Node.Children)
        {
            var childCopy = CopyShell(child.Object, world, map, order, pairs);
            node.AttachChildForCopy(childCopy.Node);
        }
        return copy;
    }
}

namespace Encore.Engine.Scenes;

/// <summary>A loaded scene: a name, its place in the build list and its root objects in order.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> roots = [];

    internal Scene(World world, string name, int buildIndex)
    {
        World = world;
        Name = name;
        BuildIndex = buildIndex;
    }

    /// <summary>The world the scene lives in; its builder makes its objects and loads its resources there.</summary>
    public World World { get; }

    public string Name { get; }

    /// <summary>Index in the build list; -1 for scenes outside it.</summary>
    public int BuildIndex { get; }

    public IReadOnlyList<SceneObject> Roots => roots;

    /// <summary>Finds a live object by name anywhere in the scene, depth first.</summary>
    public SceneObject? Find(string name)
    {
        foreach (var r in roots)
        {
            var found = Find(r, name);
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    internal void AddRoot(SceneObject o)
    {
        if (!roots.Contains(o))
        {
            roots.Add(o);
            World.Scenes.NoteHierarchyChanged();
        }
    }

    internal void RemoveRoot(SceneObject o)
    {
        if (roots.Remove(o))
        {
            World.Scenes.NoteHierarchyChanged();
        }
    }

    internal int IndexOfRoot(SceneObject o) => roots.IndexOf(o);

    internal void MoveRoot(SceneObject o, int index)
    {
        if (roots.Remove(o))
        {
            roots.Insert(Math.Clamp(index, 0, roots.Count), o);
            World.Scenes.NoteHierarchyChanged();
        }
    }

    private static SceneObject? Find(SceneObject o, string name)
    {
        if (o.Name == name && !o.IsDestroyed)
        {
            return o;
        }
        foreach (var c in o.Node.Children)
        {
            var found = Find(c.Object, name);
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }
}

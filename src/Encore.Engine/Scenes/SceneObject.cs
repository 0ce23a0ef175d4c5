namespace Encore.Engine.Scenes;

/// <summary>
/// A scene object: a name, a tag, a physics layer, its own active flag, an ordered list of
/// components and one scene node. A template object (see <see cref="CreateTemplate"/>) is never
/// live: its components are authored data, and copies of it run their lifecycle.
/// </summary>
public sealed partial class SceneObject : EngineObject
{
    private readonly List<Component> components = [];
    private bool activeSelf = true;
    private bool activeInHierarchy;
    private Scene? scene;
    private int layer;

    /// <summary>Makes an object at the root of the running world's active scene.</summary>
    public SceneObject(string name = "Object", SceneNode? node = null)
        : this(name, node, World.Current ?? throw new InvalidOperationException("A scene object needs a running world."), template: false)
    {
    }

    private SceneObject(string name, SceneNode? node, World? world, bool template)
    {
        Name = name;
        Node = node ?? new SceneNode();
        Node.Object = this;
        World = world;
        IsTemplate = template;
        if (!template && world is not null)
        {
            scene = world.Scenes.ActiveScene;
            scene.AddRoot(this);
            activeInHierarchy = true;
        }
    }

    /// <summary>Makes a template object: authored data that is copied to make live objects.</summary>
    public static SceneObject CreateTemplate(string name, SceneNode? node = null) => new(name, node, null, template: true);

    public string Name { get; set; }

    public string Tag { get; set; } = "Untagged";

    /// <summary>Physics layer index (0 to 31); cameras draw by it too.</summary>
    public int Layer
    {
        get => layer;
        set
        {
            layer = value;
            Node.NoteDrawablesChanged();
        }
    }

    public SceneNode Node { get; }

    public World? World { get; private set; }

    public bool IsTemplate { get; }

    public IReadOnlyList<Component> Components => components;

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf => activeSelf;

    /// <summary>True when this object and all its parents are active (never for templates).</summary>
    public bool ActiveInHierarchy => activeInHierarchy;

    /// <summary>The scene whose roots hold this object's root.</summary>
    public Scene? Scene
    {
        get
        {
            var root = Node;
            while (root.Parent is not null)
            {
                root = root.Parent;
            }
            return root.Object.scene;
        }
    }

    /// <summary>Sets the own active flag; when-enabled or when-disabled steps run inside the call.</summary>
    public void SetActive(bool value)
    {
        if (activeSelf == value || IsDestroyed)
        {
            return;
        }
        activeSelf = value;
        RefreshActiveTree();
    }

    /// <summary>Adds a component; its creation step runs at once, then its when-enabled step if it applies.</summary>
    public T AddComponent<T>()
        where T : Component, new() => AddComponent(new T());

    /// <summary>Adds a component made by the caller and answers it as its own type (see <see cref="AddComponent{T}()"/>).</summary>
    public T AddComponent<T>(T component)
        where T : Component
    {
        if (component.Object is not null)
        {
            throw new InvalidOperationException("A component belongs to one object.");
        }
        component.Attach(this);
        components.Add(component);
        if (!IsTemplate && !IsDestroyed)
        {
            component.RunCreate();
            if (activeInHierarchy && component.Enabled)
            {
                component.RunEnable();
            }
        }
        return component;
    }

    public T? GetComponent<T>()
        where T : class
    {
        foreach (var c in components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                return t;
            }
        }
        return null;
    }

    public bool TryGetComponent<T>(out T component)
        where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public List<T> GetComponents<T>()
        where T : class => components.Where(c => !c.IsDestroyed).OfType<T>().ToList();

    /// <summary>First component of the type on this object or below it, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !activeInHierarchy && !IsTemplate)
        {
            return null;
        }
        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }
        foreach (var child in Node.Children)
        {
            var found = child.Object.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class
    {
        var result = new List<T>();
        CollectInChildren(result, includeInactive);
        return result;
    }

    /// <summary>First component of the type on this object or one of its parents.</summary>
    public T? GetComponentInParent<T>()
        where T : class
    {
        for (var n = Node; n is not null; n = n.Parent)
        {
            var found = n.Object.GetComponent<T>();
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>Keeps this root object alive when another scene is loaded.</summary>
    public void SurviveSceneLoads()
    {
        if (IsTemplate || World is null)
        {
            return;
        }
        if (Node.Parent is not null)
        {
            Node.SetParent(null);
        }
        scene?.RemoveRoot(this);
        scene = World.Scenes.SurvivorScene;
        scene.AddRoot(this);
    }

    /// <summary>Schedules this object and everything below it for destruction at the end of the frame.</summary>
    public void Destroy() => World?.Destroy(this);

    public override string ToString() => Name;

    internal int RootIndex => scene?.IndexOfRoot(this) ?? 0;

    internal void SetRootIndex(int index) => scene?.MoveRoot(this, index);

    internal void DetachFromRoots() => scene?.RemoveRoot(this);

    internal void AttachToRoots()
    {
        if (IsTemplate || World is null)
        {
            return;
        }
        scene ??= World.Scenes.ActiveScene;
        scene.AddRoot(this);
    }

    internal void ForgetScene() => scene = null;

    internal void RemoveComponent(Component component) => components.Remove(component);

    /// <summary>Called after the parent changed; runs enable or disable steps for the subtree.</summary>
    internal void OnHierarchyActiveMaybeChanged(bool wasActive)
    {
        if (Node.Parent is not null)
        {
            scene = null;
        }
        if (ActiveInHierarchyComputed() != wasActive)
        {
            RefreshActiveTree();
        }
    }

    private bool ActiveInHierarchyComputed() =>
        !IsTemplate && !IsDestroyed && activeSelf && (Node.Parent is null || Node.Parent.Object.activeInHierarchy);

    private void RefreshActiveTree()
    {
        var now = ActiveInHierarchyComputed();
        if (now == activeInHierarchy)
        {
            return;
        }
        activeInHierarchy = now;
        // Work on a copy: a step may add or remove components.
        foreach (var c in components.ToArray())
        {
            if (!activeInHierarchy)
            {
                c.RunDisable();
            }
            else if (c.Enabled && !c.IsDestroyed)
            {
                c.RunEnable();
            }
        }
        if (!activeInHierarchy)
        {
            World?.Routines.StopAllOn(this);
        }
        foreach (var child in Node.Children.ToArray())
        {
            child.Object.RefreshActiveTree();
        }
    }

    private void CollectInChildren<T>(List<T> result, bool includeInactive)
        where T : class
    {
        if (!includeInactive && !activeInHierarchy && !IsTemplate)
        {
            return;
        }
        foreach (var c in components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                result.Add(t);
            }
        }
        foreach (var child in Node.Children)
        {
            child.Object.CollectInChildren(result, includeInactive);
        }
    }
}

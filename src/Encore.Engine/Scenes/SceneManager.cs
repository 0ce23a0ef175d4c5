namespace Encore.Engine.Scenes;

/// <summary>
/// The build list and the active scene. Loads replace the active scene at the end of a frame:
/// the old scene's objects are destroyed (with their disable and destroy steps) except those
/// marked to survive scene loads, then the new scene's builder makes its objects.
/// </summary>
public sealed class SceneManager
{
    private readonly World world;
    private readonly List<SceneDefinition> buildList = [];
    private readonly List<SceneLoad> loads = [];

    internal SceneManager(World world)
    {
        this.world = world;
        ActiveScene = new Scene(world, "Untitled", -1);
        SurvivorScene = new Scene(world, "Survivors", -1);
    }

    public IReadOnlyList<SceneDefinition> BuildList => buildList;

    /// <summary>The scene new objects go into.</summary>
    public Scene ActiveScene { get; private set; }

    /// <summary>Holds the objects marked to survive scene loads.</summary>
    public Scene SurvivorScene { get; }

    /// <summary>Counts changes of the scenes' hierarchy (roots, parents, sibling order, the active scene), so that what keeps an order of its own knows when to take it again.</summary>
    internal int HierarchyVersion { get; private set; }

    /// <summary>Raised after a newly loaded scene was built and became active.</summary>
    public event Action<Scene>? SceneLoaded;

    /// <summary>Adds a scene to the end of the build list; its index is its position there.</summary>
    public void Add(string name, Action<Scene> build) => buildList.Add(new SceneDefinition(name, build));

    /// <summary>Replaces the active scene at the end of this frame.</summary>
    public void LoadScene(string name) => Queue(Resolve(name), background: false);

    public void LoadScene(int index) => Queue(Resolve(index), background: false);

    /// <summary>Starts a background load; none (and an error line) when the scene is not in the build list.</summary>
    public SceneLoad? LoadSceneAsync(string name) => Queue(Resolve(name), background: true);

    public SceneLoad? LoadSceneAsync(int index) => Queue(Resolve(index), background: true);

    /// <summary>Builds a scene of the build list right now (used at start-up before the first frame).</summary>
    public void LoadNow(string name)
    {
        var found = Resolve(name);
        if (found is { } f)
        {
            Activate(new SceneLoad(f.Definition, f.Index));
        }
    }

    internal void ProcessLoads()
    {
        for (var i = 0; i < loads.Count; i++)
        {
            var load = loads[i];
            if (load.FramesLeft > 0)
            {
                load.FramesLeft--;
                load.Progress = 0.9f * (1f - (load.FramesLeft / 3f));
            }
            if (load.FramesLeft == 0 && load.AllowActivation)
            {
                loads.RemoveAt(i);
                Activate(load);
                // One activation per frame keeps frame order simple.
                return;
            }
        }
    }

    internal void NoteHierarchyChanged() => HierarchyVersion++;

    private (SceneDefinition Definition, int Index)? Resolve(string name)
    {
        var i = buildList.FindIndex(d => d.Name == name);
        if (i < 0)
        {
            world.Log.Error($"Scene '{name}' couldn't be loaded because it is not in the build list.");
            return null;
        }
        return (buildList[i], i);
    }

    private (SceneDefinition Definition, int Index)? Resolve(int index)
    {
        if (index < 0 || index >= buildList.Count)
        {
            world.Log.Error($"Scene with build index {index} couldn't be loaded because it is not in the build list.");
            return null;
        }
        return (buildList[index], index);
    }

    private SceneLoad? Queue((SceneDefinition Definition, int Index)? found, bool background)
    {
        if (found is not { } f)
        {
            return null;
        }
        var load = new SceneLoad(f.Definition, f.Index);
        if (!background)
        {
            load.FramesLeft = 0;
        }
        loads.Add(load);
        return load;
    }

    private void Activate(SceneLoad load)
    {
        var old = ActiveScene;
        foreach (var root in old.Roots.ToArray())
        {
            world.DestroyNow(root);
        }
        ActiveScene = new Scene(world, load.Definition.Name, load.Index);
        NoteHierarchyChanged();
        try
        {
            load.Definition.Build(ActiveScene);
        }
        catch (Exception ex)
        {
            world.Log.Error($"Scene '{load.Definition.Name}' failed to build: {ex}");
        }
        load.Progress = 1f;
        load.IsDone = true;
        SceneLoaded?.Invoke(ActiveScene);
        load.RaiseCompleted();
    }
}

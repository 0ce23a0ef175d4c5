using System.Diagnostics.CodeAnalysis;
using Encore.Engine.Scenes;

namespace Game2;

/// <summary>
/// Starts the run once both the start delay has passed and the level's resources are loaded,
/// whichever comes later, then takes no further frame steps.
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Field names are the ones the runner scenes set.")]
public sealed class GameStarter : Component
{
    public GameController? gameController;
    public float startDelay = 3f;
    public LevelResourcesLoader? resourcesLoader;
    public bool loadedResources;

    /// <summary>Seconds left before the run may start; below 0 while the resources are still loading, 0 once started.</summary>
    public float DelayTime { get; private set; }

    /// <summary>The loader finished.</summary>
    public void OnResourcesLoaded() => loadedResources = true;

    protected override void OnCreate()
    {
        DelayTime = startDelay;
        if (resourcesLoader is not null)
        {
            resourcesLoader.OnResourcesLoaded += OnResourcesLoaded;
            resourcesLoader.StartRoutine(resourcesLoader.LoadResourcesAsync());
        }
    }

    protected override void OnUpdate()
    {
        DelayTime -= LiveWorld.Time.DeltaTime;
        if (DelayTime <= 0f && loadedResources)
        {
            DelayTime = 0f;
            gameController?.StartGame();
            Enabled = false;
        }
    }

    protected override void OnDestroyed()
    {
        if (resourcesLoader is not null && !resourcesLoader.IsDestroyed)
        {
            resourcesLoader.UnloadResources();
        }
        loadedResources = false;
    }
}

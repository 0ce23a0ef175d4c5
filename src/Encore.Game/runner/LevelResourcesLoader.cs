using System.Collections;
using System.Diagnostics.CodeAnalysis;
using Encore.Engine.Audio;
using Encore.Engine.Logging;
using Encore.Engine.Scenes;

namespace Game2;

/// <summary>
/// Loads a runner level's resources (its music) in the background, hands the clip to the music
/// player and tells its listeners when it is done; unloads all of it again on request or when destroyed.
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Field names are the ones the runner scenes set.")]
public sealed class LevelResourcesLoader : Component
{
    public string musicPath = "Music/";
    public AudioPlayer? musicSource;
    public List<object> loadedObjects = [];

    /// <summary>Raised when loading has finished, whether or not the music was found.</summary>
    public OnResourcesLoadedCallback? OnResourcesLoaded;

    /// <summary>Loading has finished.</summary>
    public delegate void OnResourcesLoadedCallback();

    /// <summary>Starts <see cref="LoadResourcesAsync"/> on this loader.</summary>
    public void LoadResources() => StartRoutine(LoadResourcesAsync());

    /// <summary>The loading routine: asks for the music, waits for it frame by frame, hands it over and reports.</summary>
    public IEnumerator LoadResourcesAsync()
    {
        Log.Info("Loading Level Resources...");
        var request = LiveWorld.Resources.LoadAsync<AudioClip>(musicPath);
        while (!request.IsDone)
        {
            yield return null;
        }
        var clip = request.Asset;
        if (musicSource is not null)
        {
            musicSource.Clip = clip;
        }
        if (clip is not null)
        {
            loadedObjects.Add(clip);
        }
        Log.Info("Loaded Level Resources");
        OnResourcesLoaded?.Invoke();
    }

    /// <summary>Stops loading and releases everything loaded, in order; safe to call again.</summary>
    public void UnloadResources()
    {
        StopAllRoutines();
        foreach (var o in loadedObjects)
        {
            if (o is AudioClip clip)
            {
                clip.UnloadAudioData();
                World?.Resources.Unload<AudioClip>(clip.Name);
            }
        }
        loadedObjects.Clear();
    }

    protected override void OnDestroyed() => UnloadResources();
}

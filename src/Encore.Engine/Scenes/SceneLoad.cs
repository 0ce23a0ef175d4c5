namespace Encore.Engine.Scenes;

/// <summary>
/// A scene load in the background. Progress climbs to 0.9 while the load waits for
/// <see cref="AllowActivation"/>; the scene then activates at the end of a frame and the load is done.
/// </summary>
public sealed class SceneLoad
{
    internal SceneLoad(SceneDefinition definition, int index)
    {
        Definition = definition;
        Index = index;
    }

    public bool AllowActivation { get; set; } = true;

    /// <summary>From 0 to 1; stays at 0.9 while activation is held back.</summary>
    public float Progress { get; internal set; }

    public bool IsDone { get; internal set; }

    /// <summary>Raised once the new scene is active.</summary>
    public event Action<SceneLoad>? Completed;

    internal SceneDefinition Definition { get; }

    internal int Index { get; }

    /// <summary>Frames of preparation before the scene may activate, so that loading shows as progress.</summary>
    internal int FramesLeft { get; set; } = 3;

    internal void RaiseCompleted() => Completed?.Invoke(this);
}

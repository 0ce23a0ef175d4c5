namespace Encore.Engine.Audio;

/// <summary>Whether a clip's sample data is in memory.</summary>
public enum AudioDataLoadState
{
    Unloaded,
    Loaded,
    Failed,

    /// <summary>Being read in the background.</summary>
    Loading,
}

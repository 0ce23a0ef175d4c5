namespace Encore.Engine.Audio;

/// <summary>Where a recording stands.</summary>
public enum AudioRecorderState
{
    /// <summary>Made, waiting for the renderer's next block.</summary>
    Waiting,

    /// <summary>Blocks are coming in.</summary>
    Recording,

    /// <summary>The file is complete and closed (and copied where asked).</summary>
    Done,

    /// <summary>Nothing was kept; <see cref="AudioRecorder.Failure"/> says why.</summary>
    Failed,
}

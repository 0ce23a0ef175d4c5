namespace Encore.Engine.Video;

/// <summary>What <see cref="VideoFile.Open"/> gives back: the opened file, or a message saying why it could not be read.</summary>
public sealed class VideoOpenResult
{
    private VideoOpenResult(VideoFile? file, string? error)
    {
        File = file;
        Error = error;
    }

    public VideoFile? File { get; }

    public string? Error { get; }

    public bool Succeeded => File != null;

    internal static VideoOpenResult Success(VideoFile file) => new(file, null);

    internal static VideoOpenResult Failure(string error) => new(null, error);
}

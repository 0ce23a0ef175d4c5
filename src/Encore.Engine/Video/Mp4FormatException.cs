namespace Encore.Engine.Video;

/// <summary>Raised inside the parser for any file it cannot read; turned into an error result by <see cref="VideoFile.Open"/>.</summary>
internal sealed class Mp4FormatException(string message) : Exception(message)
{
    public const string Truncated = "truncated file";

    public static Mp4FormatException Malformed(string box) => new($"malformed box '{box}'");
}

namespace Encore.Engine.Video;

/// <summary>The movie header and the video and sound tracks of an MP4 file.</summary>
internal sealed record Mp4Movie(uint Timescale, long Duration, IReadOnlyList<Mp4Track> Tracks);

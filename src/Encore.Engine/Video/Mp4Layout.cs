namespace Encore.Engine.Video;

/// <summary>Where the writer put every frame and sound chunk: what the movie box describes.</summary>
internal sealed record Mp4Layout(
    int Width,
    int Height,
    int FrameRate,
    IReadOnlyList<uint> FrameSizes,
    IReadOnlyList<long> FrameOffsets,
    int SampleRate,
    int Channels,
    IReadOnlyList<int> AudioChunkFrames,
    IReadOnlyList<long> AudioOffsets);

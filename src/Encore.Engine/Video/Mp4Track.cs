namespace Encore.Engine.Video;

/// <summary>One video or sound track of an MP4 file as the parser found it.</summary>
public sealed class Mp4Track
{
    /// <summary>Handler type: "vide" or "soun".</summary>
    public required string Handler { get; init; }

    /// <summary>Sample entry type, e.g. "jpeg" or "sowt".</summary>
    public required string Codec { get; init; }

    /// <summary>Time units per second of this track.</summary>
    public required uint Timescale { get; init; }

    /// <summary>Length in timescale units: the media header's, or the sum of the sample durations where that is zero.</summary>
    public required long Duration { get; init; }

    public int Width { get; init; }

    public int Height { get; init; }

    public int Channels { get; init; }

    public int BitsPerSample { get; init; }

    public int SampleRate { get; init; }

    /// <summary>Total samples (frames) in the track.</summary>
    public required long SampleCount { get; init; }

    public required IReadOnlyList<Mp4Sample> Samples { get; init; }

    public double DurationSeconds => (double)Duration / Timescale;
}

namespace Encore.Engine.Video;

/// <summary>
/// A run of samples stored back to back in the file: one video frame, or for constant-size audio one
/// whole chunk of PCM frames (so an hour of sound is a few thousand entries, not millions).
/// </summary>
/// <param name="Offset">Byte offset of the first sample in the file.</param>
/// <param name="Size">Bytes of all samples in the run.</param>
/// <param name="DecodeTime">Decode time of the first sample, in the track's timescale.</param>
/// <param name="Count">How many samples the run holds.</param>
public readonly record struct Mp4Sample(long Offset, int Size, long DecodeTime, int Count);

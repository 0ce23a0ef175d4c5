namespace Encore.Engine.Video;

/// <summary>The box and sample entry types of the profile we read and write.</summary>
public static class Mp4BoxTypes
{
    public const string FileType = "ftyp";
    public const string MediaData = "mdat";
    public const string Movie = "moov";
    public const string MovieHeader = "mvhd";
    public const string Track = "trak";
    public const string TrackHeader = "tkhd";
    public const string Media = "mdia";
    public const string MediaHeader = "mdhd";
    public const string Handler = "hdlr";
    public const string MediaInformation = "minf";
    public const string VideoMediaHeader = "vmhd";
    public const string SoundMediaHeader = "smhd";
    public const string DataInformation = "dinf";
    public const string DataReference = "dref";
    public const string SampleTable = "stbl";
    public const string SampleDescription = "stsd";
    public const string TimeToSample = "stts";
    public const string SampleToChunk = "stsc";
    public const string SampleSize = "stsz";
    public const string ChunkOffset = "stco";
    public const string ChunkOffset64 = "co64";

    public const string VideoHandler = "vide";
    public const string SoundHandler = "soun";

    /// <summary>Motion-JPEG: every frame a complete baseline JPEG image.</summary>
    public const string Jpeg = "jpeg";
    public const string MotionJpegA = "mjpa";

    /// <summary>16-bit PCM, little-endian.</summary>
    public const string PcmLittleEndian = "sowt";

    /// <summary>PCM, big-endian (8-bit samples are signed).</summary>
    public const string PcmBigEndian = "twos";
}

namespace Encore.Engine.Audio;

/// <summary>
/// A sound: its length in the clip's own samples, its sample rate and channel count, and its sample
/// data (interleaved floats), which can be released and loaded again on request. A clip read from a
/// file knows how to read it again; a clip made from samples in memory always keeps its data.
/// </summary>
public sealed class AudioClip
{
    private readonly Func<DecodedAudio>? reload;
    private float[]? data;

    private AudioClip(string name, int samples, int channels, int frequency, float[]? data, Func<DecodedAudio>? reload)
    {
        Name = name;
        Samples = samples;
        Channels = channels;
        Frequency = frequency;
        this.data = data;
        this.reload = reload;
        LoadState = data is null ? AudioDataLoadState.Unloaded : AudioDataLoadState.Loaded;
    }

    public string Name { get; }

    /// <summary>Length in sample frames (one frame holds one sample per channel).</summary>
    public int Samples { get; }

    public int Channels { get; }

    /// <summary>Sample rate in hertz.</summary>
    public int Frequency { get; }

    /// <summary>Length in seconds.</summary>
    public float Length => (float)Samples / Frequency;

    public AudioDataLoadState LoadState { get; private set; }

    /// <summary>The interleaved samples, or none while the data is unloaded; the mixer reads it each block.</summary>
    internal float[]? Data => data;

    /// <summary>Makes a clip from interleaved samples in memory (the array is kept, not copied).</summary>
    public static AudioClip Create(string name, float[] interleaved, int channels, int frequency)
    {
        if (channels is < 1 or > 2)
        {
            throw new ArgumentOutOfRangeException(nameof(channels), "Clips are mono or stereo.");
        }
        if (frequency <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(frequency));
        }
        return new AudioClip(name, interleaved.Length / channels, channels, frequency, interleaved, null);
    }

    /// <summary>Reads a WAV file held in memory; throws <see cref="AudioFormatException"/> when it is not one we can play.</summary>
    public static AudioClip FromWav(string name, byte[] bytes)
    {
        var decoded = WavReader.Read(bytes);
        return new AudioClip(name, decoded.Frames, decoded.Channels, decoded.Frequency, decoded.Samples, () => WavReader.Read(bytes));
    }

    /// <summary>Reads a WAV or Ogg Vorbis file (by its extension); the file is read again when unloaded data is asked for.</summary>
    public static AudioClip FromFile(string name, string path)
    {
        Func<DecodedAudio> read = Path.GetExtension(path).Equals(".ogg", StringComparison.OrdinalIgnoreCase)
            ? () => OggReader.Read(File.ReadAllBytes(path))
            : () => WavReader.Read(File.ReadAllBytes(path));
        var decoded = read();
        if (decoded.CutShort is { } why)
        {
            Logging.Log.Warning($"Sound file '{path}' is cut short ({why}); it plays as far as it goes.");
        }
        return new AudioClip(name, decoded.Frames, decoded.Channels, decoded.Frequency, decoded.Samples, read);
    }

    /// <summary>Loads the sample data if it is not in memory; false (and state Failed) when the file can no longer be read.</summary>
    public bool LoadAudioData()
    {
        if (data is not null)
        {
            return true;
        }
        try
        {
            var decoded = reload!();
            if (decoded.Frames != Samples || decoded.Channels != Channels || decoded.Frequency != Frequency)
            {
                throw new AudioFormatException("The file changed since the clip was made.");
            }
            data = decoded.Samples;
            LoadState = AudioDataLoadState.Loaded;
            return true;
        }
        catch (Exception ex) when (ex is IOException or AudioFormatException or UnauthorizedAccessException)
        {
            LoadState = AudioDataLoadState.Failed;
            Logging.Log.Error($"Audio clip '{Name}' could not load its data: {ex.Message}");
            return false;
        }
    }

    /// <summary>Releases the sample data; players of the clip go on silently until it is loaded again. False for clips made in memory.</summary>
    public bool UnloadAudioData()
    {
        if (reload is null)
        {
            return false;
        }
        data = null;
        LoadState = AudioDataLoadState.Unloaded;
        return true;
    }

    public override string ToString() => Name;
}

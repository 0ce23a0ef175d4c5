namespace Encore.Engine.Audio;

/// <summary>
/// A sound: its length in the clip's own samples, its sample rate and channel count, and its sample
/// data (interleaved floats), which can be released and loaded again on request. A clip read from a
/// file knows how to read it again; a clip made from samples in memory always keeps its data. A WAV
/// file longer than <see cref="PreloadSeconds"/> (a loop, a piece of music) is opened with only its
/// header: its samples are read when asked for, at once or in the background, and not before.
/// </summary>
public sealed class AudioClip
{
    /// <summary>WAV files up to this long (sound effects) are read whole when opened.</summary>
    public const float PreloadSeconds = 5f;

    private readonly Func<DecodedAudio>? reload;
    private float[]? data;
    private readonly object gate = new();
    private Task<DecodedAudio>? loading;

    private AudioClip(string name, int samples, int channels, int frequency, float[]? data, Func<DecodedAudio>? reload)
    {
        Name = name;
        Samples = samples;
        Channels = channels;
        Frequency = frequency;
        this.data = data;
        this.reload = reload;
        state = data is null ? AudioDataLoadState.Unloaded : AudioDataLoadState.Loaded;
    }

    public string Name { get; }

    /// <summary>Length in sample frames (one frame holds one sample per channel).</summary>
    public int Samples { get; }

    public int Channels { get; }

    /// <summary>Sample rate in hertz.</summary>
    public int Frequency { get; }

    /// <summary>Length in seconds.</summary>
    public float Length => (float)Samples / Frequency;

    /// <summary>Loaded, unloaded, failed, or loading in the background (taken up here once it is done).</summary>
    public AudioDataLoadState LoadState
    {
        get
        {
            if (loading is { IsCompleted: true })
            {
                Adopt();
            }
            return state;
        }
        private set => state = value;
    }

    private AudioDataLoadState state;

    /// <summary>The interleaved samples, or none while the data is unloaded; the sound thread reads it each block.</summary>
    internal float[]? Data => Volatile.Read(ref data);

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
        if (Path.GetExtension(path).Equals(".ogg", StringComparison.OrdinalIgnoreCase))
        {
            DecodedAudio ReadOgg() => OggReader.Read(File.ReadAllBytes(path));
            var ogg = ReadOgg();
            return new AudioClip(name, ogg.Frames, ogg.Channels, ogg.Frequency, ogg.Samples, ReadOgg);
        }
        DecodedAudio Read() => WavReader.Read(File.ReadAllBytes(path));
        var header = WavReader.ReadHeader(path);
        if (header.CutShort is { } why)
        {
            Logging.Log.Warning($"Sound file '{path}' is cut short ({why}); it plays as far as it goes.");
        }
        var preload = header.Frames <= PreloadSeconds * header.Frequency;
        return new AudioClip(name, header.Frames, header.Channels, header.Frequency, preload ? Read().Samples : null, Read);
    }

    /// <summary>
    /// Loads the sample data if it is not in memory, waiting for a load begun in the background;
    /// false (and state Failed) when the file can no longer be read.
    /// </summary>
    public bool LoadAudioData()
    {
        if (data is not null)
        {
            return true;
        }
        if (loading is not null)
        {
            try
            {
                // A read that has not started yet runs right here instead of waiting for a free thread.
                loading.Wait();
            }
            catch (AggregateException)
            {
                // Adopt names the failure.
            }
            return Adopt();
        }
        try
        {
            return Take(reload!());
        }
        catch (Exception ex) when (ex is IOException or AudioFormatException or UnauthorizedAccessException)
        {
            return Fail(ex);
        }
    }

    /// <summary>
    /// Starts reading the sample data on another thread and returns at once; players of the clip
    /// sound as soon as it is read, and its state says so the next time it is asked after that.
    /// </summary>
    public void LoadAudioDataInBackground()
    {
        if (data is not null || loading is not null || reload is null)
        {
            return;
        }
        LoadState = AudioDataLoadState.Loading;
        lock (gate)
        {
            Task<DecodedAudio>? task = null;
            task = Task.Run(() =>
            {
                var decoded = reload();
                lock (gate)
                {
                    // Players of the clip sound as soon as it is read, unless it was released meanwhile.
                    if (ReferenceEquals(loading, task) && Fits(decoded))
                    {
                        Volatile.Write(ref data, decoded.Samples);
                    }
                }
                return decoded;
            });
            loading = task;
        }
    }

    /// <summary>Releases the sample data (or forgets a load under way); players of the clip go on silently until it is loaded again. False for clips made in memory.</summary>
    public bool UnloadAudioData()
    {
        if (reload is null)
        {
            return false;
        }
        lock (gate)
        {
            loading = null;
            Volatile.Write(ref data, null);
        }
        LoadState = AudioDataLoadState.Unloaded;
        return true;
    }

    /// <summary>Takes up a finished background read.</summary>
    private bool Adopt()
    {
        Task<DecodedAudio> done;
        lock (gate)
        {
            done = loading!;
            loading = null;
        }
        if (done.IsCompletedSuccessfully)
        {
            return Take(done.Result);
        }
        var ex = done.Exception?.GetBaseException();
        if (ex is IOException or AudioFormatException or UnauthorizedAccessException)
        {
            return Fail(ex);
        }
        throw ex ?? new InvalidOperationException("The clip's read was cancelled.");
    }

    private bool Fits(DecodedAudio decoded) =>
        decoded.Frames == Samples && decoded.Channels == Channels && decoded.Frequency == Frequency;

    private bool Take(DecodedAudio decoded)
    {
        if (!Fits(decoded))
        {
            return Fail(new AudioFormatException("The file changed since the clip was made."));
        }
        Volatile.Write(ref data, decoded.Samples);
        LoadState = AudioDataLoadState.Loaded;
        return true;
    }

    private bool Fail(Exception ex)
    {
        LoadState = AudioDataLoadState.Failed;
        Logging.Log.Error($"Audio clip '{Name}' could not load its data: {ex.Message}");
        return false;
    }

    public override string ToString() => Name;
}

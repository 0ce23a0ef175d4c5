using System.Buffers.Binary;
using System.Collections.Concurrent;

namespace Encore.Engine.Audio;

/// <summary>
/// Records the mixer's finished output into a 16-bit stereo WAV file, sample for sample, on a
/// writer thread of its own: the sound thread hands it copies of its blocks through spare
/// buffers made up front and never waits for the disk. A file that cannot be opened or written
/// (a full disk, a read-only folder), or a writer that falls more than a couple of seconds
/// behind, ends the recording with <see cref="Failure"/> set and the partial file removed; the
/// sound goes on untouched. When done, the file is copied to each extra folder given.
/// </summary>
public sealed class AudioRecorder : IDisposable
{
    private const int HeaderBytes = 44;
    private const double SpareSeconds = 2.0;

    private readonly ConcurrentQueue<float[]> spare = new();
    private readonly ConcurrentQueue<(float[] Samples, int Count)> filled = new();
    private readonly SemaphoreSlim wake = new(0);
    private readonly string[] copyFolders;
    private readonly Thread writer;
    private readonly long maxFrames;
    private readonly Func<string, Stream> open;
    private long frames;
    private long startFrame = -1;
    private volatile bool stopAsked;
    private volatile bool ended;
    private volatile bool failed;
    private volatile AudioRecorderState state = AudioRecorderState.Waiting;
    private string? failure;

    /// <summary>Starts the writer, which opens <paramref name="path"/> (its folder made if missing).</summary>
    public AudioRecorder(string path, int sampleRate, double maxSeconds, IEnumerable<string>? copyFolders = null)
        : this(path, sampleRate, maxSeconds, copyFolders, p => new FileStream(p, FileMode.CreateNew, FileAccess.ReadWrite, FileShare.Read))
    {
    }

    /// <summary>As above, with the stream opened by <paramref name="open"/>: for faults a test cannot make with a real disk.</summary>
    internal AudioRecorder(string path, int sampleRate, double maxSeconds, IEnumerable<string>? copyFolders, Func<string, Stream> open)
    {
        this.open = open;
        Path = path;
        SampleRate = sampleRate;
        maxFrames = (long)(maxSeconds * sampleRate);
        this.copyFolders = copyFolders?.ToArray() ?? [];
        var count = (int)Math.Ceiling(SpareSeconds * sampleRate / AudioMixerSystem.BlockFrames);
        for (var i = 0; i < count; i++)
        {
            spare.Enqueue(new float[AudioMixerSystem.BlockFrames * 2]);
        }
        writer = new Thread(Write) { IsBackground = true, Name = "Recording writer" };
        writer.Start();
    }

    public string Path { get; }

    public int SampleRate { get; }

    public AudioRecorderState State => state;

    /// <summary>Frames handed to the writer so far (whole seconds of the song times the rate).</summary>
    public long FramesRecorded => Interlocked.Read(ref frames);

    /// <summary>The output frame of the recording's first sample; −1 until it began.</summary>
    public long StartFrame => Interlocked.Read(ref startFrame);

    /// <summary>Blocks handed over and not yet written: a host that renders faster than real time waits while this grows.</summary>
    public int Backlog => filled.Count;

    /// <summary>Why the recording failed, or none.</summary>
    public string? Failure => Volatile.Read(ref failure);

    /// <summary>The copies made in the extra folders, once done.</summary>
    public IReadOnlyList<string> Copies { get; private set; } = [];

    /// <summary>Why a copy could not be made, or none; the recording itself stands.</summary>
    public string? CopyFailure { get; private set; }

    /// <summary>Ends the recording at the next block the renderer finishes.</summary>
    public void Stop() => stopAsked = true;

    /// <summary>Waits for the writer to finish, for tools and tests; false when it did not in time.</summary>
    public bool WaitUntilDone(TimeSpan timeout) => writer.Join(timeout);

    public void Dispose()
    {
        Stop();
        End();
    }

    internal void Begin(long frame)
    {
        Interlocked.Exchange(ref startFrame, frame);
        if (state == AudioRecorderState.Waiting)
        {
            state = AudioRecorderState.Recording;
        }
    }

    /// <summary>Sound thread: copies a finished block; false once the recording is over.</summary>
    internal bool Feed(ReadOnlySpan<float> block)
    {
        if (stopAsked || failed || ended)
        {
            return false;
        }
        var n = (int)Math.Min(block.Length / 2, maxFrames - frames);
        if (n > 0)
        {
            if (!spare.TryDequeue(out var buffer))
            {
                Fail("the writer fell behind");
                return false;
            }
            block[..(n * 2)].CopyTo(buffer);
            filled.Enqueue((buffer, n * 2));
            Interlocked.Add(ref frames, n);
            wake.Release();
        }
        return frames < maxFrames;
    }

    /// <summary>Sound thread (or whoever ends it): no more blocks come.</summary>
    internal void End()
    {
        if (!ended)
        {
            ended = true;
            wake.Release();
        }
    }

    private void Fail(string why)
    {
        Interlocked.CompareExchange(ref failure, why, null);
        failed = true;
    }

    private void Write()
    {
        Stream? file = null;
        long dataBytes = 0;
        var pcm = new byte[AudioMixerSystem.BlockFrames * 2 * sizeof(short)];
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
            file = open(Path);
            file.Write(Header(0));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Fail(e.Message);
        }
        while (true)
        {
            var last = ended;
            while (filled.TryDequeue(out var item))
            {
                if (file is not null && !failed)
                {
                    try
                    {
                        for (var i = 0; i < item.Count; i++)
                        {
                            BinaryPrimitives.WriteInt16LittleEndian(pcm.AsSpan(i * 2), WavWriter.ToPcm16(item.Samples[i]));
                        }
                        file.Write(pcm, 0, item.Count * 2);
                        dataBytes += item.Count * 2;
                    }
                    catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                    {
                        Fail(e.Message);
                    }
                }
                spare.Enqueue(item.Samples);
            }
            if (last)
            {
                break;
            }
            wake.Wait(TimeSpan.FromMilliseconds(200));
        }
        Finish(file, dataBytes);
    }

    private void Finish(Stream? file, long dataBytes)
    {
        if (file is not null)
        {
            try
            {
                if (!failed)
                {
                    file.Position = 0;
                    file.Write(Header(dataBytes));
                    if (file is FileStream f)
                    {
                        f.Flush(flushToDisk: true);
                    }
                    else
                    {
                        file.Flush();
                    }
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Fail(e.Message);
            }
            finally
            {
                file.Dispose();
            }
            if (failed)
            {
                TryDelete(Path);
            }
        }
        if (!failed)
        {
            Copy();
        }
        state = failed ? AudioRecorderState.Failed : AudioRecorderState.Done;
    }

    private void Copy()
    {
        var made = new List<string>();
        foreach (var folder in copyFolders)
        {
            var to = System.IO.Path.Combine(folder, System.IO.Path.GetFileName(Path));
            try
            {
                Directory.CreateDirectory(folder);
                File.Copy(Path, to, overwrite: false);
                made.Add(to);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                CopyFailure ??= e.Message;
                TryDelete(to);
            }
        }
        Copies = made;
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Nothing more can be done about a file the folder will not give back.
            _ = e;
        }
    }

    private byte[] Header(long dataBytes)
    {
        var size = (int)Math.Min(dataBytes, int.MaxValue - HeaderBytes);
        var h = new byte[HeaderBytes];
        var s = h.AsSpan();
        "RIFF"u8.CopyTo(s);
        BinaryPrimitives.WriteInt32LittleEndian(s[4..], 36 + size);
        "WAVEfmt "u8.CopyTo(s[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(s[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(s[22..], 2);
        BinaryPrimitives.WriteInt32LittleEndian(s[24..], SampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(s[28..], SampleRate * 4);
        BinaryPrimitives.WriteInt16LittleEndian(s[32..], 4);
        BinaryPrimitives.WriteInt16LittleEndian(s[34..], 16);
        "data"u8.CopyTo(s[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[40..], size);
        return h;
    }
}

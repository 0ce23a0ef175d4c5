/*
 * Plays loops through a headless host and checks what AudioRecorder, attached to the renderer's
 * Tap, leaves on disk. The first test works out the expected mix by hand and compares it with the
 * file frame by frame; the second makes writing fail, by a bad path or by the FullDisk stream, and
 * checks that playback goes on. MasterLimiter is tested directly on arrays, without a host. Files
 * go into a temporary folder that belongs to one test instance.
 */
using Encore.Engine.Audio;
using Encore.Engine.Hosting;
using Encore.Engine.Scenes;

namespace Encore.Engine.Tests.Audio;

/// <summary>
/// A recording is the mixer's output sample for sample, from the first block after it was
/// started; a file that cannot be written ends the recording and leaves the sound alone; the
/// master limiter leaves a quiet mix alone and holds a loud one under full scale.
/// </summary>
public sealed class RecordingTests : IDisposable
{
    private const int Rate = AudioMixerSystem.DefaultSampleRate;
    private readonly string folder = Directory.CreateTempSubdirectory("encore-rec").FullName;

    /// <summary>
    /// xUnit creates a new instance for each test case and disposes it afterwards. The recorders
    /// are using locals, so they are disposed before the folder is deleted.
    /// </summary>
    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void A_recording_of_three_loops_is_their_sum_at_their_offsets_through_volume_and_pan()
    {
        var host = new HeadlessHost();
        var mixer = host.World.GetSystem<AudioMixerSystem>();
        // Quiet enough for the limiter to pass it untouched; the expected sum below applies each
        // voice's gains and adds the voices in the mixer's order, so it must match bit for bit.
        (int Length, float Volume, float Pan)[] band = [(4801, 1f, 0f), (3001, 0.5f, -0.5f), (7919, 1f, 0.5f)];
        var players = new List<(AudioPlayer Player, float[] Data)>();
        foreach (var (length, volume, pan) in band)
        {
            // Values are whole steps of 1/4096 between -200 and 200, so a loop peaks near 0.05
            // before its gains.
            var data = Enumerable.Range(0, length).Select(i => ((((i * 37) + length) % 401) - 200) / 4096f).ToArray();
            var p = new SceneObject("loop").AddComponent<AudioPlayer>();
            p.PlayOnAwake = false;
            (p.Loop, p.Volume, p.StereoPan, p.Clip) = (true, volume, pan, AudioClip.Create("loop", data, 1, Rate));
            p.Play();
            players.Add((p, data));
            // Stepping between starts puts each loop at a different position by the time the
            // recording begins.
            host.Step(7);
        }
        // Read these before the recorder starts and with no step in between, or the positions
        // would not belong to the first recorded frame.
        var at = mixer.FramesRendered;
        var positions = players.Select(p => p.Player.TimeSamples).ToArray();

        var path = Path.Combine(folder, "My songs", "song.wav");
        using var recorder = new AudioRecorder(path, Rate, maxSeconds: 60);
        mixer.Renderer.Tap.Start(recorder);
        host.Step(40);
        recorder.Stop();
        host.Step(3);
        Assert.True(recorder.WaitUntilDone(TimeSpan.FromSeconds(10)));

        Assert.Equal(AudioRecorderState.Done, recorder.State);
        Assert.Equal(at, recorder.StartFrame);
        var pcm = ReadPcm(path);
        Assert.Equal(recorder.FramesRecorded * 2, pcm.Length);
        // An empty or very short file would pass the loop below with little or nothing compared.
        Assert.True(pcm.Length / 2 > Rate / 2, $"{pcm.Length / 2} frames");
        for (var f = 0; f < pcm.Length / 2; f++)
        {
            float l = 0, r = 0;
            for (var i = 0; i < band.Length; i++)
            {
                var data = players[i].Data;
                // Wraps as the loop does: from position 4800 in the 4801-sample clip, frame 1
                // reads sample 0.
                var x = data[(positions[i] + f) % data.Length];
                var (gl, gr) = StereoPanLaw.Gains(band[i].Pan);
                // Volume and pan are multiplied first, then the sample. Float products depend on
                // grouping, so another order could change the last bits.
                l += x * (band[i].Volume * gl);
                r += x * (band[i].Volume * gr);
            }
            Assert.True(WavWriter.ToPcm16(l) == pcm[2 * f] && WavWriter.ToPcm16(r) == pcm[(2 * f) + 1], $"frame {f}: {pcm[2 * f]}, {pcm[(2 * f) + 1]} against {l}, {r}");
        }
    }

    public static TheoryData<string, bool> Faults => new()
    {
        { "folder under a file", false },
        { "disk full after a second", true },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_file_that_cannot_be_written_fails_the_recording_and_the_sound_goes_on(string fault, bool full)
    {
        // The text only labels the case in the test's name.
        _ = fault;
        var host = new HeadlessHost();
        var mixer = host.World.GetSystem<AudioMixerSystem>();
        var p = new SceneObject("loop").AddComponent<AudioPlayer>();
        (p.Loop, p.Clip) = (true, AudioClip.Create("loop", Enumerable.Range(0, 999).Select(i => i / 4000f).ToArray(), 1, Rate));
        p.Play();
        // A plain file stands where the path below needs a folder, so that folder cannot be
        // created.
        File.WriteAllText(Path.Combine(folder, "file"), "");
        var path = full ? Path.Combine(folder, "song.wav") : Path.Combine(folder, "file", "My songs", "song.wav");
        // Rate * 4 bytes is one second of 16-bit stereo: two channels of two bytes per frame.
        using var recorder = full
            ? new AudioRecorder(path, Rate, 60, null, _ => new FullDisk(Rate * 4))
            : new AudioRecorder(path, Rate, 60);
        mixer.Renderer.Tap.Start(recorder);
        var before = mixer.FramesRendered;
        Assert.True(host.RunUntil(() => recorder.State == AudioRecorderState.Failed, 20));
        host.Step(10);

        Assert.NotNull(recorder.Failure);
        Assert.False(File.Exists(path));
        Assert.True(p.IsPlaying);
        Assert.True(mixer.FramesRendered > before);
    }

    [Fact]
    public void The_limiter_leaves_a_quiet_mix_alone_and_holds_a_loud_one_under_full_scale_in_step_on_both_sides()
    {
        var limiter = new MasterLimiter();
        var quiet = Enumerable.Range(0, 4000).Select(i => 0.49f * MathF.Sin(i * 0.05f)).ToArray();
        var copy = quiet.ToArray();
        limiter.Process(copy);
        Assert.Equal(quiet, copy);

        // i / 2 is integer division, so both samples of a frame share one phase. The left side
        // peaks near 3 and the right near 1.5.
        var loud = Enumerable.Range(0, 48000).Select(i => 3f * MathF.Sin(i / 2 * 0.01f) * (i % 2 == 0 ? 1f : 0.5f)).ToArray();
        var limited = loud.ToArray();
        limiter.Process(limited);
        Assert.All(limited, s => Assert.True(MathF.Abs(s) < MasterLimiter.Ceiling));
        for (var i = 0; i < loud.Length; i += 2)
        {
            // One gain on both sides: the right stays half the left, so the picture does not move.
            Assert.Equal(limited[i] * 0.5f, limited[i + 1], 5);
        }
        // Without this, a limiter that muted everything would pass the checks above.
        Assert.True(limited.Max() > 0.9f, "loud parts stay loud");
    }

    private static short[] ReadPcm(string path)
    {
        var bytes = File.ReadAllBytes(path);
        var decoded = WavReader.Read(bytes);
        Assert.Equal(2, decoded.Channels);
        Assert.Equal(Rate, decoded.Frequency);
        // Scales the reader's floats back to 16-bit integers, so they can be compared exactly with
        // ToPcm16.
        return [.. decoded.Samples.Select(s => (short)Math.Round(s * 32768f))];
    }

    /// <summary>A stream that takes so many bytes and then says the disk is full.</summary>
    private sealed class FullDisk(long room) : MemoryStream
    {
        public override void Write(byte[] buffer, int offset, int count)
        {
            // A write that would pass the limit is refused whole. Length is counted, not Position,
            // so overwriting earlier bytes needs room too.
            if (Length + count > room)
            {
                throw new IOException("No space left on device");
            }
            base.Write(buffer, offset, count);
        }

        public override void Write(ReadOnlySpan<byte> buffer) => Write(buffer.ToArray(), 0, buffer.Length);
    }
}

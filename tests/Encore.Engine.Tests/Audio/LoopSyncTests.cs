using Encore.Engine.Audio;
using Encore.Engine.Hosting;
using Encore.Engine.Scenes;

namespace Encore.Engine.Tests.Audio;

/// <summary>
/// Two loops of one clip, the second started at the first one's sample position, must play in
/// exact step for as long as both play, through a pause of both. The expected output is worked
/// out here from the clip's 16-bit samples: each loop's position follows the device clock at
/// 32000/48000 clip samples per output frame, its fraction on the lattice of that clock, and the
/// sample is a four-point Catmull-Rom interpolation, done in double precision.
/// </summary>
public class LoopSyncTests
{
    private const int ClipRate = 32000;
    private const int DeviceRate = 48000;

    [Fact]
    public void Loops_started_at_another_loops_position_stay_in_step_for_ten_minutes_through_a_pause()
    {
        var random = new Random(20261223);
        var (clip, pcm) = MakeLoop(random, length: 24001);
        var host = new HeadlessHost();
        var output = new CheckingOutput(pcm);
        var mixer = host.World.GetSystem<AudioMixerSystem>();
        mixer.UseOutput(output);
        // The reference is the plain sum, which goes past full scale here.
        mixer.Renderer.Limiter.Enabled = false;
        var a = MakeLoopPlayer("A", clip);
        var b = MakeLoopPlayer("B", clip);

        a.Play();
        output.Start(0);
        StepRandomly(host, random, random.Next(30, 200));

        b.Play();
        b.TimeSamples = a.TimeSamples;
        output.Start(1, joinAt: 0);
        StepRandomly(host, random, random.Next(30, 200));

        a.Pause();
        b.Pause();
        output.PauseAll();
        var pausedAt = output.Frame;
        StepRandomly(host, random, 90);
        // A pause that is not a whole number of 2:3 cycles long, so the loops resume at another phase.
        host.FrameSeconds = 1.0 / 48000;
        while ((output.Frame - pausedAt) % 3 != 1)
        {
            host.Step();
        }
        Assert.False(a.IsPlaying || b.IsPlaying);
        Assert.Equal(output.Position(0), a.TimeSamples);

        a.UnPause();
        b.UnPause();
        output.ResumeAll();
        StepRandomly(host, random, random.Next(30, 200));

        // A third loop joins after the pause, at the second one's position.
        var c = MakeLoopPlayer("C", clip);
        c.Play();
        c.TimeSamples = b.TimeSamples;
        output.Start(2, joinAt: 1);

        var checks = 0;
        while (host.ElapsedSeconds < 600)
        {
            StepRandomly(host, random, 1);
            Assert.Equal(a.TimeSamples, b.TimeSamples);
            Assert.Equal(a.TimeSamples, c.TimeSamples);
            Assert.Equal(output.Position(0), a.TimeSamples);
            checks++;
        }
        Assert.True(a.IsPlaying && b.IsPlaying && c.IsPlaying);
        Assert.True(checks > 20000);
        Assert.True(output.FramesChecked > 600L * DeviceRate, $"checked {output.FramesChecked} frames");
        Assert.True(output.MaxError < 1e-5, $"largest difference from the reference: {output.MaxError}");
        Assert.True(output.Peak > 1.5, "the loops were audible together");
    }

    [Fact]
    public void Players_set_to_one_position_in_one_frame_stay_together_and_give_the_same_output()
    {
        var random = new Random(7);
        var (clip, _) = MakeLoop(random, length: 5003);
        var host = new HeadlessHost();
        var players = Enumerable.Range(0, 3).Select(i => MakeLoopPlayer($"P{i}", clip)).ToArray();
        players[0].Play();
        host.Step(17);
        players[1].Play();
        players[1].Pitch = 1.37f;
        host.Step(5);
        players[1].Pitch = 1f;
        players[2].Play();
        host.Step(3);

        players[1].TimeSamples = 1234;
        players[2].TimeSamples = 1234;
        players[0].TimeSamples = 1234;
        var left = new float[2048][];
        for (var frame = 0; frame < 120; frame++)
        {
            host.FrameSeconds = random.Next(1000, 40001) / 1e6;
            host.Step();
            for (var i = 0; i < 3; i++)
            {
                left[i] = new float[2048];
                players[i].GetOutputData(left[i], 0);
            }
            Assert.Equal(players[0].TimeSamples, players[1].TimeSamples);
            Assert.Equal(players[0].TimeSamples, players[2].TimeSamples);
            if (frame > 2)
            {
                Assert.Equal(left[0], left[1]);
                Assert.Equal(left[0], left[2]);
            }
        }
        Assert.Contains(left[0], s => s != 0f);
    }

    private static AudioPlayer MakeLoopPlayer(string name, AudioClip clip)
    {
        var player = new SceneObject(name).AddComponent<AudioPlayer>();
        player.PlayOnAwake = false;
        player.Loop = true;
        player.Clip = clip;
        return player;
    }

    private static void StepRandomly(HeadlessHost host, Random random, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            // Frames of 5 to 40 ms, to the microsecond: blocks are cut at different places every
            // frame and frames start at every phase of the 2:3 rate ratio.
            host.FrameSeconds = random.Next(5000, 40001) / 1e6;
            host.Step();
        }
    }

    private static (AudioClip Clip, short[] Pcm) MakeLoop(Random random, int length)
    {
        var pcm = new short[length];
        for (var i = 0; i < length; i++)
        {
            var tone = 0.4 * Math.Sin(2 * Math.PI * 440 * i / ClipRate) + 0.2 * Math.Sin(2 * Math.PI * 3100 * i / ClipRate);
            pcm[i] = (short)Math.Round(32767 * (tone + (0.3 * (random.NextDouble() - 0.5))));
        }
        var bytes = new List<byte>();
        foreach (var s in pcm)
        {
            bytes.AddRange(WavBytes.U16(s));
        }
        var fmt = WavBytes.Chunk("fmt ", [.. WavBytes.U16(1), .. WavBytes.U16(1), .. WavBytes.U32(ClipRate), .. WavBytes.U32(ClipRate * 2), .. WavBytes.U16(2), .. WavBytes.U16(16)]);
        return (AudioClip.FromWav("loop", WavBytes.Riff(fmt, WavBytes.Chunk("data", [.. bytes]))), pcm);
    }

    /// <summary>An output that pulls frames as the clock passes and compares each one with the reference.</summary>
    private sealed class CheckingOutput(short[] pcm) : NullAudioOutput(DeviceRate)
    {
        private readonly Loop[] loops = [new(), new(), new()];
        private long frame;

        public long FramesChecked { get; private set; }

        /// <summary>Output frames seen so far.</summary>
        public long Frame => frame;

        public double MaxError { get; private set; }

        public double Peak { get; private set; }

        /// <summary>Starts a loop at sample 0, or at the sample another loop has reached, from the next frame on.</summary>
        public void Start(int loop, int? joinAt = null)
        {
            var index = joinAt is { } other ? Position(other) : 0;
            loops[loop] = new Loop { Playing = true, Offset = Whole(frame) - index };
        }

        public void PauseAll()
        {
            foreach (var l in loops.Where(l => l.Playing))
            {
                l.PausedAt = Position(l);
            }
        }

        public void ResumeAll()
        {
            foreach (var l in loops.Where(l => l.Playing))
            {
                l.Offset = Whole(frame) - l.PausedAt!.Value;
                l.PausedAt = null;
            }
        }

        public int Position(int loop) => Position(loops[loop]);

        protected override void Played(ReadOnlySpan<float> interleaved)
        {
            for (var i = 0; i < interleaved.Length / 2; i++, frame++)
            {
                var expected = loops.Sum(l => l.Playing && l.PausedAt is null ? Sample(l) : 0.0);
                MaxError = Math.Max(MaxError, Math.Max(Math.Abs(interleaved[2 * i] - expected), Math.Abs(interleaved[(2 * i) + 1] - expected)));
                Peak = Math.Max(Peak, Math.Abs(expected));
                FramesChecked++;
            }
        }

        // Clip samples passed at an output frame: floor(frame × 32000 / 48000), exactly.
        private static long Whole(long f) => f * ClipRate / DeviceRate;

        private int Position(Loop l) => l.PausedAt ?? (int)Mod(Whole(frame) - l.Offset);

        private long Mod(long i) => ((i % pcm.Length) + pcm.Length) % pcm.Length;

        private double Sample(Loop l)
        {
            var t = (double)(frame * ClipRate % DeviceRate) / DeviceRate;
            var i = Whole(frame) - l.Offset;
            double At(long k) => pcm[Mod(k)] / 32768.0;
            double xm1 = At(i - 1), x0 = At(i), x1 = At(i + 1), x2 = At(i + 2);
            return x0 + (t * (0.5 * (x1 - xm1) + t * (xm1 - 2.5 * x0 + 2 * x1 - 0.5 * x2 + t * (0.5 * (x2 - xm1) + 1.5 * (x0 - x1)))));
        }

        private sealed class Loop
        {
            public bool Playing { get; set; }

            public long Offset { get; set; }

            public int? PausedAt { get; set; }
        }
    }
}

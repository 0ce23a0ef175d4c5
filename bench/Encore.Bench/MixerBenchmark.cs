using BenchmarkDotNet.Attributes;
using Encore.Engine;
using Encore.Engine.Audio;
using Encore.Engine.Scenes;

namespace Encore.Bench;

/// <summary>
/// One second of sound at 48 kHz from 32 to 2,048 looping stereo voices: the software mixer, resampling
/// every voice (44.1 kHz clips at pitches from 0.9 to 1.1, cubic interpolation, gain ramps, output
/// history for loudness readers), against a plain loop that only sums the same samples, one clip
/// frame per output frame (the cost floor of any mixer). The share of a core is the mean time
/// over the one second of sound rendered. Lanes false is the mixer with its vector lanes off.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(ShareOfCoreConfig))]
public class MixerBenchmark
{
    private const int ClipRate = 44100;
    private const int ClipFrames = ClipRate * 2;

    private readonly float[] output = new float[AudioMixerSystem.DefaultSampleRate * 2];
    private float[][] clips = [];
    private int[] positions = [];
    private World? world;
    private AudioMixerSystem mixer = null!;

    /// <summary>Whether half the voices are watched by a loudness reader (each then keeps an output history).</summary>
    public bool Readers { get; set; } = true;

    [Params(32, 128, 512, 2048)]
    public int Voices { get; set; } = 128;

    /// <summary>Vector lanes in the mixer's inner loops, or the scalar loop alone (as before they came).</summary>
    [Params(true, false)]
    public bool Lanes { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        RenderVoice.Vectorised = Lanes && System.Runtime.Intrinsics.Vector256.IsHardwareAccelerated;
        clips = new float[Voices][];
        positions = new int[Voices];
        world = new World();
        mixer = world.GetSystem<AudioMixerSystem>();
        var random = new Random(128);
        for (var v = 0; v < Voices; v++)
        {
            var data = new float[ClipFrames * 2];
            for (var i = 0; i < data.Length; i++)
            {
                data[i] = (float)(random.NextDouble() - 0.5) * 0.1f;
            }
            clips[v] = data;
            var player = new SceneObject($"voice{v}").AddComponent<AudioPlayer>();
            player.PlayOnAwake = false;
            player.Loop = true;
            player.Clip = AudioClip.Create($"clip{v}", data, 2, ClipRate);
            player.Pitch = 0.9f + (0.2f * (float)random.NextDouble());
            player.StereoPan = (float)(random.NextDouble() * 2) - 1;
            player.Play();
            player.TimeSamples = random.Next(ClipFrames);
            positions[v] = player.TimeSamples;
            // Half the voices are watched by a loudness reader, as placed characters are.
            if (v % 2 == 0 && Readers)
            {
                player.GetOutputData(new float[1024], 0);
            }
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // The next voice count's clips take the memory these held (2,048 voices hold 1.4 GB).
        world = null;
        clips = [];
        GC.Collect();
    }

    [Benchmark(Baseline = true)]
    public void PlainSum()
    {
        Array.Clear(output);
        var frames = output.Length / 2;
        for (var v = 0; v < Voices; v++)
        {
            var data = clips[v];
            var p = positions[v];
            for (var i = 0; i < frames; i++)
            {
                output[2 * i] += data[2 * p];
                output[(2 * i) + 1] += data[(2 * p) + 1];
                if (++p == ClipFrames)
                {
                    p = 0;
                }
            }
            positions[v] = p;
        }
    }

    /// <summary>
    /// The plain loop in the mixer's order: block by block, every voice's stretch of each block in
    /// turn. With many voices the clips leave the cache between blocks, which the voice-by-voice
    /// order above never has to wait for; this row shows what that order costs by itself.
    /// </summary>
    [Benchmark]
    public void PlainSumInBlocks()
    {
        Array.Clear(output);
        var frames = output.Length / 2;
        for (var start = 0; start < frames; start += AudioMixerSystem.BlockFrames)
        {
            var end = Math.Min(frames, start + AudioMixerSystem.BlockFrames);
            for (var v = 0; v < Voices; v++)
            {
                var data = clips[v];
                var p = positions[v];
                for (var i = start; i < end; i++)
                {
                    output[2 * i] += data[2 * p];
                    output[(2 * i) + 1] += data[(2 * p) + 1];
                    if (++p == ClipFrames)
                    {
                        p = 0;
                    }
                }
                positions[v] = p;
            }
        }
    }

    [Benchmark]
    public void Mixer() => mixer.Render(output);
}

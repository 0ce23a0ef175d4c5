using Encore.Engine.Audio;
using Encore.Engine.Hosting;
using Encore.Engine.Scenes;

namespace Encore.Engine.Tests.Audio;

/// <summary>
/// The renderer on a thread of its own, racing far ahead of the world as a sound card's thread
/// does when frames are slow: a loop set to another's position in a frame, and both paused and
/// resumed together, still play sample for sample the same, whenever the thread takes the frame's
/// changes up. One loop is panned hard left, the other hard right, so the two channels compare them.
/// </summary>
public class SoundThreadTests
{
    [Fact]
    public void A_loop_joined_at_anothers_position_stays_bit_exact_with_it_while_the_sound_thread_runs_ahead()
    {
        var random = new Random(17);
        var noise = Enumerable.Range(0, 7919).Select(_ => (float)(random.NextDouble() - 0.5)).ToArray();
        var clip = AudioClip.Create("noise", noise, 1, 44100);
        var host = new HeadlessHost();
        using var output = new RacingOutput();
        host.World.GetSystem<AudioMixerSystem>().UseOutput(output);
        var a = Loop("A", clip, -1f);
        var b = Loop("B", clip, 1f);

        a.Play();
        Frames(host, random, 20);
        b.Play();
        b.TimeSamples = a.TimeSamples;
        Frames(host, random, 20);
        a.Pause();
        b.Pause();
        Frames(host, random, 5);
        a.UnPause();
        b.UnPause();
        Frames(host, random, 20);
        // The first loop leaves and comes back at the second one's position, while the output holds its sound a while.
        a.Stop();
        Frames(host, random, 5);
        output.Hold = true;
        Frames(host, random, 3);
        a.Play();
        a.TimeSamples = b.TimeSamples;
        Frames(host, random, 3);
        output.Hold = false;
        Frames(host, random, 20);
        var (left, right) = output.Stop();

        var joined = Array.FindIndex(right, s => s != 0f);
        Assert.True(joined > 0, "the second loop was never heard");
        var heard = 0;
        var apart = 0;
        for (var i = joined; i < right.Length; i++)
        {
            if (left[i] == 0f && right[i] != 0f)
            {
                // The first loop is away.
                apart++;
                continue;
            }
            Assert.True(left[i] == right[i], $"frame {i}: {left[i]} against {right[i]}");
            heard += left[i] != 0f ? 1 : 0;
        }
        Assert.True(heard > 44100 && apart > 1000, $"{heard} frames compared, {apart} with the first loop away");
        Assert.Contains(left.Skip(joined), s => s == 0f);
    }

    [Fact]
    public void A_loop_born_during_a_pause_at_the_bands_position_resumes_in_step_with_it()
    {
        var random = new Random(29);
        var noise = Enumerable.Range(0, 7919).Select(_ => (float)(random.NextDouble() - 0.5)).ToArray();
        var clip = AudioClip.Create("noise", noise, 1, 44100);
        var host = new HeadlessHost();
        var output = new PulledOutput();
        host.World.GetSystem<AudioMixerSystem>().UseOutput(output);
        var a = Loop("A", clip, -1f);
        var b = Loop("B", clip, 1f);

        // Each frame lasts a tenth of a second, and the sound thread renders that much meanwhile.
        void Frame(Action? work = null)
        {
            work?.Invoke();
            output.Pull(4800);
            host.Step();
        }
        Frame(a.Play);
        Frame();
        Frame(a.Pause);
        Frame();
        Frame(() =>
        {
            // Born while the band is held: it takes the band's sample and waits with it.
            b.Play();
            b.TimeSamples = a.TimeSamples;
            b.Pause();
        });
        Frame();
        Assert.Equal(a.TimeSamples, b.TimeSamples);
        Frame(() =>
        {
            a.UnPause();
            b.UnPause();
        });
        Frame();
        Assert.Equal(a.TimeSamples, b.TimeSamples);
        var (left, right) = output.Pull(9600);
        Assert.Contains(left, s => s != 0f);
        Assert.Equal(left, right);
    }

    private static AudioPlayer Loop(string name, AudioClip clip, float pan)
    {
        var p = new SceneObject(name).AddComponent<AudioPlayer>();
        p.PlayOnAwake = false;
        p.Loop = true;
        p.Clip = clip;
        p.StereoPan = pan;
        return p;
    }

    /// <summary>World frames of 5 to 40 ms of wall time, so the thread is at a different point each time.</summary>
    private static void Frames(HeadlessHost host, Random random, int count)
    {
        for (var i = 0; i < count; i++)
        {
            Thread.Sleep(random.Next(5, 40));
            host.Step();
        }
    }

    /// <summary>Renders only when the test pulls, between world frames, as a sound card's thread does while a frame lasts.</summary>
    private sealed class PulledOutput : IAudioOutput
    {
        private AudioRenderer? renderer;

        public int SampleRate => AudioMixerSystem.DefaultSampleRate;

        public void Open(AudioRenderer source) => renderer = source;

        public void Advance(double unscaledDelta)
        {
        }

        public (float[] Left, float[] Right) Pull(int frames)
        {
            var block = new float[frames * 2];
            renderer!.Render(block);
            return ([.. block.Where((_, i) => i % 2 == 0)], [.. block.Where((_, i) => i % 2 == 1)]);
        }

        public void Dispose()
        {
        }
    }

    /// <summary>Pulls blocks of every size as fast as it can on its own thread and keeps both channels.</summary>
    private sealed class RacingOutput : IAudioOutput
    {
        private readonly List<float> left = [];
        private readonly List<float> right = [];
        private Thread? thread;
        private volatile bool running;

        /// <summary>While set, the output takes the changes up without rendering, as a held card does.</summary>
        private volatile bool hold;

        public bool Hold
        {
            get => hold;
            set => hold = value;
        }

        public int SampleRate => AudioMixerSystem.DefaultSampleRate;

        public void Open(AudioRenderer renderer)
        {
            running = true;
            thread = new Thread(() =>
            {
                var random = new Random(3);
                var block = new float[512];
                while (running && left.Count < 4_000_000)
                {
                    if (Hold)
                    {
                        renderer.TakeChanges();
                        Thread.Sleep(1);
                        continue;
                    }
                    var frames = random.Next(1, 257);
                    renderer.Render(block.AsSpan(0, frames * 2));
                    for (var i = 0; i < frames; i++)
                    {
                        left.Add(block[2 * i]);
                        right.Add(block[(2 * i) + 1]);
                    }
                    if (random.Next(8) == 0)
                    {
                        Thread.Sleep(1);
                    }
                }
            });
            thread.Start();
        }

        public void Advance(double unscaledDelta)
        {
        }

        public (float[] Left, float[] Right) Stop()
        {
            running = false;
            thread?.Join();
            return ([.. left], [.. right]);
        }

        public void Dispose() => Stop();
    }
}

/*
 * Renders one fixed set of eight voices twice, with RenderVoice.Vectorised on and then off, and
 * compares what comes out. Render builds a new world each time and draws clip data, pans and start
 * positions from a generator with a constant seed, so the switch is the only difference between
 * the runs. The switch is static, so Render puts the old value back even when a run throws.
 */
using Encore.Engine.Audio;
using Encore.Engine.Scenes;

namespace Encore.Engine.Tests.Audio;

/// <summary>The mixer's vector lanes give the very bits of its scalar loop.</summary>
public class MixerLanesTests
{
    [Fact]
    public void Vector_lanes_mix_the_same_bits_as_the_scalar_loop()
    {
        var lanes = Render(vectorised: true);
        var scalar = Render(vectorised: false);
        Assert.Equal(scalar.Output.Length, lanes.Output.Length);
        // Two silent buffers would agree as well, so there must be sound before the comparison
        // proves anything.
        Assert.Contains(scalar.Output, s => s != 0f);
        for (var i = 0; i < scalar.Output.Length; i++)
        {
            // Bits are stricter than float equality: 0 and -0 are equal under == but differ here.
            Assert.True(BitConverter.SingleToInt32Bits(scalar.Output[i]) == BitConverter.SingleToInt32Bits(lanes.Output[i]), $"output sample {i}: {scalar.Output[i]} against {lanes.Output[i]}");
        }
        Assert.Equal(scalar.Heard, lanes.Heard);
    }

    /// <summary>
    /// Stereo and mono voices at pitches below, at and above one, short loops that wrap inside a
    /// block, a clip that ends inside one, a volume change (a gain ramp) and loudness readers.
    /// </summary>
    private static (float[] Output, float[] Heard) Render(bool vectorised)
    {
        var was = RenderVoice.Vectorised;
        RenderVoice.Vectorised = vectorised;
        try
        {
            var world = new World();
            var mixer = world.GetSystem<AudioMixerSystem>();
            // Each voice draws its samples, then its pan, then its start, so both runs must make
            // these draws in the same order.
            var random = new Random(24);
            var players = new List<AudioPlayer>();
            (int Channels, int Frames, float Pitch, bool Loop)[] voices =
            [
                (2, 44100, 1f, true), (2, 44100, 0.93f, true), (2, 22050, 1.37f, true), (2, 301, 1.01f, true),
                (2, 9000, 2.5f, false), (2, 7, 0.5f, true), (1, 44100, 1.05f, true), (2, 5, 1f, true),
            ];
            foreach (var (channels, frames, pitch, loop) in voices)
            {
                var data = new float[frames * channels];
                for (var i = 0; i < data.Length; i++)
                {
                    data[i] = (float)(random.NextDouble() - 0.5);
                }
                var player = new SceneObject($"voice{players.Count}").AddComponent<AudioPlayer>();
                player.PlayOnAwake = false;
                player.Loop = loop;
                player.Clip = AudioClip.Create($"clip{players.Count}", data, channels, 44100);
                player.Pitch = pitch;
                player.StereoPan = (float)((random.NextDouble() * 2) - 1);
                player.Play();
                // Next(frames) stays below the clip's length: the 7-frame clip starts somewhere
                // from 0 to 6.
                player.TimeSamples = random.Next(frames);
                player.GetOutputData(new float[256], 0);
                players.Add(player);
            }
            var output = new float[2 * 48000];
            var block = new float[2 * 4800];
            for (var part = 0; part < 10; part++)
            {
                // Ten blocks over eight voices: part 0 sets the first voice to 0.3, and part 8
                // comes back to it with 0.86.
                players[part % players.Count].Volume = 0.3f + (0.07f * part);
                mixer.Render(block);
                block.CopyTo(output, part * block.Length);
            }
            var heard = new List<float>();
            var reading = new float[256];
            foreach (var player in players)
            {
                player.GetOutputData(reading, 0);
                heard.AddRange(reading);
                player.GetOutputData(reading, 1);
                heard.AddRange(reading);
            }
            return (output, [.. heard]);
        }
        finally
        {
            RenderVoice.Vectorised = was;
        }
    }
}

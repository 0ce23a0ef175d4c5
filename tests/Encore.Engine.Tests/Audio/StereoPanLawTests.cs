using Encore.Engine.Audio;
using Encore.Engine.Scenes;

namespace Encore.Engine.Tests.Audio;

/// <summary>A sound panned anywhere is heard at the centre's power; the centre itself passes untouched.</summary>
public class StereoPanLawTests
{
    private const int Rate = AudioMixerSystem.DefaultSampleRate;

    [Fact]
    public void Every_pan_sounds_at_the_power_of_the_centre_moving_towards_its_side()
    {
        float[] pans = [-1f, -0.6f, -0.36f, -0.12f, 0f, 0.12f, 0.36f, 0.6f, 1f];
        var clip = Enumerable.Range(0, Rate).Select(i => ((((i * 97) + 13) % 801) - 400) / 4096f).ToArray();
        var heard = pans.Select(p => Mix(clip, p)).ToArray();
        var centre = heard[Array.IndexOf(pans, 0f)];

        // The centre keeps both sides at full gain: the clip itself, bit for bit.
        Assert.Equal(clip, centre.Left);
        Assert.Equal(clip, centre.Right);
        var centrePower = Power(centre);
        for (var i = 0; i < pans.Length; i++)
        {
            var db = 10 * Math.Log10(Power(heard[i]) / centrePower);
            Assert.True(Math.Abs(db) < 1e-4, $"pan {pans[i]}: {db:0.0000} dB against the centre");
        }
        // Further out, the near side louder and the far one quieter; at the edge the far side is silent.
        for (var i = 5; i < pans.Length; i++)
        {
            Assert.True(Level(heard[i].Right) > Level(heard[i - 1].Right) && Level(heard[i].Left) < Level(heard[i - 1].Left), $"pan {pans[i]}");
            Assert.True(Level(heard[^(i + 1)].Left) > Level(heard[^i].Left), $"pan {pans[^(i + 1)]}");
        }
        Assert.All(heard[^1].Left, s => Assert.Equal(0f, s));
        Assert.All(heard[0].Right, s => Assert.Equal(0f, s));
    }

    private static (float[] Left, float[] Right) Mix(float[] data, float pan)
    {
        var world = new World();
        var mixer = world.GetSystem<AudioMixerSystem>();
        var p = new SceneObject("voice").AddComponent<AudioPlayer>();
        p.PlayOnAwake = false;
        (p.Loop, p.StereoPan, p.Clip) = (true, pan, AudioClip.Create("voice", data, 1, Rate));
        p.Play();
        var block = new float[2 * data.Length];
        mixer.Render(block);
        return ([.. block.Where((_, i) => i % 2 == 0)], [.. block.Where((_, i) => i % 2 == 1)]);
    }

    private static double Power((float[] Left, float[] Right) s) => Level(s.Left) + Level(s.Right);

    private static double Level(float[] side) => side.Sum(x => (double)x * x);
}

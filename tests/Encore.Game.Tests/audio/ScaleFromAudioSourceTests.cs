/*
 * Plays a constant signal and checks how a scene object's scale answers to it: 1.2 while the peak
 * is above the threshold, 1 otherwise. Make pairs a looping player with a scaler that listens to
 * it, and the tests then run frames so that the tween behind the scale can move or finish.
 */
using System.Numerics;
using Encore.Engine.Audio;
using Encore.Engine.Hosting;
using Encore.Engine.Scenes;
using Encore.Engine.Tweening;
using Encore.Game.Audio;

namespace Encore.Game.Tests.Audio;

public class ScaleFromAudioSourceTests
{
    private readonly HeadlessHost host = new();

    [Theory]
    [InlineData(0.3f, 0f, 0.25f, 1.2f)]
    [InlineData(0.25f, 0f, 0.25f, 1f)]
    [InlineData(-0.9f, 0f, 0.01f, 1f)]
    [InlineData(0f, 0f, 0f, 1f)]
    [InlineData(0.02f, 0f, 0.01f, 1.2f)]
    // Off the centre the near side is louder than the sound itself: the peak is judged as at the centre.
    [InlineData(0.22f, 0.6f, 0.25f, 1f)]
    [InlineData(0.22f, -0.6f, 0.25f, 1f)]
    [InlineData(0.27f, -0.6f, 0.25f, 1.2f)]
    [InlineData(0.27f, 1f, 0.25f, 1.2f)]
    public void The_object_is_raised_only_by_a_positive_peak_above_the_threshold(float sample, float pan, float threshold, float expected)
    {
        // The threshold itself does not count as above it: 0.25 against 0.25 stays at 1. A
        // negative sample has no positive peak, so -0.9 stays at 1 even against 0.01.
        var (scaler, player) = Make(sample);
        player.StereoPan = pan;
        scaler.threshold = threshold;
        host.Step(30);

        Assert.Equal(expected, scaler.Scale);
        Assert.Equal(new Vector3(expected), scaler.Node.LocalScale);
    }

    [Fact]
    public void Losing_the_player_returns_a_raised_object_with_one_short_tween_and_disabling_leaves_it_where_it_is()
    {
        var (scaler, _) = Make(0.5f);
        host.Step(30);
        Assert.Equal(1.2f, scaler.Node.LocalScale.X, 4);

        scaler.audioSource = null;
        host.Step();
        Assert.Equal(1, host.World.GetSystem<TweenSystem>().ActiveCount);
        // Few enough frames that the tween back is still between the two sizes; the ten after them
        // let it end.
        host.Step(4);
        var midway = scaler.Node.LocalScale.X;
        Assert.InRange(midway, 1.01f, 1.19f);
        host.Step(10);
        Assert.Equal(1f, scaler.Node.LocalScale.X, 4);
        Assert.Equal(0, host.World.GetSystem<TweenSystem>().ActiveCount);

        var (other, _) = Make(0.5f);
        host.Step(4);
        var partway = other.Node.LocalScale;
        other.Enabled = false;
        host.Step(10);
        // Disabling sets the wanted scale to 1 but stops the node where it was, part of the way
        // up.
        Assert.Equal((1f, partway), (other.Scale, other.Node.LocalScale));
    }

    private (ScaleFromAudioSource Scaler, AudioPlayer Player) Make(float sample)
    {
        var player = new SceneObject("Character").AddComponent<AudioPlayer>();
        player.Loop = true;
        // One second of the same sample, looped, keeps the peak equal wherever playback stands
        // when it is measured.
        player.Clip = AudioClip.Create("dc", Enumerable.Repeat(sample, 32000).ToArray(), 1, 32000);
        player.Play();
        var scaler = new SceneObject("Place").AddComponent<ScaleFromAudioSource>();
        scaler.audioSource = player;
        return (scaler, player);
    }
}

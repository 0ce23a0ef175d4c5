/*
 * Checks the visible and audible states of one character place: tint, light, arrival sound and
 * parent node. The constructor builds a place at (300, 50, 0) under a stage node, with a child
 * light and a second parent in front, then steps once so the place has started before a test
 * touches it. Setting IsBusy starts the light and sound at once, while the tint and the change of
 * parent are read after a step.
 */
using System.Numerics;
using Encore.Engine.Audio;
using Encore.Engine.Hosting;
using Encore.Engine.Mathematics;
using Encore.Engine.Scenes;
using Encore.Engine.UI;
using Game1;

namespace Encore.Game.Tests.Stage;

public class CharacterPlaceTests
{
    private readonly HeadlessHost host = new();
    private readonly CharacterPlace place;
    private readonly UIImage light;
    private readonly AudioPlayer player;
    private readonly SceneObject stage = new("Stage");
    private readonly SceneObject front = new("Front");

    public CharacterPlaceTests()
    {
        // The front parent has a different depth from the stage, so a move that kept the local
        // position would end at z −100 and be noticed.
        front.Node.Position = new Vector3(0, 0, -100);
        var o = new SceneObject("Place");
        o.Node.SetParent(stage.Node);
        o.Node.Position = new Vector3(300, 50, 0);
        o.AddComponent<UIImage>();
        player = o.AddComponent<AudioPlayer>();
        var lightObject = new SceneObject("Light");
        lightObject.Node.SetParent(o.Node);
        light = lightObject.AddComponent<UIImage>();
        // The clip is 4800 samples at 48000 Hz, so it lasts 0.1 s and is long over when the tests
        // look for silence.
        place = new CharacterPlace
        {
            light = light,
            parentFront = front.Node,
            audioPlacedCharacter = AudioClip.Create("arrive", new float[4800], 1, 48000),
        };
        o.AddComponent(place);
        host.Step();
    }

    /// <summary>
    /// Selection wins over busy: a selected place is half grey whether or not it is taken, and the
    /// red of a busy place shows only when it is not selected.
    /// </summary>
    [Theory]
    [InlineData(false, false, 1f, 1f, 1f)]
    [InlineData(false, true, 0.5f, 0.5f, 0.5f)]
    [InlineData(true, false, 1f, 0f, 0f)]
    [InlineData(true, true, 0.5f, 0.5f, 0.5f)]
    public void The_tint_follows_busy_and_selected_within_a_frame(bool busy, bool selected, float r, float g, float b)
    {
        place.IsBusy = busy;
        place.IsSelected = selected;
        host.Step();
        Assert.Equal(new Color(r, g, b, 1f), place.GetComponent<UIImage>()!.Color);
    }

    [Fact]
    public void Becoming_busy_lights_up_with_the_arrival_sound_becoming_free_dims_and_an_unchanged_value_does_nothing()
    {
        Assert.Equal(0f, light.Color.A);
        place.IsBusy = false;
        Assert.Equal((0f, false), (light.Color.A, player.IsPlaying));

        place.IsBusy = true;
        // The setter acts before any frame runs: the light jumps to 0.525, three quarters of its
        // final 0.7, at 0.8 of its height.
        Assert.Equal((0.525f, 0.8f, true), (light.Color.A, light.Node.LocalScale.Y, player.IsPlaying));
        host.RunSeconds(0.5);
        Assert.Equal(0.7f, light.Color.A, 4);
        // Alpha is at its end value after half a second but the scale is still growing; it reaches
        // 1 by 1.05 s.
        Assert.InRange(light.Node.LocalScale.Y, 0.9f, 0.999f);
        host.RunSeconds(0.55);
        Assert.Equal(1f, light.Node.LocalScale.Y, 4);

        host.RunSeconds(0.2);
        Assert.False(player.IsPlaying);
        // Writing true again must neither restart the light at 0.525 nor replay the sound.
        place.IsBusy = true;
        Assert.Equal((0.7f, false), (light.Color.A, player.IsPlaying));

        place.IsBusy = false;
        host.Step(6);
        Assert.InRange(light.Color.A, 0.01f, 0.69f);
        host.RunSeconds(0.5);
        Assert.Equal((0f, 0.8f), (light.Color.A, light.Node.LocalScale.Y));
    }

    [Fact]
    public void A_place_switched_off_and_on_shows_no_light_even_while_busy_until_the_next_light_on()
    {
        place.IsBusy = true;
        host.Step(3);
        place.Object.SetActive(false);
        place.Object.SetActive(true);
        // Longer than the whole light-up takes, so an animation that carried on after the switch
        // would show here.
        host.RunSeconds(1.2);
        Assert.Equal(0f, light.Color.A);
        // Called directly because IsBusy is already true, and setting it again would start
        // nothing.
        place.PlayLightOnAnim();
        Assert.Equal(0.525f, light.Color.A);
    }

    [Fact]
    public void A_selected_place_moves_under_the_front_parent_keeping_its_world_position_and_returns_when_released()
    {
        place.IsSelected = true;
        host.Step();
        Assert.Equal((front.Node, new Vector3(300, 50, 0)), (place.Node.Parent!, place.Node.Position));
        place.IsSelected = false;
        host.Step();
        Assert.Equal((stage.Node, new Vector3(300, 50, 0)), (place.Node.Parent!, place.Node.Position));
    }
}

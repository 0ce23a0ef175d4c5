/*
 * Checks that the pulse of a place takes its audio source and threshold from whoever stands there.
 * The constructor hangs a scaler under place 0 and puts a CharPlaceAnimation on the place itself.
 * The test then goes through arrival, replacement, departure and disabling, and the steps build on
 * one another.
 */
using System.Numerics;
using Encore.Engine.Scenes;
using Encore.Game.Audio;
using Game1;

namespace Encore.Game.Tests.Stage;

public class PlacePulseTests
{
    private readonly StageRig rig = new();
    private readonly ScaleFromAudioSource scaler;
    private readonly CharPlaceAnimation pulse;

    public PlacePulseTests()
    {
        var o = new SceneObject("Pulse");
        o.Node.SetParent(rig.Places[0].Node);
        scaler = o.AddComponent<ScaleFromAudioSource>();
        pulse = rig.Places[0].Object.AddComponent(new CharPlaceAnimation { place = rig.Places[0], scaler = scaler });
    }

    [Fact]
    public void The_pulse_follows_whoever_stands_on_the_place_with_their_threshold_and_rests_when_the_place_is_empty()
    {
        rig.Host.Step();
        Assert.Null(scaler.audioSource);
        var a = rig.SpawnOn(0, 0);
        // StageRig gives character i the threshold 0.01 * (i + 1), so character 0 brings 0.01 and
        // character 3 below brings 0.04.
        Assert.Equal((a.AudioSource, 0.01f), (scaler.audioSource, scaler.threshold));
        Assert.Equal(1.2f, scaler.Scale);

        var b = rig.SpawnOn(3, 0);
        Assert.Equal((b.AudioSource, 0.04f), (scaler.audioSource, scaler.threshold));

        // The throw point lies inside the destroy area, so the place is left empty; 0.3 s is then
        // enough for the scale to return to 1.
        rig.Move(b, StageRig.ThrowPoint);
        Assert.Null(scaler.audioSource);
        rig.Host.RunSeconds(0.3);
        Assert.Equal(new Vector3(1f), scaler.Node.LocalScale);

        var c = rig.SpawnOn(1, 0);
        Assert.Equal(c.AudioSource, scaler.audioSource);
        pulse.Enabled = false;
        Assert.Null(scaler.audioSource);
    }
}

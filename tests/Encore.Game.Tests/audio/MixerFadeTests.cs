/*
 * Runs volume fades on a headless host and checks the decibels that reach an exposed mixer
 * parameter. The constructor exposes the parameter, puts a component in the scene to run routines
 * and steps one frame, so fades begin with a frame's time already counted. Recording wraps a fade
 * and reads the mixer after each of its steps, which gives the tests one value per frame to
 * compare with hand-worked gains.
 */
using System.Collections;
using Encore.Engine.Audio;
using Encore.Engine.Hosting;
using Encore.Engine.Scenes;
using Encore.Game.Audio;

namespace Encore.Game.Tests.Audio;

public class MixerFadeTests
{
    private const string Param = "MusicVolume";
    private readonly HeadlessHost host = new();
    private readonly AudioMixer mixer = new();
    private readonly Runner runner;

    public MixerFadeTests()
    {
        mixer.ExposeVolume(Param, mixer.AddGroup("Music"));
        runner = new SceneObject("Menu").AddComponent<Runner>();
        // Fades are started during a frame, as a screen's enable step does: that frame's time counts.
        host.Step();
    }

    [Theory]
    [InlineData(0f, -80f)]
    [InlineData(2f, 0f)]
    [InlineData(0.5f, -6.0206f)]
    [InlineData(1f, 0f)]
    [InlineData(-3f, -80f)]
    public void Set_volume_writes_decibels_of_the_clamped_gain(float gain, float db)
    {
        // The gain is held between 0.0001 and 1 before 20 * log10: -3 and 0 both give -80 dB, 2
        // gives 0 dB and 0.5 gives -6.0206 dB.
        FadeMixerGroup.SetVolume(mixer, Param, gain);
        Assert.True(mixer.GetFloat(Param, out var written));
        Assert.Equal(db, written, 3);
    }

    [Fact]
    public void A_fade_writes_once_a_frame_from_one_frame_in_and_ends_exactly_at_the_target()
    {
        var written = new List<float>();
        runner.StartRoutine(Recording(FadeMixerGroup.StartFade(host.World.Time, mixer, Param, 1, 1, 0), written));
        // StartRoutine runs up to the first yield at once, so one value exists before any further
        // frame.
        Assert.Single(written);
        var frames = 0;
        while (host.ElapsedSeconds < 2.2)
        {
            host.Step();
            frames++;
        }

        var gains = written.Select(db => MathF.Pow(10, db / 20)).ToList();
        // One frame of a one-second fade covers a sixtieth of the way from 0.0001 to 1, about
        // 0.0168.
        Assert.Equal(0.0001f + (0.9999f / 60f), gains[0], 3);
        Assert.True(gains.Zip(gains.Skip(1)).All(g => g.Second > g.First), "the gain rises every frame");
        Assert.Equal(0f, written[^1]);
        Assert.InRange(written.Count, 60, 62);
        Assert.True(frames > written.Count, "the routine ended");
    }

    [Fact]
    public void A_fade_stands_still_while_time_is_paused_and_one_of_no_length_writes_nothing()
    {
        var written = new List<float>();
        runner.StartRoutine(Recording(FadeMixerGroup.StartFade(host.World.Time, mixer, Param, 1, 1, 0.5f), written));
        host.Step(10);
        host.World.Time.TimeScale = 0f;
        var before = written.Count;
        host.Step(10);
        Assert.Equal(before + 10, written.Count);
        // The slice starts at the last value before the pause, so the ten paused writes must equal
        // it.
        Assert.All(written.Skip(before - 1), db => Assert.Equal(written[before - 1], db));

        // A fade cannot write 7 dB, since gains stop at 1 (0 dB), so any write would show.
        mixer.SetFloat(Param, 7f);
        runner.StartRoutine(FadeMixerGroup.StartFade(host.World.Time, mixer, Param, 0, 0, 1));
        runner.StartRoutine(FadeMixerGroup.StartFade(host.World.Time, mixer, Param, -1, 0, 1));
        Assert.True(mixer.GetFloat(Param, out var db) && db == 7f);
    }

    [Fact]
    public void A_fade_without_a_start_begins_at_the_current_volume()
    {
        FadeMixerGroup.SetVolume(mixer, Param, 0.5f);
        var written = new List<float>();
        var fade = FadeMixerGroup.StartFade(host.World.Time, mixer, Param, 2, 1);
        // The fade keeps the 0.5 it found when created. Reading the volume at its first step would
        // give about 0.1075 rather than 0.5042.
        FadeMixerGroup.SetVolume(mixer, Param, 0.1f);
        runner.StartRoutine(Recording(fade, written));
        Assert.Equal(0.5f + (0.5f / 120f), MathF.Pow(10, written[0] / 20), 3);
    }

    // Steps the fade and notes what it wrote after each of its steps.
    private IEnumerator Recording(IEnumerator fade, List<float> written)
    {
        while (fade.MoveNext())
        {
            mixer.GetFloat(Param, out var db);
            written.Add(db);
            yield return fade.Current;
        }
    }

    private sealed class Runner : Component;
}

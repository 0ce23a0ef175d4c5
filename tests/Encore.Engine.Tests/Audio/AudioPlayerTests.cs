/*
 * Checks what an AudioPlayer adds to the mix and how its position, pause, end, one-shots, copies
 * and volume tweens behave. Players come from the Player helper, mostly with a clip of one
 * constant value, so an expected sample is just a product of gains. Stepping the headless host
 * moves the clock; CaptureOutput then holds the last block of the finished mix, while
 * GetOutputData reads a single player's signal. Clips run at 32000 samples a second, and a step
 * lasts a sixtieth of a second unless a test sets FrameSeconds.
 */
using Encore.Engine.Audio;
using Encore.Engine.Hosting;
using Encore.Engine.Scenes;
using Encore.Engine.Tweening;

namespace Encore.Engine.Tests.Audio;

public class AudioPlayerTests
{
    private readonly HeadlessHost host = new();
    private readonly CaptureOutput output = new();

    /// <summary>
    /// Has to happen before the first step, since LastBlock holds only what was pulled through this
    /// output.
    /// </summary>
    public AudioPlayerTests() => host.World.GetSystem<AudioMixerSystem>().UseOutput(output);

    /// <summary>
    /// The own values are the player's signal after volume, pan and mute but before the group; the
    /// mix values include the group's gain, so -6.0206 dB halves only the mix. Panning keeps the
    /// power equal: at pan 0.5 the angle is 67.5 degrees, and 0.25 × √2 × cos gives 0.1353 on the
    /// left, × sin gives 0.3266 on the right.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, false, 0f, 0.5f, 0.5f, 0.5f, 0.5f)]
    [InlineData(0.5f, 0f, false, 0f, 0.25f, 0.25f, 0.25f, 0.25f)]
    // Panned, at half volume so the mix stays under the limiter: the same power as at the centre.
    [InlineData(0.5f, -1f, false, 0f, 0.353553f, 0f, 0.353553f, 0f)]
    [InlineData(0.5f, 0.5f, false, 0f, 0.135299f, 0.326641f, 0.135299f, 0.326641f)]
    [InlineData(1f, 0f, true, 0f, 0f, 0f, 0f, 0f)]
    [InlineData(1f, 0f, false, -6.0206f, 0.5f, 0.5f, 0.25f, 0.25f)]
    [InlineData(1f, 0f, false, -80f, 0.5f, 0.5f, 0f, 0f)]
    public void Volume_pan_mute_and_group_shape_the_output(float volume, float pan, bool mute, float groupDb, float ownL, float ownR, float mixL, float mixR)
    {
        var mixer = new AudioMixer();
        var music = mixer.AddGroup("Music");
        mixer.ExposeVolume("MusicVolume", music);
        Assert.True(mixer.SetFloat("MusicVolume", groupDb));
        Assert.True(mixer.GetFloat("MusicVolume", out var db) && db == groupDb);
        Assert.False(mixer.SetFloat("Nope", 1f) || mixer.GetFloat("Nope", out _));
        var p = Player(Constant(0.5f, 32000 * 4), loop: true);
        (p.Volume, p.StereoPan, p.Mute, p.OutputAudioMixerGroup) = (volume, pan, mute, music);
        p.Play();
        host.Step(10);
        var own = new float[512];
        // What this first read returns is not checked; the read two frames later overwrites it.
        p.GetOutputData(own, 0);
        host.Step(2);

        p.GetOutputData(own, 0);
        var right = new float[512];
        p.GetOutputData(right, 1);
        Assert.All(own, s => Assert.Equal(ownL, s, 4));
        Assert.All(right, s => Assert.Equal(ownR, s, 4));
        // Blocks are interleaved stereo, so the last two samples are the left and right of the
        // newest frame.
        Assert.Equal(mixL, output.LastBlock[^2], 4);
        Assert.Equal(mixR, output.LastBlock[^1], 4);
    }

    [Fact]
    public void Position_runs_in_unscaled_time_at_the_pitch_and_holds_through_a_pause()
    {
        var p = Player(Constant(0.1f, 32000 * 10), loop: false);
        p.Play();
        host.World.Time.TimeScale = 0f;
        host.Clock.Advance(0);
        host.FrameSeconds = 0.25;
        // Half a second of real time is 16000 samples although the time scale is zero. At pitch 2
        // the next half second adds 32000, making 48000.
        host.Step(2);
        Assert.Equal(16000, p.TimeSamples);
        Assert.Equal(0.5f, p.Time, 3);

        p.Pitch = 2f;
        host.Step(2);
        Assert.Equal(48000, p.TimeSamples);

        p.Pause();
        host.Step(4);
        Assert.Equal((48000, false, true), (p.TimeSamples, p.IsPlaying, p.IsPaused));
        // Resumes from the held 48000: one quarter-second frame at pitch 2 adds 16000, and the
        // second spent paused adds nothing.
        p.UnPause();
        host.Step(1);
        Assert.Equal((64000, true), (p.TimeSamples, p.IsPlaying));
    }

    [Fact]
    public void A_clip_that_does_not_loop_ends_and_a_position_set_while_stopped_is_where_play_starts()
    {
        var p = Player(Constant(0.3f, 3200), loop: false);
        p.Play();
        // The clip lasts 0.1 s, which is six frames: after five it still plays, after seven it has
        // ended and its position is back at 0.
        host.Step(5);
        Assert.True(p.IsPlaying);
        host.Step(2);
        Assert.Equal((false, 0), (p.IsPlaying, p.TimeSamples));

        // Only 200 samples are left, less than the 533 of one frame, so a single step ends the
        // clip. Had Play started from 0, it would still be running.
        p.TimeSamples = 3000;
        p.Play();
        host.Step(1);
        Assert.False(p.IsPlaying);

        p.Loop = true;
        p.Time = 0.05f;
        p.Play();
        host.Step(6);
        Assert.True(p.IsPlaying);
        // Six frames are 3200 samples, one full lap, so the position is back at 1600.
        Assert.Equal((1600 + (6 * 32000 / 60)) % 3200, p.TimeSamples);
    }

    [Fact]
    public void A_one_shot_layers_over_the_clip_at_the_players_volume_and_keeps_it_playing_while_it_sounds()
    {
        var p = Player(Constant(0.25f, 32000), loop: true);
        p.Volume = 0.5f;
        p.Play();
        p.PlayOneShot(Constant(0.5f, 3200), 0.5f);
        host.Step(2);
        // The clip gives 0.25 × 0.5 and the one-shot 0.5 × 0.5 × 0.5, its own scale and the
        // player's volume both applied.
        Assert.Equal(0.125f + 0.125f, output.LastBlock[0], 4);

        p.Stop();
        p.PlayOneShot(Constant(0.5f, 3200));
        host.Step(2);
        Assert.True(p.IsPlaying);
        // The new one-shot alone gives 0.5 × 0.5. The earlier one would still have had time to
        // run, so this also shows that Stop cuts it off.
        Assert.Equal(0.25f, output.LastBlock[0], 4);
        host.Step(5);
        Assert.False(p.IsPlaying);
        Assert.Equal(0f, output.LastBlock[0]);
    }

    [Fact]
    public void Unloaded_data_plays_silence_in_time_and_sounds_again_once_loaded()
    {
        var file = WavBytes.Make(Enumerable.Repeat(0.5, 32000).ToArray(), 1, 32000, 16, false);
        var clip = AudioClip.FromWav("x", file);
        var p = Player(clip, loop: true);
        p.Play();
        Assert.True(clip.UnloadAudioData());
        host.Step(3);
        // Three frames move the position by 1600 samples even though nothing sounds.
        Assert.Equal((1600, 0f), (p.TimeSamples, output.LastBlock[0]));

        Assert.True(clip.LoadAudioData());
        host.Step(1);
        Assert.Equal(0.5f, output.LastBlock[0], 3);
    }

    [Fact]
    public void Deactivating_stops_the_player_and_a_copy_plays_on_its_own()
    {
        var p = Player(Constant(0.5f, 32000), loop: true);
        p.Play();
        host.Step(3);
        var copy = SceneObject.Copy(p.Object).GetComponent<AudioPlayer>()!;
        Assert.False(copy.IsPlaying);
        Assert.Equal(0, copy.TimeSamples);
        copy.Play();
        host.Step(1);
        // The copy started when the original was at 1600, and both then moved by one frame, so the
        // gap stays 1600.
        Assert.Equal(p.TimeSamples - 1600, copy.TimeSamples);

        p.Object.SetActive(false);
        Assert.False(p.IsPlaying);
        // Play on a player whose object is inactive must have no effect, even after a step.
        p.Play();
        host.Step(1);
        Assert.False(p.IsPlaying);
        Assert.True(copy.IsPlaying);
    }

    [Fact]
    public void A_volume_tween_fades_the_output_and_stopping_the_players_tweens_holds_it()
    {
        var p = Player(Constant(0.5f, 32000), loop: true);
        p.Play();
        p.TweenVolume(0f, 0.5f).WithEase(Ease.Linear);
        // Fifteen frames are half of the 0.5 s fade, so the volume is near 0.5 and the output near
        // 0.5 × 0.5 = 0.25.
        host.Step(15);
        Assert.Equal(0.5f, p.Volume, 1);
        Assert.InRange(output.LastBlock[0], 0.2f, 0.3f);

        Assert.Equal(1, Tweens.Stop(p));
        // Thirty frames would be enough to finish the fade, so an unchanged volume proves the
        // tween is gone.
        host.Step(30);
        Assert.Equal(0.5f, p.Volume, 1);
    }

    [Fact]
    public void Mixing_allocates_nothing_once_running()
    {
        var players = Enumerable.Range(0, 16).Select(i => Player(Constant(0.01f * i, 7001 + i), loop: true)).ToArray();
        var reading = new float[1024];
        for (var i = 0; i < players.Length; i++)
        {
            players[i].Pitch = 0.8f + (0.03f * i);
            players[i].Play();
            // One read per player and one rendered block come before the measuring, so that work
            // done only on first use is not counted.
            players[i].GetOutputData(reading, 0);
        }
        var mixer = host.World.GetSystem<AudioMixerSystem>();
        var block = new float[4096];
        mixer.Render(block);

        // Steady state: a round of blocks that allocates nothing. The runtime's own one-off work
        // (tiering up a method while other tests load the machine) may land in an early round,
        // so a few rounds are allowed to reach it; a mixer that allocates per block never does.
        var allocated = new List<long>();
        // Stops at the first round that allocates nothing, after five at most; only the last round
        // decides the result.
        for (var round = 0; round < 5 && (allocated.Count == 0 || allocated[^1] != 0); round++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < 200; i++)
            {
                mixer.Render(block);
            }
            allocated.Add(GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.True(allocated[^1] == 0, "bytes allocated per round of 200 blocks: " + string.Join(", ", allocated));
    }

    [Fact]
    public void The_output_peak_is_the_largest_positive_sample_of_the_same_recent_output_on_either_channel()
    {
        // A wavering tone panned right, read across many frames so that the kept output wraps round.
        var tone = Enumerable.Range(0, 32000 * 3).Select(i => (0.6f * MathF.Sin(i * 0.01f)) + (0.3f * MathF.Sin(i * 0.37f))).ToArray();
        var p = Player(AudioClip.Create("tone", tone, 1, 32000), loop: true);
        p.StereoPan = 0.5f;
        p.Play();
        var below = Player(Constant(-0.4f, 32000), loop: true);
        below.Play();
        var checkedPeaks = 0;
        foreach (var frames in new[] { 1, 7, 300, 1024, 5000 })
        {
            var buffer = new float[frames];
            for (var step = 0; step < 25; step++)
            {
                host.Step();
                foreach (var channel in new[] { 0, 1 })
                {
                    // The peak and the samples are read with no step between them, so both
                    // describe the same output and must match exactly.
                    var peak = p.GetOutputPeak(frames, channel);
                    p.GetOutputData(buffer, channel);
                    Assert.Equal(Math.Max(0f, buffer.Max()), peak);
                    checkedPeaks += peak > 0f ? 1 : 0;
                }
                // Only positive samples count.
                Assert.Equal(0f, below.GetOutputPeak(frames, 0));
            }
        }
        // Of the 250 comparisons more than 200 must be above silence, or the test could pass by
        // comparing zeros.
        Assert.True(checkedPeaks > 200, $"only {checkedPeaks} peaks above silence were compared");
    }

    /// <summary>
    /// A constant value makes the output independent of the clip position, so only gains shape it.
    /// </summary>
    private static AudioClip Constant(float value, int frames) =>
        AudioClip.Create("c", Enumerable.Repeat(value, frames).ToArray(), 1, 32000);

    private static AudioPlayer Player(AudioClip clip, bool loop)
    {
        // PlayOnAwake is switched off so that playback starts only where a test calls Play.
        var p = new SceneObject("player").AddComponent<AudioPlayer>();
        p.PlayOnAwake = false;
        p.Loop = loop;
        p.Clip = clip;
        return p;
    }
}

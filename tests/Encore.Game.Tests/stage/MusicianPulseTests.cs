/*
 * Plays each shipped musician's loop once on a headless host and measures how its
 * ScaleFromAudioSource moves with the beat threshold from the level file. The JSON is read
 * directly, so the test needs only the sound and the threshold of each character. Musicians are
 * run one after another, and those that pulse too little or stay raised too long or too briefly
 * are gathered into one message.
 */
using System.Text.Json;
using Encore.Engine.Audio;
using Encore.Engine.Hosting;
using Encore.Engine.Scenes;
using Encore.Game.Audio;

namespace Encore.Game.Tests.Stage;

/// <summary>Every shipped musician's place pulses with its loop: raised on its louder moments, resting between them.</summary>
public class MusicianPulseTests
{
    public static TheoryData<int> Levels => [0, 1, 2, 3, 4];

    [Theory]
    [MemberData(nameof(Levels))]
    public void Within_one_loop_each_musicians_place_rises_and_rests_several_times(int level)
    {
        var host = new HeadlessHost();
        using var file = JsonDocument.Parse(File.ReadAllText(Path.Combine(host.World.Resources.Root!, "Levels", $"level{level}.json")));
        // Faults are collected and asserted at the end, so one run reports all the musicians that
        // need tuning and not just the first.
        var faults = new List<string>();
        foreach (var c in file.RootElement.GetProperty("characters").EnumerateArray())
        {
            var sound = c.GetProperty("sound").GetString()!;
            var clip = host.World.Resources.Load<AudioClip>(sound)!;
            var o = new SceneObject(sound);
            var player = new AudioPlayer { Clip = clip, Loop = true, PlayOnAwake = false };
            o.AddComponent(player);
            var scaler = new ScaleFromAudioSource { audioSource = player, threshold = c.GetProperty("beatThreshold").GetSingle() };
            o.AddComponent(scaler);
            player.Play();
            host.Step();

            var (rises, rests, raisedFrames, frames) = (0, 0, 0, 0);
            var was = scaler.minScale;
            // Advances by the host's frame time for one clip length, comparing each frame's scale
            // with the one before.
            for (var t = 0.0; t < clip.Length; t += host.FrameSeconds, frames++)
            {
                host.Step();
                var now = scaler.Scale;
                rises += now > was ? 1 : 0;
                rests += now < was ? 1 : 0;
                // Only frames exactly at the maximum count as raised; values on the way up or down
                // do not.
                raisedFrames += now == scaler.maxScale ? 1 : 0;
                was = now;
            }
            // The musician is destroyed and a frame run before the next one is created, so their
            // players do not sound together.
            o.Destroy();
            host.Step();

            var raised = raisedFrames / (double)frames;
            // With 200 frames, for example, 50 raised ones give 0.25 and pass, while 30 give 0.15
            // and are reported.
            if (rises < 4 || rests < 4 || raised is < 0.2 or > 0.8)
            {
                faults.Add($"{sound}: {rises} rises, {rests} rests, raised {raised:P0} of the loop");
            }
        }
        Assert.True(faults.Count == 0, string.Join("; ", faults));
    }
}

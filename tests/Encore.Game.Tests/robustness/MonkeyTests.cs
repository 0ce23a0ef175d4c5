/*
 * Runs the whole game under random input and checks its rules after every frame. Each pass lets
 * the monkey act, steps the host one frame, notes the scene and screen, then checks the audio pool
 * and the band. The order matters: input given before the step is judged by the state that step
 * leaves. Logged errors are gathered by a sink and end the loop, while a broken rule fails at once
 * with its frame number. The pool size is carried from frame to frame, so that growth is allowed
 * and shrinking is caught.
 */
using System.Diagnostics;
using System.Globalization;
using Encore.Engine.Hosting;
using Encore.Engine.Logging;
using Encore.Game.Audio;
using Encore.Game.Scenes;
using Encore.Game.UI;
using Game1;
using Xunit.Abstractions;

namespace Encore.Game.Tests.Robustness;

/// <summary>
/// The whole game from its start, played by a seeded monkey at 30 frames a second. Every frame:
/// no error line, the audio pool in order, and every playing musician's loop at one sample.
/// ENCORE_MONKEY_FRAMES sets another length of run (frames per seed).
/// </summary>
public class MonkeyTests(ITestOutputHelper output)
{
    private const int DefaultFrames = 100000;

    [Theory]
    [InlineData(20261223)]
    [InlineData(7)]
    public void A_monkey_plays_every_screen_without_an_error_the_pool_in_order_and_the_band_in_step(int seed)
    {
        // Only plain digits are accepted, so "5000" sets the length, while "-5", "1,000", "0" or
        // an unset variable falls back to the default.
        var frames = int.TryParse(Environment.GetEnvironmentVariable("ENCORE_MONKEY_FRAMES"), NumberStyles.None, CultureInfo.InvariantCulture, out var f) && f > 0 ? f : DefaultFrames;
        var host = new HeadlessHost(frameSeconds: 1.0 / 30.0);
        var errors = new List<LogEntry>();
        // The sink is added before the game starts, so that errors logged during start-up count as
        // well.
        host.World.Log.AddSink(e =>
        {
            if (e.Level == LogLevel.Error)
            {
                errors.Add(e);
            }
        });
        GameSetup.Start(host.World);
        var monkey = new Monkey(host, seed);
        var seen = new HashSet<string>();
        var poolSize = 0;
        var mostPlaying = 0;
        var clock = Stopwatch.StartNew();

        for (var frame = 0; frame < frames && errors.Count == 0; frame++)
        {
            monkey.Act();
            host.Step();
            seen.Add($"{host.World.Scenes.ActiveScene.Name}/{UIScreenManager.Instance?.CurrScreen}");
            poolSize = AssertPoolInOrder(poolSize, frame);
            mostPlaying = Math.Max(mostPlaying, AssertBandInStep(host, frame));
        }

        output.WriteLine($"seed {seed}: {host.World.Time.FrameCount} frames in {clock.Elapsed.TotalSeconds:0.0} s; {monkey.Taps} taps, {monkey.Drags} drags, {monkey.Keys} keys");
        output.WriteLine($"screens: {string.Join(", ", seen.Order(StringComparer.Ordinal))}; pool of {poolSize} players; at most {mostPlaying} musicians playing; {host.World.Log.OfLevel(LogLevel.Warning).Count()} warnings");
        // The message is built even when the test passes, which is why it uses FirstOrDefault:
        // First would throw on the empty list.
        Assert.True(errors.Count == 0, $"frame {errors.FirstOrDefault().Frame}: {errors.FirstOrDefault().Message}");
        // A run that never left the first screen would pass the checks above without proving much,
        // so both the stage's gameplay screen and the runner must have been visited.
        Assert.Contains(seen, s => s.StartsWith(GameSetup.StageScene + "/Gameplay", StringComparison.Ordinal));
        Assert.Contains(seen, s => s.StartsWith(GameSetup.RunnerScene, StringComparison.Ordinal));
    }

    // Busy players first, free ones silent after them, in the order of the pool's children; the pool never shrinks.
    private static int AssertPoolInOrder(int lastSize, int frame)
    {
        if (PoolOrNull() is not { } pool)
        {
            // With no pool in the surviving scene the last size is handed back, so a pool seen
            // later is still measured against it.
            return lastSize;
        }
        var players = pool.AudioSources;
        Assert.True(players.Count >= lastSize, $"frame {frame}: the pool shrank from {lastSize} to {players.Count}");
        Assert.InRange(pool.FirstFreeAudioSource, 0, players.Count);
        Assert.True(players.Select(p => p.Node).SequenceEqual(pool.Node.Children), $"frame {frame}: the pool's list and its children differ");
        for (var i = pool.FirstFreeAudioSource; i < players.Count; i++)
        {
            Assert.False(players[i].IsPlaying, $"frame {frame}: free player {i} plays {players[i].Clip?.Name}");
        }
        return players.Count;
    }

    private static int AssertBandInStep(HeadlessHost host, int frame)
    {
        var manager = host.World.Scenes.ActiveScene.Roots.Select(r => r.GetComponentInChildren<CharacterManager>(true)).FirstOrDefault(m => m is not null);
        if (manager is null)
        {
            return 0;
        }
        var loops = manager.Object.GetComponentsInChildren<Character>(true).Where(c => c.IsPlaying).Select(c => c.AudioSource!.TimeSamples).ToArray();
        // All is true for an empty array, so loops[0] is read only when at least one musician
        // plays.
        if (!loops.All(s => s == loops[0]))
        {
            var band = manager.Object.GetComponentsInChildren<Character>(true).Select(c =>
                $"{c.Object.Name}: sample {c.AudioSource!.TimeSamples}, volume {c.AudioSource.Volume}, carried {c.Draggable?.IsDragging}, leaving {c.IsBeingRemoved}");
            Assert.Fail($"frame {frame}: the band is out of step\n{string.Join('\n', band)}");
        }
        // The count feeds the report only; no minimum number of playing musicians is demanded.
        return loops.Length;
    }

    private static AudioSystem? PoolOrNull() => Engine.World.Current?.Scenes.SurvivorScene.Roots
        .Select(r => r.GetComponent<AudioSystem>()).FirstOrDefault(p => p is not null);
}

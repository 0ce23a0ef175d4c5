using System.Numerics;
using BenchmarkDotNet.Attributes;
using Encore.Engine.Audio;
using Encore.Engine.Hosting;
using Encore.Engine.Physics3D;
using Encore.Game.Scenes;
using Encore.Game.UI;
using Game1;

namespace Encore.Bench;

/// <summary>
/// One frame (input, physics, updates, tweens, the draw list, the mix) of the stage after a level's
/// eight musicians were carried out: six play on the six places (their arms at rest), the other
/// two, let go away from any place, went back into the bar; eggs, crowd, sparkles and the dimming
/// overlay react. Against the same stage with its physics steps off (the baseline: everything but
/// the 2D and 3D physics and the components' physics steps), and against the frame budget (the
/// Budget share column). The Step shares column says where the time goes. The headless host mixes
/// on the game thread; the last row mixes on a thread of its own, as the window does.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(StageFrameConfig))]
public class StageFrameBenchmark
{
    private HeadlessHost withoutPhysics = null!;
    private HeadlessHost stage = null!;
    private HeadlessHost soundOffThread = null!;

    [GlobalSetup]
    public void Setup()
    {
        withoutPhysics = PlayingStage();
        stage = PlayingStage();
        soundOffThread = PlayingStage();
        soundOffThread.World.GetSystem<AudioMixerSystem>().UseOutput(new SoundThreadOutput());
    }

    [GlobalCleanup]
    public void Cleanup() => soundOffThread.World.GetSystem<AudioMixerSystem>().UseOutput(new NullAudioOutput());

    [Benchmark(Baseline = true)]
    public void StageFrameWithoutPhysics()
    {
        withoutPhysics.World.MakeCurrent();
        // Far behind, the fixed-step clock never comes due: frames run without physics steps.
        withoutPhysics.World.Time.PhysicsAccumulator = -1e9;
        withoutPhysics.Step();
    }

    [Benchmark]
    public void StageFrame()
    {
        stage.World.MakeCurrent();
        stage.Step();
    }

    /// <summary>The same frame with the mix on a sound thread, as in the window: the game thread's own share.</summary>
    [Benchmark]
    public void StageFrameSoundOffThread()
    {
        soundOffThread.World.MakeCurrent();
        soundOffThread.Step();
    }

    /// <summary>
    /// Each frame step's share of ten seconds of stage frames, after two seconds to warm up, and
    /// within the physics the 3D solver's two largest stages, by its own clock: the joints' solve
    /// (sub-steps times iterations over every constraint) and the scan of its pair table, which
    /// walks a fixed 16,384 slots each step however few bodies have shapes.
    /// </summary>
    internal static string MeasurePhaseShares()
    {
        var host = PlayingStage();
        host.RunSeconds(2);
        var timer = new FramePhaseTimer();
        var solver = host.World.GetSystem<Physics3DWorld>().Solver;
        double solveMs = 0, scanMs = 0;
        Jitter2.World.WorldStep add = _ =>
        {
            solveMs += solver.DebugTimings[(int)Jitter2.World.Timings.Solve];
            scanMs += solver.DebugTimings[(int)Jitter2.World.Timings.NarrowPhase];
        };
        solver.PostStep += add;
        host.World.PhaseProbe = timer;
        host.RunSeconds(10);
        host.World.PhaseProbe = null;
        solver.PostStep -= add;
        var total = timer.TotalSeconds * 1000;
        return $"{timer.Shares()} (3D joints' solve {solveMs / total:P0}, pair scan {scanMs / total:P0})";
    }

    /// <summary>The stage scene with level 0 started and its musicians carried out as a child would.</summary>
    internal static HeadlessHost PlayingStage()
    {
        var host = new HeadlessHost();
        GameSetup.Start(host.World);
        host.Step();
        host.World.Scenes.LoadScene(GameSetup.StageScene);
        host.Step(2);
        var selector = host.World.Scenes.ActiveScene.Find("StageGame")!.GetComponent<LevelSelector>()!;
        selector.StartLevel(0);
        host.RunSeconds(2);
        var manager = CharacterManager.Instance;
        var places = host.World.Scenes.ActiveScene.Roots.SelectMany(r => r.GetComponentsInChildren<CharacterPlace>()).ToList();
        for (var i = 0; i < 8; i++)
        {
            var from = new Vector2(200 + (200 * i), 140);
            host.Press(from);
            host.Step();
            var c = manager.SpawnCharacter(i, new Vector3(from - new Vector2(960, 540), 0))!.GetComponent<Character>()!;
            c.Draggable!.OnMouseDown();
            // A little above a place's feet, where the musician's body lands on it.
            var to = i < places.Count ? new Vector2(places[i].Node.Position.X + 960, places[i].Node.Position.Y + 600) : from + new Vector2(0, 150);
            for (var s = 1; s <= 12; s++)
            {
                host.MoveTo(Vector2.Lerp(from, to, s / 12f));
                host.Step();
            }
            host.Release();
            host.RunSeconds(0.6);
        }
        host.RunSeconds(3);
        if (manager.CharactersPlaying() < 6 || UIScreenManager.Instance?.CurrScreen != "Gameplay")
        {
            throw new InvalidOperationException($"The stage did not come to six musicians playing ({manager.CharactersPlaying()}, screen {UIScreenManager.Instance?.CurrScreen}).");
        }
        return host;
    }
}

using BenchmarkDotNet.Attributes;
using Encore.Engine.Hosting;
using Encore.Game.Scenes;
using Game1;

namespace Encore.Bench;

/// <summary>
/// The frame that starts a level on the stage (the gameplay screen comes on and asks for the
/// level's loops, which are read in the background), against a frame of the same stage on the
/// level selection. Each measured frame gets a stage freshly built, so the level start is a first.
/// </summary>
public class LevelStartBenchmark
{
    private HeadlessHost host = null!;
    private LevelSelector selector = null!;

    [IterationSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        GameSetup.Start(host.World);
        host.Step();
        host.World.Scenes.LoadScene(GameSetup.StageScene);
        host.Step(30);
        selector = host.World.Scenes.ActiveScene.Find("StageGame")!.GetComponent<LevelSelector>()!;
    }

    [Benchmark(Baseline = true)]
    public void SelectionFrame() => host.Step();

    [Benchmark]
    public void LevelStartFrame()
    {
        selector.StartLevel(0);
        host.Step();
    }
}

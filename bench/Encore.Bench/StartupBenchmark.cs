using BenchmarkDotNet.Attributes;
using Encore.Engine.Hosting;
using Encore.Game.Scenes;

namespace Encore.Bench;

/// <summary>
/// Start-up without a window: a world, the game's set-up and its first frame with the draw list
/// built, to the menu and on to the stage scene; against a bare world's first frame. The Retained
/// column is the managed memory each leaves behind.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(RetainedMemoryConfig))]
public class StartupBenchmark
{
    [Benchmark(Baseline = true)]
    public HeadlessHost BareWorld()
    {
        var host = new HeadlessHost();
        host.Step();
        return host;
    }

    [Benchmark]
    public HeadlessHost FirstMenuFrame()
    {
        var host = new HeadlessHost();
        GameSetup.Start(host.World);
        host.Step();
        return host;
    }

    [Benchmark]
    public HeadlessHost StageScene()
    {
        var host = FirstMenuFrame();
        host.World.Scenes.LoadScene(GameSetup.StageScene);
        host.Step(2);
        return host;
    }

    /// <summary>Level 0 with its musicians on stage, as in <see cref="StageFrameBenchmark"/>.</summary>
    [Benchmark]
    public HeadlessHost StageGamePlaying() => StageFrameBenchmark.PlayingStage();
}

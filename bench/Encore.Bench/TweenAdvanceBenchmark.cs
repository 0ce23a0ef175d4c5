using System.Numerics;
using BenchmarkDotNet.Attributes;
using Encore.Engine;
using Encore.Engine.Scenes;
using Encore.Engine.Tweening;

namespace Encore.Bench;

/// <summary>
/// One frame of 1,000, 10,000 or 100,000 running node tweens (the tween step alone, and a whole
/// world frame around it) against two plain loops that evaluate the same eases: one writes the
/// values into an array (the cost floor of any tween system), the other into the same nodes the
/// tweens move (the floor of any system that moves nodes, scattered over the heap as they are).
/// </summary>
[MemoryDiagnoser]
public class TweenAdvanceBenchmark
{
    private const float FrameSeconds = 1f / 60f;

    private static readonly Ease[] easesUsed = [Ease.OutQuad, Ease.OutBack, Ease.Linear, Ease.InOutSine, Ease.OutElastic, Ease.Flash];

    private Ease[] eases = [];
    private Vector3[] starts = [];
    private Vector3[] ends = [];
    private Vector3[] values = [];
    private SceneNode[] nodes = [];
    private World world = null!;
    private TweenSystem system = null!;
    private float plainTime;

    [Params(1_000, 10_000, 100_000)]
    public int Count { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        eases = new Ease[Count];
        starts = new Vector3[Count];
        ends = new Vector3[Count];
        values = new Vector3[Count];
        nodes = new SceneNode[Count];
        world = new World();
        system = world.GetSystem<TweenSystem>();
        for (var i = 0; i < Count; i++)
        {
            var node = new SceneObject($"n{i}").Node;
            nodes[i] = node;
            var ease = easesUsed[i % easesUsed.Length];
            eases[i] = ease;
            ends[i] = new Vector3(i, 100, 0);
            node.TweenLocalPosition(ends[i], 1f).WithEase(ease, ease == Ease.Flash ? 2f : Eases.DefaultOvershoot).Looping();
        }
        // Let every tween take its start values.
        world.Frame(FrameSeconds);
        world.Frame(FrameSeconds);
    }

    [Benchmark(Baseline = true)]
    public void PlainEaseLoop()
    {
        plainTime = (plainTime + FrameSeconds) % 1f;
        for (var i = 0; i < Count; i++)
        {
            var e = Eases.Evaluate(eases[i], plainTime, eases[i] == Ease.Flash ? 2f : Eases.DefaultOvershoot);
            values[i] = starts[i] + ((ends[i] - starts[i]) * e);
        }
    }

    [Benchmark]
    public void PlainEaseIntoNodes()
    {
        plainTime = (plainTime + FrameSeconds) % 1f;
        for (var i = 0; i < Count; i++)
        {
            var e = Eases.Evaluate(eases[i], plainTime, eases[i] == Ease.Flash ? 2f : Eases.DefaultOvershoot);
            nodes[i].LocalPosition = starts[i] + ((ends[i] - starts[i]) * e);
        }
    }

    [Benchmark]
    public void TweenStep() => system.OnTweens(FrameSeconds, FrameSeconds);

    [Benchmark]
    public void WorldFrame() => world.Frame(FrameSeconds);
}

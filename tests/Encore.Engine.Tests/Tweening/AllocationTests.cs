/*
 * Measures that starting and advancing tweens allocate no managed memory once earlier tweens have
 * filled the pools. StartAll makes the same mix each time: it runs twice to warm up, then once
 * under measurement. The advance is measured by calling TweenSystem directly, which leaves out the
 * rest of the host's frame.
 */
using System.Numerics;
using Encore.Engine.Hosting;
using Encore.Engine.Scenes;
using Encore.Engine.Tweening;

namespace Encore.Engine.Tests.Tweening;

public class AllocationTests
{
    [Fact]
    public void Advancing_and_starting_tweens_allocate_nothing_once_the_pools_are_warm()
    {
        var host = new HeadlessHost();
        var system = host.World.GetSystem<TweenSystem>();
        var nodes = Enumerable.Range(0, 50).Select(i => new SceneObject($"n{i}").Node).ToArray();
        var target = new Holder();

        void StartAll()
        {
            foreach (var n in nodes)
            {
                n.TweenLocalPosition(new Vector3(5, 5, 0), 0.05f).WithEase(Ease.OutBack).WithDelay(0.01f);
                Tweens.NewSequence().Then(n.TweenScale(2f, 0.05f).StartingFrom(0f)).ThenWait(0.01f).Looping(2);
            }
            // Static lambdas capture nothing, so their delegates are cached and add no allocation.
            Tweens.To(target, static h => h.Value, static (h, v) => h.Value = v, 1f, 0.05f);
        }

        StartAll();
        host.RunSeconds(0.5);
        StartAll();
        host.RunSeconds(0.5);

        var before = GC.GetAllocatedBytesForCurrentThread();
        StartAll();
        var starting = GC.GetAllocatedBytesForCurrentThread() - before;
        // 50 moves, 50 sequences and one value tween; the scale tweens inside the sequences are
        // not counted separately.
        Assert.Equal(101, system.ActiveCount);

        // Made in an earlier frame, so the advances below move them to their ends.
        host.Step();
        before = GC.GetAllocatedBytesForCurrentThread();
        // Ten steps of 1/60 s cover about 0.167 s, more than the longest tween: two passes of 0.05
        // + 0.01 s, or 0.12 s.
        for (var i = 0; i < 10; i++)
        {
            system.OnTweens(1f / 60f, 1f / 60f);
        }
        var advancing = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal((0L, 0L), (starting, advancing));
        Assert.Equal(0, system.ActiveCount);
    }

    private sealed class Holder
    {
        public float Value { get; set; }
    }
}

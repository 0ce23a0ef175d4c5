/*
 * Checks how the stage decorations react to the number of playing characters and to one being
 * carried. A test builds the components it needs, sets the state through the Band helper, steps
 * the host in frames of 0.02 s and reads back positions, scales or colours. xUnit creates a new
 * instance for each test, so the host and band are not shared between them.
 */
using System.Numerics;
using Encore.Engine.Animation;
using Encore.Engine.Hosting;
using Encore.Engine.Rendering;
using Encore.Engine.Scenes;
using Encore.Engine.UI;
using Game1;

namespace Encore.Game.Tests.Stage;

public class StageReactionsTests
{
    private readonly HeadlessHost host = new(frameSeconds: 0.02);
    private readonly Band band = new();

    [Fact]
    public void EggsRiseFromOnePlayingCharacterAndSinkAtZeroKeepingTheirModels()
    {
        var model = SceneObject.CreateTemplate("EggModel");
        model.AddComponent<Animator>().AddLayer(new AnimatorLayer("Base", new AnimatorState("Dancing", new AnimationClip("dance", 1f))));
        var pool = new SceneObject("Pool").AddComponent<EggPool>();
        pool.models = [model];
        // The pool fills to this size from the single model, so the counts below show how many
        // models are out.
        pool.maxSize = 4;
        var eggs = new List<EggController>();
        for (var i = 0; i < 2; i++)
        {
            var o = new SceneObject("Egg" + i);
            o.Node.LocalPosition = new Vector3(i * 200f, 0f, 0f);
            var visual = new SceneObject("Visual");
            visual.Node.SetParent(o.Node);
            eggs.Add(new EggController { pool = pool, visual = visual.Node });
            o.AddComponent(eggs[i]);
        }
        host.RunSeconds(1);
        // The eggs start at height 0 and sink by their own drawnShowOffset, hence a range and not
        // one value.
        Assert.All(eggs, e => Assert.InRange(e.Node.LocalPosition.Y, -330f, -310f));
        Assert.Equal(4, pool.objects.Count);

        band.Play(1);
        host.RunSeconds(2.1);
        Assert.All(eggs, e => Assert.Equal(e.localPos, e.Node.LocalPosition));
        Assert.All(eggs, e => Assert.Equal("Dancing", e.animator!.CurrentState()));
        var models = eggs.Select(e => e.eggModel).ToList();
        // Two of the four models are now held by the two eggs.
        Assert.Equal(2, pool.objects.Count);

        band.Play(0);
        host.RunSeconds(2.1);
        Assert.All(eggs, e => Assert.Equal(e.localPos + e.drawnShowOffset, e.Node.LocalPosition));
        band.Play(1);
        host.Step();
        // Sinking does not give a model back: the eggs rise again with the ones they had, and the
        // pool count stays at 2.
        Assert.Equal(models, eggs.Select(e => e.eggModel));
        Assert.Equal(2, pool.objects.Count);

        // Disabling gives the model back; the next rise takes one again.
        eggs[0].Enabled = false;
        Assert.Null(eggs[0].eggModel);
        Assert.Equal(3, pool.objects.Count);
    }

    [Fact]
    public void BeatStartsAfterItsDelayWithFiveAndStopsAtOnceWithFour()
    {
        var dancer = new DancingScaleAnimation { delay = 0.5f };
        new SceneObject("Dancer").AddComponent(dancer);
        band.Play(4);
        host.RunSeconds(1);
        Assert.Equal(Vector3.One, dancer.Node.LocalScale);

        band.Play(5);
        // Exactly the delay has passed, so the scale has not moved yet.
        host.RunSeconds(0.5);
        Assert.Equal(1f, dancer.Node.LocalScale.X);
        var peak = 1f;
        // The peak falls somewhere inside the beat, so 0.6 s of frames are sampled and the largest
        // scale is kept.
        for (var i = 0; i < 30; i++)
        {
            host.Step();
            peak = MathF.Max(peak, dancer.Node.LocalScale.X);
        }
        Assert.Equal(1.15f, peak, 2);

        band.Play(4);
        host.Step();
        Assert.Equal(Vector3.One, dancer.Node.LocalScale);
        // Waits longer than the 0.5 s delay, to show that no start is still pending after the
        // stop.
        host.RunSeconds(1.5);
        Assert.Equal(Vector3.One, dancer.Node.LocalScale);
    }

    [Fact]
    public void OverlayFollowsACarriedCharacterInATenthAndParticlesAndCrowdFollowTheBand()
    {
        var image = UIRect.CreateObject("Overlay").AddComponent<UIImage>();
        new SceneObject("Dim").AddComponent(new BlackOverlay { blackOverlay = image });
        var dots = new SceneObject("Dots");
        var emitter = dots.AddComponent<ParticleEmitter>();
        dots.AddComponent<DotParticlesController>();
        var meter = UIRect.CreateObject("Audience");
        var bar = new AudienceBar { slider = meter.AddComponent<UISlider>() };
        meter.AddComponent(bar);
        meter.AddComponent<AudienceSpeedFromBand>();
        // No frame has run yet, so the overlay is transparent and the emitter silent from the
        // moment they are attached.
        Assert.Equal(0f, image.Color.A);
        Assert.False(emitter.Emitting);

        // Seen after the frame's updates, then five frames of 0.02 s.
        band.Carry(true);
        host.Step(3);
        Assert.InRange(image.Color.A, 0.1f, 0.45f);
        host.Step(3);
        Assert.Equal(0.5f, image.Color.A, 3);
        band.Carry(false);
        host.Step(6);
        Assert.Equal(0f, image.Color.A, 3);

        band.Play(5);
        host.Step();
        Assert.True(emitter.Emitting);
        // Five playing characters give a speed of 6, and none give 0.
        Assert.Equal(6f, bar.Speed, 3);
        band.Play(0);
        host.Step();
        Assert.False(emitter.Emitting);
        Assert.Equal(0f, bar.Speed);
    }
}

/*
 * Checks how an Animator turns clip time into rotation, scale and sprites, and how its layers
 * change state. Each test builds the same small figure with Figure, steps a headless host in
 * quarter-second frames and compares the nodes with values worked out from the keyframes. xUnit
 * makes a new instance of the class per test, so no clip time carries over between tests.
 */
using System.Numerics;
using Encore.Engine.Animation;
using Encore.Engine.Hosting;
using Encore.Engine.Rendering;
using Encore.Engine.Scenes;

namespace Encore.Engine.Tests.Animation;

public class AnimatorTests
{
    private readonly HeadlessHost host = new(frameSeconds: 0.25);
    private readonly Sprite open = new(new FileTexture("open", "open.svg", 10, 10));
    private readonly Sprite closed = new(new FileTexture("closed", "closed.svg", 10, 10));

    private (Animator Animator, SceneNode Arm, SpriteRenderer Eyes) Figure()
    {
        var body = new SceneObject("body");
        var arm = new SceneObject("arm");
        arm.Node.SetParent(body.Node);
        var eyes = new SceneObject("eyes").AddComponent<SpriteRenderer>();
        eyes.Node.SetParent(body.Node);
        // Tracks find their targets by object name below the body, so the names and the parenting
        // above must match these paths. The empty path in cheer drives the body itself.
        var idle = new AnimationClip("idle", 1f)
            .With(new PropertyTrack("arm", AnimatedProperty.RotationZ, new Keyframe(0, 0), new Keyframe(1, 90)))
            .With(new SpriteTrack("eyes", new SpriteKeyframe(0, open), new SpriteKeyframe(0.5f, closed)));
        var cheer = new AnimationClip("cheer", 0.5f, loop: false)
            .With(new PropertyTrack("", AnimatedProperty.Scale, new Keyframe(0, 1), new Keyframe(0.5f, 2)));
        var animator = body.AddComponent<Animator>();
        animator.AddLayer(new AnimatorLayer("base", new AnimatorState("Idle", idle), new AnimatorState("Comemoracao", cheer) { Next = "Idle" }));
        animator.AddLayer(new AnimatorLayer("face", new AnimatorState("Dancing", idle)) { DefaultState = "Dancing" });
        return (animator, arm.Node, eyes);
    }

    [Fact]
    public void The_default_state_loops_and_drives_properties_and_sprites_from_its_keys()
    {
        var (animator, arm, eyes) = Figure();
        host.Step();
        Assert.Equal(22.5f, arm.LocalEulerAngles.Z, 2);
        Assert.Same(open, eyes.Sprite);
        // Two more frames make 0.75 s: 0.75 × 90 = 67.5 degrees, past the sprite key at 0.5. The
        // next two reach 1.25 s, which wraps to 0.25 and so to 22.5 degrees again.
        host.Step(2);
        Assert.Equal(67.5f, arm.LocalEulerAngles.Z, 2);
        Assert.Same(closed, eyes.Sprite);
        host.Step(2);
        Assert.Equal(22.5f, arm.LocalEulerAngles.Z, 2);
        Assert.Equal("Idle", animator.CurrentState());
    }

    [Fact]
    public void Playing_a_state_uses_the_first_layer_that_has_it_from_a_normalised_time_and_a_finished_clip_goes_on()
    {
        var (animator, _, _) = Figure();
        // Starts 0.2 × 0.5 s = 0.1 s in. One frame later the clip is at 0.35 s, 0.7 of its length,
        // so the scale is 1.7.
        Assert.True(animator.Play("Comemoracao", normalizedTime: 0.2f));
        Assert.Equal("Comemoracao", animator.CurrentState(0));
        host.Step();
        Assert.Equal("Comemoracao", animator.CurrentState(0));
        Assert.Equal(1.7f, animator.Node.LocalScale.X, 3);
        host.Step();
        // The clip's last frame was shown before the layer went back to idle.
        Assert.Equal("Idle", animator.CurrentState(0));
        Assert.Equal(2f, animator.Node.LocalScale.X, 3);
        // The second frame ran 0.1 s past the end of cheer, and that rest is carried into the
        // one-second idle clip.
        Assert.Equal(0.1f, animator.NormalizedTime(0), 3);

        Assert.True(animator.Play("Dancing", normalizedTime: 0.25f));
        Assert.Equal(0.25f, animator.NormalizedTime(1), 3);
        Assert.False(animator.Play("Dancing", layer: 0));
        Assert.False(animator.HasState(0, "Dancing"));
    }

    [Fact]
    public void A_switched_off_animator_leaves_its_nodes_alone_and_speed_scales_time()
    {
        var (animator, arm, _) = Figure();
        animator.Enabled = false;
        arm.LocalEulerAngles = new Vector3(0, 0, 10);
        host.Step(2);
        Assert.Equal(10f, arm.LocalEulerAngles.Z, 2);

        animator.Enabled = true;
        animator.Speed = 0.5f;
        host.Step(2);
        // Two frames at half speed give 0.25 s; the frames spent switched off add nothing.
        Assert.Equal(0.25f, animator.NormalizedTime(), 3);
    }
}

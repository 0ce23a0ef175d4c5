using Encore.Engine.Animation;

namespace Encore.Game.Scenes;

/// <summary>
/// The keyframed moves of the stage's figures: a musician's idle sway and its celebration hop
/// ("Comemoracao", played when it is born and when it takes a new place), and the "Dancing" bob of
/// eggs and crowd members.
/// </summary>
internal static class FigureAnimations
{
    public const string Idle = "Idle";
    public const string Celebrate = "Comemoracao";
    public const string Dancing = "Dancing";

    /// <summary>A musician's state machine; <paramref name="headY"/> is the head's resting height from the rig.</summary>
    public static Animator Musician(float headY, IReadOnlyList<(string Path, float Side)> arms)
    {
        var idle = new AnimationClip(Idle, 1.2f)
            .With(new PropertyTrack("head", AnimatedProperty.PositionY, new(0f, headY), new(0.6f, headY + 6f), new(1.2f, headY)) { Smooth = true });
        var hop = new AnimationClip(Celebrate, 0.6f, loop: false)
            .With(new PropertyTrack("body", AnimatedProperty.ScaleY, new(0f, 1f), new(0.15f, 0.9f), new(0.35f, 1.08f), new(0.6f, 1f)) { Smooth = true })
            .With(new PropertyTrack("head", AnimatedProperty.PositionY, new(0f, headY), new(0.15f, headY - 12f), new(0.35f, headY + 18f), new(0.6f, headY)) { Smooth = true });
        foreach (var (path, side) in arms)
        {
            // The upper arm turns about its hinge axis, which its quarter-turned arm root points along the view.
            idle.With(new PropertyTrack(path, AnimatedProperty.RotationX, new(0f, 0f), new(0.6f, -6f * side), new(1.2f, 0f)) { Smooth = true });
            hop.With(new PropertyTrack(path, AnimatedProperty.RotationX, new(0f, 0f), new(0.3f, -45f * side), new(0.6f, 0f)) { Smooth = true });
        }
        var animator = new Animator();
        animator.AddLayer(new AnimatorLayer("Body", new AnimatorState(Idle, idle), new AnimatorState(Celebrate, hop) { Next = Idle }) { DefaultState = Idle });
        return animator;
    }

    /// <summary>A gentle bob of the animated object itself (up and a little taller), for eggs and the crowd.</summary>
    public static Animator Bob(float height, float seconds)
    {
        var clip = new AnimationClip(Dancing, seconds)
            .With(new PropertyTrack("", AnimatedProperty.ScaleY, new(0f, 1f), new(seconds * 0.5f, 1.06f), new(seconds, 1f)) { Smooth = true })
            .With(new PropertyTrack("", AnimatedProperty.PositionY, new(0f, 0f), new(seconds * 0.5f, height), new(seconds, 0f)) { Smooth = true });
        var animator = new Animator();
        animator.AddLayer(new AnimatorLayer("Base", new AnimatorState(Dancing, clip)));
        return animator;
    }
}

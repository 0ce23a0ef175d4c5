namespace Encore.Engine.Animation;

/// <summary>Advances every enabled animator at the tween step of the frame.</summary>
public sealed class AnimationSystem : WorldSystem
{
    private readonly List<Animator> animators = [];

    internal void Add(Animator a)
    {
        if (!animators.Contains(a))
        {
            animators.Add(a);
        }
    }

    internal void Remove(Animator a) => animators.Remove(a);

    protected internal override void OnTweens(float scaledDelta, float unscaledDelta)
    {
        // An animator switched off by another's clip drops out of the list; walk it by index.
        for (var i = 0; i < animators.Count; i++)
        {
            var a = animators[i];
            a.Advance(a.UseUnscaledTime ? unscaledDelta : scaledDelta);
        }
    }
}

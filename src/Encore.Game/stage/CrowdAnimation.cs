using System.Numerics;
using Encore.Engine.Animation;
using Encore.Engine.Scenes;
using Encore.Engine.Tweening;

namespace Game1;

/// <summary>
/// One crowd member: hidden below its place at enable, it rises over 2 seconds and dances, out of
/// step with the others, once the audience meter's fill reaches <see cref="showAtAudience"/>.
/// </summary>
public sealed class CrowdAnimation : Component
{
    /// <summary>The first animation state machine on <see cref="visual"/> or below, found at creation.</summary>
    public Animator? animator;

    public SceneNode? visual;

    public AudienceBar? audience;

    public float showAtAudience = 0.1f;

    public bool shown;

    public Vector3 showOffset = new(0f, -300f, 0f);

    public Vector3 localPos;

    /// <summary>Makes the member rise and dance.</summary>
    public void PlayShowAnimation()
    {
        animator?.Play("Dancing", -1, Random.Shared.NextSingle());
        shown = true;
        Tweens.Stop(Node);
        Node.TweenLocalPosition(localPos, 2f).StartingFrom(localPos + showOffset);
    }

    protected override void OnCreate()
    {
        localPos = Node.LocalPosition;
        animator = visual?.Object.GetComponentInChildren<Animator>(includeInactive: true);
    }

    protected override void OnEnabled()
    {
        shown = false;
        Node.LocalPosition = localPos + showOffset;
    }

    protected override void OnDisabled()
    {
        shown = false;
        Tweens.Stop(Node);
        Node.LocalPosition = localPos + showOffset;
    }

    protected override void OnUpdate()
    {
        if (!shown && audience is not null && showAtAudience <= audience.GetFillAmount())
        {
            PlayShowAnimation();
        }
    }
}

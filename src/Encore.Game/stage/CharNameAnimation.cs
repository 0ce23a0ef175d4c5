using Encore.Engine.Scenes;
using Encore.Engine.Tweening;
using Encore.Engine.UI;

namespace Game1;

/// <summary>
/// The name label that rises above a character put down for the first time: it climbs from
/// <see cref="yOffset"/> to <see cref="yOffset"/> + <see cref="yMove"/> over <see cref="duration"/>,
/// fades in, holds and fades out, then removes itself.
/// </summary>
public sealed class CharNameAnimation : Component
{
    /// <summary>Start height above the point where the label was made, in local units.</summary>
    public float yOffset = 180f;

    /// <summary>Height the label rises during the animation.</summary>
    public float yMove = 100f;

    /// <summary>Seconds of the whole animation.</summary>
    public float duration = 1.5f;

    private UIImage? graphic;

    protected override void OnCreate()
    {
        graphic = GetComponent<UIImage>();
        var y = Node.LocalPosition.Y;
        Node.TweenLocalY(y + yOffset + yMove, duration).StartingFrom(y + yOffset);

        var fade = Tweens.NewSequence().LinkedTo(Node);
        if (graphic is not null)
        {
            fade = fade.Then(graphic.TweenAlpha(1f, 0.3f * duration).StartingFrom(0f))
                .ThenWait(0.5f * duration)
                .Then(graphic.TweenAlpha(0f, 0.2f * duration));
        }
        else
        {
            fade = fade.ThenWait(duration);
        }
        fade.WhenDone(() => Object.Destroy());
    }
}

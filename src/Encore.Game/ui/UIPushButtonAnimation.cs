using System.Numerics;
using Encore.Engine.Scenes;
using Encore.Engine.Tweening;
using Encore.Engine.UI;

namespace Encore.Game.UI;

/// <summary>
/// Makes a button's image sink and shrink while it is pressed and spring back when released, on
/// unscaled time so that it also works while the game is paused. The resting place is read again
/// at every accepted press.
/// </summary>
public sealed class UIPushButtonAnimation : Component, IPointerDownHandler, IPointerUpHandler
{
    /// <summary>The button; its image's rectangle is what moves. Looked up on the same object at creation.</summary>
    public UIButton? button;

    /// <summary>Resting anchored position of the image.</summary>
    public Vector3 defaultPosition;

    /// <summary>Resting scale of the image.</summary>
    public Vector3 defaultScale = Vector3.One;

    /// <summary>How far the image sinks, in UI units.</summary>
    public float offset = 20f;

    /// <summary>Scale factor while pressed.</summary>
    public float scale = 0.95f;

    /// <summary>Seconds of the push and of the release.</summary>
    public float duration = 0.1f;

    private Sequence seq;

    private UIRect? ImageRect => button?.TargetImage?.Rect;

    /// <summary>Reads the image's anchored position and scale as its resting values.</summary>
    public void RefreshDefaultValues()
    {
        if (ImageRect is { } r)
        {
            defaultPosition = r.AnchoredPosition3D;
            defaultScale = r.LocalScale;
        }
    }

    /// <summary>Sets the scale the image returns to after a push, until the next accepted press reads it again.</summary>
    public void SetDefaultScale(Vector3 value) => defaultScale = value;

    public void OnPointerDown(PointerEventData eventData) => PushDown();

    public void OnPointerUp(PointerEventData eventData) => ReleaseUp();

    protected override void OnCreate()
    {
        button ??= GetComponent<UIButton>();
        RefreshDefaultValues();
    }

    private void PushDown()
    {
        if (seq.IsRunning || button is null || !button.Interactable)
        {
            return;
        }
        RefreshDefaultValues();
        Play(defaultPosition.Y - offset, defaultScale * scale);
    }

    private void ReleaseUp()
    {
        if (button is null || !button.Interactable)
        {
            return;
        }
        seq.Stop();
        Play(defaultPosition.Y, defaultScale);
    }

    private void Play(float y, Vector3 toScale)
    {
        if (ImageRect is not { } r)
        {
            return;
        }
        seq = Tweens.NewSequence()
            .With(r.TweenAnchoredY(y, duration))
            .With(r.TweenScale(toScale, duration))
            .IgnoringTimeScale();
    }
}

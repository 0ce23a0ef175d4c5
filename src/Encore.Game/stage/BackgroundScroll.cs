using System.Numerics;
using Encore.Engine.Rendering;
using Encore.Engine.Scenes;
using Encore.Engine.Tweening;
using Encore.Engine.UI;

namespace Game1;

/// <summary>
/// Two background pictures that take turns: a new picture slides in from the left or the right
/// while the one showing slides out the other way, <see cref="offset"/> UI units in 0.25 s.
/// </summary>
public sealed class BackgroundScroll : Component
{
    public UIImage? img1;

    public UIImage? img2;

    /// <summary>Distance from which a new picture slides in and to which the old one slides out.</summary>
    public float offset = 2160f;

    /// <summary>The two pictures, built from <see cref="img1"/> and <see cref="img2"/> when first needed.</summary>
    public UIImage?[]? images;

    /// <summary>The picture showing now.</summary>
    public int index;

    /// <summary>Shows a picture in place, without movement.</summary>
    public void SetBackgroundSprite(Sprite? spr)
    {
        if (BuildImages()[index] is { } image)
        {
            image.Sprite = spr;
        }
    }

    /// <summary>Slides <paramref name="spr"/> in from the right (or the left) and the showing picture out the other way.</summary>
    public void ScrollBackground(Sprite? spr, bool fromRight)
    {
        var images = BuildImages();
        var start = new Vector2(fromRight ? offset : -offset, 0f);
        var current = images[index];
        if (current?.Rect is { } currentRect)
        {
            Tweens.Stop(currentRect, complete: true);
        }
        var next = (index + 1) % 2;
        if (images[next] is { Rect: { } nextRect } incoming)
        {
            incoming.Sprite = spr;
            nextRect.SetAsLastSibling();
            nextRect.AnchoredPosition = start;
            nextRect.TweenAnchoredPosition(Vector2.Zero, 0.25f);
        }
        current?.Rect?.TweenAnchoredPosition(-start, 0.25f);
        index = next;
    }

    protected override void OnCreate()
    {
        var images = BuildImages();
        index = 0;
        for (var i = 0; i < images.Length; i++)
        {
            if (images[i] is not { Rect: { } rect } image)
            {
                continue;
            }
            rect.SetParent(Node, keepWorld: false);
            rect.SetAsLastSibling();
            image.PreserveAspect = true;
            rect.AnchoredPosition = new Vector2(i * offset, 0f);
        }
    }

    private UIImage?[] BuildImages() => images ??= [img1, img2];
}

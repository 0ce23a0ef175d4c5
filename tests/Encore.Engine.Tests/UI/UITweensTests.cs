/*
 * Checks that tweens of position, colour and alpha land exactly on their end values and can be
 * stopped through the object they act on. Time passes only when the host is stepped, 0.05 seconds
 * a frame.
 */
using System.Numerics;
using Encore.Engine.Hosting;
using Encore.Engine.Mathematics;
using Encore.Engine.Tweening;
using Encore.Engine.UI;

namespace Encore.Engine.Tests.UI;

public class UITweensTests
{
    [Fact]
    public void UI_tweens_reach_their_end_values_and_stop_by_their_target()
    {
        var host = new HeadlessHost(frameSeconds: 0.05);
        var o = UIRect.CreateObject("r");
        var rect = (UIRect)o.Node;
        var image = o.AddComponent<UIImage>();
        var group = o.AddComponent<UIGroup>();
        image.Color = new Color(1, 0, 0, 1);

        rect.TweenAnchoredX(-300, 0.5f).StartingFrom(300);
        rect.TweenAnchoredY(40, 0.5f);
        image.TweenAlpha(0f, 0.5f);
        group.TweenAlpha(0.25f, 0.5f);
        // The start value is applied at once, before any frame has run.
        Assert.Equal(300, rect.AnchoredPosition.X);
        // Runs a little past the 0.5 seconds, so the tweens have ended.
        host.RunSeconds(0.6);
        Assert.Equal(new Vector2(-300, 40), rect.AnchoredPosition);
        Assert.Equal(new Color(1, 0, 0, 0), image.Color);
        Assert.Equal(0.25f, group.Alpha);

        rect.TweenAnchoredPosition(Vector2.Zero, 1f);
        image.TweenColor(Color.White, 1f);
        host.Step();
        // Stop returns how many tweens it ended, here one per target.
        Assert.Equal(2, Tweens.Stop(rect) + Tweens.Stop(image));
        var frozen = rect.AnchoredPosition;
        host.RunSeconds(1);
        Assert.Equal(frozen, rect.AnchoredPosition);
    }
}

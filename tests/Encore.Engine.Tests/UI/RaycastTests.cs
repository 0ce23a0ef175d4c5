/*
 * Asks the event system which graphic lies under a screen point and compares the answer with what
 * would be seen there. The tests cover drawing order, group and canvas settings, masks and
 * rotation. No pointer input is simulated; Raycast is called directly after the elements are
 * placed.
 */
using System.Numerics;
using Encore.Engine.UI;

namespace Encore.Engine.Tests.UI;

public class RaycastTests
{
    private readonly UIFixture ui = new();

    [Fact]
    public void Later_in_drawing_order_is_on_top_and_non_targets_are_passed_through()
    {
        var back = ui.Image("back", Vector2.Zero, new Vector2(300, 300));
        var front = ui.Image("front", new Vector2(50, 0), new Vector2(100, 100));
        var glass = ui.Image("glass", Vector2.Zero, new Vector2(1000, 1000));
        // The glass is drawn last and reaches to x = 500, so it would win all three queries if it
        // were a target.
        glass.RaycastTarget = false;

        Assert.Same(front, ui.Events.Raycast(UIFixture.Screen(new(50, 0))));
        Assert.Same(back, ui.Events.Raycast(UIFixture.Screen(new(-100, 0))));
        // The back image ends at x = 150, so only the glass lies here and nothing is hit.
        Assert.Null(ui.Events.Raycast(UIFixture.Screen(new(400, 0))));

        front.Node.SetAsFirstSibling();
        Assert.Same(back, ui.Events.Raycast(UIFixture.Screen(new(50, 0))));
    }

    [Fact]
    public void A_group_that_does_not_block_lets_the_pointer_through_and_a_later_canvas_sort_order_wins()
    {
        var back = ui.Image("back", Vector2.Zero, new Vector2(300, 300));
        var panel = ui.Image("panel", Vector2.Zero, new Vector2(200, 200));
        var group = panel.Object.AddComponent<UIGroup>();
        ui.Image("child", Vector2.Zero, new Vector2(50, 50), panel.Node);
        // The setting must reach the child as well, which also lies above the back image at this
        // point.
        group.BlocksRaycasts = false;
        Assert.Same(back, ui.Events.Raycast(UIFixture.Screen(Vector2.Zero)));

        // A canvas made earlier in the hierarchy but with a higher sort order is drawn, and hit, last.
        var overlay = Encore.Engine.UI.UIRect.CreateObject("overlay").AddComponent<Canvas>();
        overlay.Node.SetAsFirstSibling();
        overlay.SortOrder = 5;
        var top = ui.Image("top", Vector2.Zero, new Vector2(20, 20), overlay.Node);
        Assert.Same(top, ui.Events.Raycast(UIFixture.Screen(Vector2.Zero)));
    }

    [Fact]
    public void Masked_parts_and_turned_elements_are_hit_where_they_are_drawn()
    {
        var viewport = ui.Image("viewport", Vector2.Zero, new Vector2(200, 100));
        viewport.RaycastTarget = false;
        viewport.Object.AddComponent<UIMask>();
        var strip = ui.Image("strip", Vector2.Zero, new Vector2(600, 100), viewport.Node);
        Assert.Same(strip, ui.Events.Raycast(UIFixture.Screen(new(90, 0))));
        // The viewport shows x from -100 to 100. The strip itself reaches to 300, but here it is
        // cut away.
        Assert.Null(ui.Events.Raycast(UIFixture.Screen(new(200, 0))));
        // Exempt from the mask, the strip is hit over its whole width again.
        strip.Maskable = false;
        Assert.Same(strip, ui.Events.Raycast(UIFixture.Screen(new(200, 0))));

        // Turned 60° about its vertical axis, a 200-wide image shows 100 wide.
        var turned = ui.Image("turned", new Vector2(-500, 0), new Vector2(200, 100));
        turned.Node.LocalEulerAngles = new Vector3(0, 60, 0);
        Assert.Same(turned, ui.Events.Raycast(UIFixture.Screen(new(-455, 0))));
        // The turned image covers -550 to -450. Unturned it would reach to -600 and be hit here.
        Assert.Null(ui.Events.Raycast(UIFixture.Screen(new(-570, 0))));
    }
}

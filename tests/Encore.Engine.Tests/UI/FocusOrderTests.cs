using Encore.Engine.Input;
using Encore.Engine.Mathematics;
using Encore.Engine.UI;

namespace Encore.Engine.Tests.UI;

public class FocusOrderTests
{
    // A screen of window boxes (y up): a top row "a b c" (b a little lower, still the same row),
    // a wide "d" below the middle, and a bottom row "e f".
    private static readonly (string Name, Rect Box)[] screen =
    [
        ("c", new Rect(1500, 900, 200, 100)),
        ("a", new Rect(100, 900, 200, 100)),
        ("b", new Rect(800, 860, 200, 100)),
        ("d", new Rect(700, 500, 400, 150)),
        ("f", new Rect(1400, 100, 200, 100)),
        ("e", new Rect(300, 100, 200, 100)),
    ];

    [Fact]
    public void Reading_order_is_rows_from_the_top_each_from_the_left()
    {
        var boxes = screen.Select(s => s.Box).ToList();
        Assert.Equal("a b c d e f", string.Join(' ', FocusOrder.ReadingOrder(boxes).Select(i => screen[i].Name)));
    }

    [Theory]
    [InlineData("a", NavigationCommand.Right, "b")]
    [InlineData("c", NavigationCommand.Right, "d")]
    [InlineData("f", NavigationCommand.Right, "a")]
    [InlineData("a", NavigationCommand.Left, "f")]
    [InlineData("e", NavigationCommand.Left, "d")]
    // Up and down go to the nearest box that way, sideways distance counting double.
    [InlineData("a", NavigationCommand.Down, "e")]
    [InlineData("b", NavigationCommand.Down, "d")]
    [InlineData("d", NavigationCommand.Down, "e")]
    [InlineData("f", NavigationCommand.Up, "c")]
    [InlineData("d", NavigationCommand.Up, "b")]
    // Past the top or the bottom they wrap round to the other end's row, nearest sideways.
    [InlineData("c", NavigationCommand.Up, "f")]
    [InlineData("e", NavigationCommand.Down, "a")]
    public void A_move_lands_where_the_eye_expects(string from, NavigationCommand move, string expected)
    {
        var boxes = screen.Select(s => s.Box).ToList();
        var at = Array.FindIndex(screen, s => s.Name == from);
        Assert.Equal(expected, screen[FocusOrder.Next(boxes, at, move)].Name);
    }

    [Fact]
    public void In_a_single_row_up_and_down_step_through_it_and_a_lone_box_stays()
    {
        Rect[] row = [new(0, 0, 100, 100), new(200, 0, 100, 100), new(400, 0, 100, 100)];
        Assert.Equal(1, FocusOrder.Next(row, 0, NavigationCommand.Down));
        Assert.Equal(2, FocusOrder.Next(row, 0, NavigationCommand.Up));
        Assert.Equal(0, FocusOrder.Next([row[0]], 0, NavigationCommand.Right));
    }
}

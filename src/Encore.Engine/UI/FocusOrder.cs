using System.Numerics;
using Encore.Engine.Input;
using Encore.Engine.Mathematics;

namespace Encore.Engine.UI;

/// <summary>
/// Where a move takes the focus among boxes on the screen (window pixels, y up). Reading order is
/// rows from the top, each from the left; boxes whose heights overlap by half the smaller one
/// share a row. Left and right step through reading order, wrapping at the ends; up and down go to
/// the nearest box in that direction, and where there is none, wrap round to the bottom (or top)
/// row, to its box nearest sideways; in a single row they step through reading order.
/// </summary>
public static class FocusOrder
{
    /// <summary>Sorts boxes (given by index) into reading order.</summary>
    public static List<int> ReadingOrder(IReadOnlyList<Rect> boxes)
    {
        var byTop = Enumerable.Range(0, boxes.Count).OrderByDescending(i => boxes[i].Center.Y).ThenBy(i => boxes[i].Center.X).ToList();
        var order = new List<int>(boxes.Count);
        var row = new List<int>();
        foreach (var i in byTop)
        {
            if (row.Count > 0 && !SameRow(boxes[row[0]], boxes[i]))
            {
                order.AddRange(row.OrderBy(j => boxes[j].Center.X));
                row.Clear();
            }
            row.Add(i);
        }
        order.AddRange(row.OrderBy(j => boxes[j].Center.X));
        return order;
    }

    /// <summary>
    /// The box a move from box <paramref name="from"/> lands on; <paramref name="from"/> itself when
    /// it is the only one. With <paramref name="inReadingOrder"/> up and down step through reading
    /// order as left and right do.
    /// </summary>
    public static int Next(IReadOnlyList<Rect> boxes, int from, NavigationCommand move, bool inReadingOrder = false)
    {
        var order = ReadingOrder(boxes);
        var at = order.IndexOf(from);
        if (at < 0 || boxes.Count == 0)
        {
            return from;
        }
        if (move is NavigationCommand.Up or NavigationCommand.Down && !inReadingOrder)
        {
            var up = move == NavigationCommand.Up;
            if ((Nearest(boxes, from, up) ?? WrapRow(boxes, order, from, up)) is { } near && near != from)
            {
                return near;
            }
        }
        var step = move is NavigationCommand.Left or NavigationCommand.Up ? -1 : 1;
        return order[(at + step + order.Count) % order.Count];
    }

    private static bool SameRow(Rect a, Rect b)
    {
        var overlap = MathF.Min(a.Max.Y, b.Max.Y) - MathF.Max(a.Min.Y, b.Min.Y);
        return overlap >= 0.5f * MathF.Min(a.Height, b.Height);
    }

    /// <summary>The box above (or below) that is nearest, sideways distance counting double; none when no box lies that way.</summary>
    private static int? Nearest(IReadOnlyList<Rect> boxes, int from, bool up)
    {
        var c = boxes[from].Center;
        int? best = null;
        var bestScore = float.MaxValue;
        for (var i = 0; i < boxes.Count; i++)
        {
            if (i == from || SameRow(boxes[i], boxes[from]))
            {
                continue;
            }
            var d = boxes[i].Center - c;
            if (up ? d.Y <= 0f : d.Y >= 0f)
            {
                continue;
            }
            var score = MathF.Abs(d.Y) + (2f * MathF.Abs(d.X));
            if (score < bestScore)
            {
                bestScore = score;
                best = i;
            }
        }
        return best;
    }

    /// <summary>Going up from the top (down from the bottom): the box of the bottom (top) row nearest sideways.</summary>
    private static int? WrapRow(IReadOnlyList<Rect> boxes, List<int> order, int from, bool up)
    {
        var end = up ? order[^1] : order[0];
        if (SameRow(boxes[end], boxes[from]))
        {
            return null;
        }
        var x = boxes[from].Center.X;
        return order.Where(i => SameRow(boxes[i], boxes[end])).OrderBy(i => MathF.Abs(boxes[i].Center.X - x)).First();
    }

    /// <summary>The box whose centre is nearest a point.</summary>
    public static int NearestTo(IReadOnlyList<Rect> boxes, Vector2 point)
    {
        var best = -1;
        var bestDistance = float.MaxValue;
        for (var i = 0; i < boxes.Count; i++)
        {
            var d = Vector2.DistanceSquared(boxes[i].Center, point);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = i;
            }
        }
        return best;
    }
}

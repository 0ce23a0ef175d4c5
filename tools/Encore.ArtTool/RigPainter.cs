using Encore.Game.Formats;
using SkiaSharp;

namespace Encore.ArtTool;

/// <summary>Draws a musician from its rig in its rest pose: parts by pivot, arms hanging straight down.</summary>
public sealed class RigPainter(SvgLibrary library)
{
    /// <summary>Draws <paramref name="rig"/> with its feet at <paramref name="feet"/> (canvas pixels), scaled.</summary>
    public void Draw(SKCanvas canvas, Rig rig, SKPoint feet, float scale)
    {
        var layers = new List<(int Order, int Index, Action<SKCanvas> Paint)>();
        var index = 0;
        foreach (var part in rig.Parts)
        {
            layers.Add((part.Order, index++, c => DrawPart(c, part)));
        }
        foreach (var arm in rig.Arms)
        {
            layers.Add((arm.Order, index++, c => DrawArm(c, arm)));
        }
        canvas.Save();
        canvas.Translate(feet);
        canvas.Scale(scale);
        foreach (var layer in layers.OrderBy(l => l.Order).ThenBy(l => l.Index))
        {
            layer.Paint(canvas);
        }
        canvas.Restore();
    }

    private void DrawPart(SKCanvas canvas, CharacterRig.Part part)
    {
        var picture = library.Get(part.Sprite);
        var size = picture.CullRect.Size;
        // The pivot is measured from the bottom left with y up; the canvas runs y down.
        var left = part.Position[0] - part.Pivot[0] * size.Width;
        var top = -part.Position[1] - (1 - part.Pivot[1]) * size.Height;
        DrawPicture(canvas, picture, left, top);
    }

    private void DrawArm(SKCanvas canvas, CharacterRig.Arm arm)
    {
        var x = arm.Anchor[0];
        var y = -arm.Anchor[1];
        // Lower segments first so each upper segment's round end covers the joint below it.
        var tops = new List<(CharacterRig.Segment Segment, float Top)>();
        foreach (var segment in arm.Segments)
        {
            tops.Add((segment, y));
            y += segment.Length;
        }
        for (var i = tops.Count - 1; i >= 0; i--)
        {
            var picture = library.Get(tops[i].Segment.Sprite);
            DrawPicture(canvas, picture, x - picture.CullRect.Width / 2, tops[i].Top);
        }
    }

    private static void DrawPicture(SKCanvas canvas, SKPicture picture, float left, float top)
    {
        canvas.Save();
        canvas.Translate(left - picture.CullRect.Left, top - picture.CullRect.Top);
        // The game rasterises each picture into its own view box, so nothing outside it shows.
        canvas.ClipRect(picture.CullRect);
        canvas.DrawPicture(picture);
        canvas.Restore();
    }
}

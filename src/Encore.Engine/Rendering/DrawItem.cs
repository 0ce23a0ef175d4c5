using System.Numerics;
using Encore.Engine.Mathematics;

namespace Encore.Engine.Rendering;

/// <summary>
/// One thing to draw. <see cref="Transform"/> maps the item's own space to the pass target's
/// pixels (origin bottom-left, y up; z is only depth and is ignored): for a quad its own space is
/// the unit square, lower-left (0, 0) to upper-right (1, 1); for text it is the text box in UI units.
/// </summary>
public struct DrawItem
{
    public DrawItemKind Kind { get; set; }

    public Matrix4x4 Transform { get; set; }

    /// <summary>The texture; none draws the plain colour.</summary>
    public Texture? Texture { get; set; }

    /// <summary>Texture coordinates of the quad, from the texture's top-left: the quad's upper-left corner samples (X, Y).</summary>
    public Rect Uv { get; set; }

    /// <summary>Tint with premultiplied alpha.</summary>
    public Color Color { get; set; }

    /// <summary>Index of the scissor rectangle in <see cref="DrawList.Clips"/>; -1 for none.</summary>
    public int Clip { get; set; }

    /// <summary>Text items: index in <see cref="DrawList.Texts"/>.</summary>
    public int Text { get; set; }
}

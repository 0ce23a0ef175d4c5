using System.Numerics;
using Encore.Engine.Mathematics;
using Encore.Engine.Rendering;

namespace Encore.Engine.UI;

/// <summary>Shows any texture (a camera's render texture, video frames) over its UI rectangle.</summary>
public sealed class UIRawImage : UIGraphic
{
    public Texture? Texture { get; set; }

    /// <summary>The part of the texture shown, 0 to 1 from its top-left corner.</summary>
    public Rect UvRect { get; set; } = new(0, 0, 1, 1);

    internal override void Emit(DrawList list, in Matrix4x4 nodeToTarget, float alpha, int clip) =>
        list.AddQuad(QuadOver(LocalRect, nodeToTarget), Texture, UvRect, Tint(alpha), clip);
}

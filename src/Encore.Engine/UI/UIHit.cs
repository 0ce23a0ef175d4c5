using Encore.Engine.Mathematics;

namespace Encore.Engine.UI;

/// <summary>A raycast candidate: an element that can be hit, its canvas and the clip that limits its hit area.</summary>
internal readonly record struct UIHit(UIGraphic Graphic, Canvas Canvas, Rect Clip, bool Clipped);

using Encore.Engine.Mathematics;

namespace Encore.Engine.UI;

/// <summary>A stretch of rich text with one style: colour (none keeps the label's), size (0 keeps the label's) and weight.</summary>
public readonly record struct TextRun(int Start, int Length, Color? Color, float Size, bool Bold);

using System.Numerics;
using Encore.Engine.Mathematics;
using Encore.Engine.UI;

namespace Encore.Engine.Rendering;

/// <summary>A text block for the host to lay out inside its box (in UI units).</summary>
public struct TextDraw
{
    /// <summary>The characters shown (markup already taken out).</summary>
    public string Text { get; set; }

    /// <summary>Rich text: runs of characters with their own colour, size or weight; none for one style.</summary>
    public IReadOnlyList<TextRun>? Runs { get; set; }

    public float FontSize { get; set; }

    public TextAlignment Alignment { get; set; }

    public bool Bold { get; set; }

    /// <summary>Break lines at spaces to fit the box's width.</summary>
    public bool Wrap { get; set; }

    /// <summary>Box size in UI units; its lower-left corner is the item's origin.</summary>
    public Vector2 Size { get; set; }

    /// <summary>The label's colour, premultiplied, group alpha applied; runs with a colour keep only its alpha.</summary>
    public Color Color { get; set; }
}

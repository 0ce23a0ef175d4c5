using System.Numerics;
using Encore.Engine.Rendering;

namespace Encore.Engine.UI;

/// <summary>A plain text label drawn in one size, colour and weight inside its UI rectangle.</summary>
public class UIText : UIGraphic
{
    private string text = "";

    public UIText()
    {
        RaycastTarget = false;
    }

    /// <summary>The text as written (for rich labels, with its markup).</summary>
    public string Text
    {
        get => text;
        set
        {
            text = value ?? "";
            OnTextChanged(text);
        }
    }

    /// <summary>Size of the font in UI units.</summary>
    public float FontSize { get; set; } = 36f;

    public TextAlignment Alignment { get; set; } = TextAlignment.MiddleCenter;

    public bool Bold { get; set; }

    /// <summary>Break lines at spaces to fit the rectangle's width.</summary>
    public bool Wrap { get; set; } = true;

    /// <summary>The characters shown.</summary>
    public virtual string DisplayText => text;

    /// <summary>Styled runs of <see cref="DisplayText"/>; none for plain text.</summary>
    protected virtual IReadOnlyList<TextRun>? Runs => null;

    /// <summary>Called after the text was set.</summary>
    protected virtual void OnTextChanged(string value)
    {
    }

    internal override void Emit(DrawList list, in Matrix4x4 nodeToTarget, float alpha, int clip)
    {
        var r = LocalRect;
        var shown = DisplayText;
        if (shown.Length == 0)
        {
            return;
        }
        var draw = new TextDraw
        {
            Text = shown,
            Runs = Runs,
            FontSize = FontSize,
            Alignment = Alignment,
            Bold = Bold,
            Wrap = Wrap,
            Size = r.Size,
            Color = Tint(alpha),
        };
        list.AddText(Matrix4x4.CreateTranslation(r.X, r.Y, 0f) * nodeToTarget, draw, clip);
    }
}

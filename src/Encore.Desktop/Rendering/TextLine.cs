using FontStashSharp;

namespace Encore.Desktop.Rendering;

/// <summary>One laid-out line: its pieces left to right, its width and height in pixels.</summary>
public sealed class TextLine
{
    private readonly List<TextPiece> pieces = [];

    public IReadOnlyList<TextPiece> Pieces => pieces;

    public float Width { get; private set; }

    public float Height { get; private set; }

    internal void Add(TextPiece piece)
    {
        pieces.Add(piece);
        Width += piece.Width;
        Height = MathF.Max(Height, piece.Font.LineHeight);
    }

    /// <summary>Ends the line; an empty line takes the height of the font it would have used.</summary>
    internal void Close(SpriteFontBase? font)
    {
        if (pieces.Count == 0 && font is not null)
        {
            Height = font.LineHeight;
        }
        else if (pieces.Count > 0)
        {
            // Trailing spaces do not count when the line is aligned.
            var last = pieces[^1];
            var trimmed = last.Text.TrimEnd(' ');
            if (trimmed.Length != last.Text.Length)
            {
                Width -= last.Width - last.Font.MeasureString(trimmed).X;
            }
        }
    }
}

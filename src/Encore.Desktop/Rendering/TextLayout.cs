using Encore.Engine.Rendering;
using Encore.Engine.UI;
using FontStashSharp;

namespace Encore.Desktop.Rendering;

/// <summary>A text block broken into lines of styled pieces, measured in screen pixels.</summary>
public sealed class TextLayout
{
    private TextLayout(List<TextLine> lines)
    {
        Lines = lines;
        Height = lines.Sum(l => l.Height);
    }

    public IReadOnlyList<TextLine> Lines { get; }

    public float Height { get; }

    /// <summary>
    /// Lays out a block at a scale (pixels per UI unit); <paramref name="fontFor"/> gives the font
    /// for a pixel size and weight, and whether bold must be imitated.
    /// </summary>
    public static TextLayout Make(in TextDraw text, float scale, Func<float, bool, (SpriteFontBase Font, bool FakeBold)> fontFor)
    {
        var lines = new List<TextLine>();
        var line = new TextLine();
        var maxWidth = text.Wrap && text.Size.X > 0 ? text.Size.X * scale : float.PositiveInfinity;
        var runs = text.Runs is { Count: > 0 } r ? r : [new TextRun(0, text.Text.Length, null, 0, text.Bold)];
        foreach (var run in runs)
        {
            var size = (run.Size > 0 ? run.Size : text.FontSize) * scale;
            var (font, fake) = fontFor(size, run.Bold || text.Bold);
            var s = text.Text.Substring(run.Start, run.Length);
            var start = 0;
            while (start < s.Length)
            {
                // A word with the spaces after it, or a line break.
                if (s[start] == '\n')
                {
                    line.Close(font);
                    lines.Add(line);
                    line = new TextLine();
                    start++;
                    continue;
                }
                var end = start;
                while (end < s.Length && s[end] != ' ' && s[end] != '\n')
                {
                    end++;
                }
                while (end < s.Length && s[end] == ' ')
                {
                    end++;
                }
                var word = s[start..end];
                var width = font.MeasureString(word).X;
                if (line.Pieces.Count > 0 && line.Width + font.MeasureString(word.TrimEnd(' ')).X > maxWidth)
                {
                    line.Close(font);
                    lines.Add(line);
                    line = new TextLine();
                }
                line.Add(new TextPiece(word, font, width, run, fake));
                start = end;
            }
        }
        line.Close(fontFor(text.FontSize * scale, text.Bold).Font);
        lines.Add(line);
        return new TextLayout(lines);
    }
}

/*
 * Turns marked-up text into plain characters plus a list of styled runs. A text change calls
 * Parse, which refills the run list and returns the display string, so the two are replaced
 * together. Parse scans the source once and hands each bracketed tag to Apply, which changes the
 * open styles. Run positions count characters of the displayed string, not of the source.
 */
using System.Globalization;
using System.Text;
using Encore.Engine.Mathematics;

namespace Encore.Engine.UI;

/// <summary>
/// A text label with markup: &lt;b&gt;…&lt;/b&gt; for bold, &lt;color=#RRGGBB[AA]&gt;…&lt;/color&gt;
/// (or a colour name: white, black, red, green, blue, yellow, orange) and &lt;size=N&gt;…&lt;/size&gt;.
/// Tags nest; an unknown or unclosed tag is shown as it was written.
/// </summary>
public sealed class UIRichText : UIText
{
    private readonly List<TextRun> runs = [];
    private string display = "";

    public override string DisplayText => display;

    protected override IReadOnlyList<TextRun>? Runs => runs;

    protected override void OnTextChanged(string value) => display = Parse(value, runs);

    /// <summary>Splits marked-up text into the characters shown and their runs.</summary>
    internal static string Parse(string source, List<TextRun> runs)
    {
        runs.Clear();
        var shown = new StringBuilder(source.Length);
        var colours = new Stack<Color>();
        var sizes = new Stack<float>();
        // A depth rather than a flag, so in <b><b>x</b>y</b> the y is still bold.
        var bold = 0;
        var runStart = 0;

        // Ends the current run with the styles now in force; an empty stretch adds none. For
        // a<b>bc</b> the runs are (0, 1) plain and (1, 2) bold.
        void Close()
        {
            if (shown.Length > runStart)
            {
                runs.Add(new TextRun(runStart, shown.Length - runStart, colours.Count > 0 ? colours.Peek() : null, sizes.Count > 0 ? sizes.Peek() : 0f, bold > 0));
            }
            runStart = shown.Length;
        }

        var i = 0;
        while (i < source.Length)
        {
            var end = source[i] == '<' ? source.IndexOf('>', i + 1) : -1;
            if (end > i)
            {
                var tag = source[(i + 1)..end].Trim();
                if (Apply(tag, colours, sizes, ref bold, Close))
                {
                    i = end + 1;
                    continue;
                }
            }
            // After a rejected tag only its '<' is copied and the scan resumes right behind it, so
            // in <x<b> the inner <b> still applies.
            shown.Append(source[i]);
            i++;
        }
        Close();
        return shown.ToString();
    }

    /// <summary>
    /// Calls close before touching a style, because close reads the current ones for the text
    /// already collected. A false result leaves everything unchanged, as for a closing tag with
    /// nothing open.
    /// </summary>
    private static bool Apply(string tag, Stack<Color> colours, Stack<float> sizes, ref int bold, Action close)
    {
        var lower = tag.ToLowerInvariant();
        switch (lower)
        {
            case "b":
                close();
                bold++;
                return true;
            case "/b" when bold > 0:
                close();
                bold--;
                return true;
            case "/color" when colours.Count > 0:
                close();
                colours.Pop();
                return true;
            case "/size" when sizes.Count > 0:
                close();
                sizes.Pop();
                return true;
        }
        if (lower.StartsWith("color=", StringComparison.Ordinal) && ParseColour(tag[6..].Trim('"', '\'', ' ')) is { } c)
        {
            close();
            colours.Push(c);
            return true;
        }
        // Zero is refused because a run's size of 0 means the label's own size.
        if (lower.StartsWith("size=", StringComparison.Ordinal) &&
            float.TryParse(tag[5..].Trim('"', '\'', ' '), NumberStyles.Float, CultureInfo.InvariantCulture, out var size) && size > 0)
        {
            close();
            sizes.Push(size);
            return true;
        }
        return false;
    }

    /// <summary>
    /// Null makes Apply reject the tag. The hex lengths 7 and 9 include the '#'.
    /// </summary>
    private static Color? ParseColour(string value) => value.ToLowerInvariant() switch
    {
        "white" => Color.White,
        "black" => Color.Black,
        "red" => new Color(1, 0, 0),
        "green" => new Color(0, 0.5f, 0),
        "blue" => new Color(0, 0, 1),
        "yellow" => new Color(1, 0.92f, 0.016f),
        "orange" => new Color(1, 0.65f, 0),
        _ when value.StartsWith('#') && (value.Length == 7 || value.Length == 9) &&
            uint.TryParse(value[1..], NumberStyles.HexNumber, CultureInfo.InvariantCulture, out _) => Color.FromHex(value),
        _ => null,
    };
}

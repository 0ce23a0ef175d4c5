using System.Globalization;
using System.Numerics;
using Encore.Engine.Input;
using Encore.Engine.Logging;

namespace Encore.Engine.Hosting;

/// <summary>
/// A script of pointer and key actions, one per line: "1.5 press 960 540", "1.6 move 960 700",
/// "1.7 release", "3 key Escape", "4 pad A" (a gamepad button), "16 stall 0.25" (the frame takes a quarter of a second longer,
/// where a host can hold its frame). Coordinates are in the 1920 × 1080 reference from the
/// bottom-left; blank lines and lines starting with '#' are skipped.
/// </summary>
public static class InputScript
{
    // Past these, a file that is not a script at all would flood the log.
    private const int MaxReportedLines = 10;
    private const int MaxShownChars = 80;

    /// <summary>Reads a script; a bad line is reported on the log and skipped.</summary>
    public static List<ScriptAction> Parse(string text, EngineLog? log = null)
    {
        var actions = new List<ScriptAction>();
        var lineNo = 0;
        var notUnderstood = 0;
        foreach (var raw in text.Split('\n'))
        {
            lineNo++;
            var line = raw.Trim();
            if (line.Length == 0 || line.StartsWith('#'))
            {
                continue;
            }
            var action = ParseLine(line);
            if (action is null)
            {
                if (++notUnderstood <= MaxReportedLines)
                {
                    log?.Warning($"Input script line {lineNo} is not understood: '{Printable(line)}'");
                }
                continue;
            }
            actions.Add(action);
        }
        if (notUnderstood > MaxReportedLines)
        {
            log?.Warning($"{notUnderstood - MaxReportedLines} more input script lines are not understood.");
        }
        actions.Sort((a, b) => a.Time.CompareTo(b.Time));
        return actions;
    }

    private static ScriptAction? ParseLine(string line)
    {
        var p = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        if (p.Length < 2 || !TryNumber(p[0], out var t) || t < 0)
        {
            return null;
        }
        switch (p[1].ToLowerInvariant())
        {
            case "press" or "move" when p.Length == 4 && TryNumber(p[2], out var x) && TryNumber(p[3], out var y):
                return new ScriptAction(t, p[1].Equals("press", StringComparison.OrdinalIgnoreCase) ? ScriptVerb.Press : ScriptVerb.Move, new Vector2((float)x, (float)y));
            case "release" when p.Length == 2:
                return new ScriptAction(t, ScriptVerb.Release);
            case "key" when p.Length == 3 && Enum.TryParse<Key>(p[2], ignoreCase: true, out var key) && key != Key.None:
                return new ScriptAction(t, ScriptVerb.Key, Key: key);
            case "pad" when p.Length == 3 && Enum.TryParse<PadButton>(p[2], ignoreCase: true, out var button) && button != PadButton.None && !int.TryParse(p[2], out _):
                return new ScriptAction(t, ScriptVerb.Pad, Pad: button);
            case "stall" when p.Length == 3 && TryNumber(p[2], out var seconds) && seconds is > 0 and <= 10:
                return new ScriptAction(t, ScriptVerb.Stall, Seconds: seconds);
            default:
                return null;
        }
    }

    /// <summary>The line as it may be shown on one log line: control characters escaped, a long line cut.</summary>
    private static string Printable(string line)
    {
        var shown = new System.Text.StringBuilder();
        foreach (var c in line.Length > MaxShownChars ? line[..MaxShownChars] : line)
        {
            shown.Append(char.IsControl(c) ? $"\\u{(int)c:X4}" : c.ToString());
        }
        return line.Length > MaxShownChars ? shown.Append('…').ToString() : shown.ToString();
    }

    private static bool TryNumber(string s, out double value) =>
        double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && double.IsFinite(value);
}

using System.Globalization;
using System.Numerics;
using Encore.Engine.Input;
using Encore.Engine.Logging;

namespace Encore.Engine.Hosting;

/// <summary>
/// A script of pointer and key actions, one per line: "1.5 press 960 540", "1.6 move 960 700",
/// "1.7 release", "3 key Escape". Coordinates are in the 1920 × 1080 reference from the
/// bottom-left; blank lines and lines starting with '#' are skipped.
/// </summary>
public static class InputScript
{
    /// <summary>Reads a script; a bad line is reported on the log and skipped.</summary>
    public static List<ScriptAction> Parse(string text, EngineLog? log = null)
    {
        var actions = new List<ScriptAction>();
        var lineNo = 0;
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
                log?.Warning($"Input script line {lineNo} is not understood: '{line}'");
                continue;
            }
            actions.Add(action);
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
            default:
                return null;
        }
    }

    private static bool TryNumber(string s, out double value) =>
        double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && double.IsFinite(value);
}

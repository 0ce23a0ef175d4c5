using Encore.Engine.Logging;
using Encore.Engine.Resources;

namespace Encore.Game.Localization;

/// <summary>
/// Reads one semicolon-separated localization table and turns one of its columns into a map
/// from key to text. The whole text is parsed again at every call; tables are small.
/// </summary>
/// <param name="resources">The store the table's text is loaded from and released to.</param>
public sealed class CSVReader(ResourceStore resources)
{
    /// <summary>The split pattern of entry lines: a ';' followed by an even number of double quotes.</summary>
    public const string SplitPattern = ";(?=(?:[^\"]*\"[^\"]*\")*(?![^\"]*\"))";

    private readonly char lineSeparator = '\n';
    private readonly string[] fieldSeparators = [";"];
    private readonly char[] trimStart = [' '];
    private readonly char[] trimEnd = ['\r'];
    private TextResource? csvFile;
    private bool warnedQuotes;

    /// <summary>True while a table text is loaded.</summary>
    public bool IsLoaded => csvFile is not null;

    /// <summary>Loads the text resource at a resource path (no extension); true if it was found.</summary>
    public bool LoadCSV(string filename)
    {
        csvFile = resources.Exists<TextResource>(filename) ? resources.Load<TextResource>(filename) : null;
        warnedQuotes = false;
        return csvFile is not null;
    }

    /// <summary>Releases the loaded text, if any.</summary>
    public void Unload()
    {
        if (csvFile is not null)
        {
            resources.Unload<TextResource>(csvFile.Path);
            csvFile = null;
        }
    }

    /// <summary>The key → text map of the first column whose header contains the name; empty when none does.</summary>
    public Dictionary<string, string> GetDictionaryValues(string attributeId)
    {
        if (csvFile is null)
        {
            return [];
        }
        var lines = csvFile.Text.Split(lineSeparator);
        var header = lines[0].Split(fieldSeparators, StringSplitOptions.None);
        for (var i = 0; i < header.Length; i++)
        {
            if (header[i].Contains(attributeId, StringComparison.Ordinal))
            {
                return ParseDictionaryValues(csvFile, lines, i);
            }
        }
        return [];
    }

    /// <summary>The key → text map of a column by index (0 is the key column); empty for a negative index.</summary>
    public Dictionary<string, string> GetDictionaryValues(int attributeIndex)
    {
        if (csvFile is null || attributeIndex < 0)
        {
            return [];
        }
        return ParseDictionaryValues(csvFile, csvFile.Text.Split(lineSeparator), attributeIndex);
    }

    /// <summary>
    /// Splits an entry line at every ';' with an even number of double quotes after it, in one pass
    /// from the end: the same fields as <see cref="SplitPattern"/>, in linear time for any line.
    /// </summary>
    public static List<string> SplitLine(string line)
    {
        var fields = new List<string>();
        var end = line.Length;
        var quotesAfter = 0;
        for (var i = line.Length - 1; i >= 0; i--)
        {
            var c = line[i];
            if (c == '"')
            {
                quotesAfter++;
            }
            else if (c == ';' && (quotesAfter & 1) == 0)
            {
                fields.Add(line[(i + 1)..end]);
                end = i;
            }
        }
        fields.Add(line[..end]);
        fields.Reverse();
        return fields;
    }

    private Dictionary<string, string> ParseDictionaryValues(TextResource table, string[] lines, int attributeIndex)
    {
        var map = new Dictionary<string, string>(StringComparer.Ordinal);
        for (var i = 1; i < lines.Length; i++)
        {
            var fields = SplitLine(lines[i]);
            WarnOfOddQuotes(table, lines[i], i);
            if (fields.Count <= attributeIndex)
            {
                continue;
            }
            var key = Trim(fields[0]);
            if (!map.ContainsKey(key))
            {
                map[key] = Trim(fields[attributeIndex]);
            }
        }
        return map;
    }

    // A lone quote silently joins the fields before it; the table's author needs to hear of it once.
    private void WarnOfOddQuotes(TextResource table, string line, int index)
    {
        if (warnedQuotes || (line.Count(c => c == '"') & 1) == 0)
        {
            return;
        }
        warnedQuotes = true;
        Log.Warning($"Localization table '{table.Path}' line {index + 1} has an odd number of double quotes; its fields run together.");
    }

    private string Trim(string field) => field.TrimStart(trimStart).TrimEnd(trimEnd);
}

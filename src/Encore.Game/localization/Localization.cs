using Encore.Engine.Logging;
using Encore.Engine.Resources;

namespace Encore.Game.Localization;

/// <summary>One loaded localization table: its reader, the language column it holds and its key lookups.</summary>
/// <param name="resources">The store the table is read from.</param>
public sealed class Localization(ResourceStore resources)
{
    private string path = "";
    private string language = "";
    private CSVReader? reader;
    private Dictionary<string, string> dictionary = new(StringComparer.Ordinal);
    private bool found;

    public string Path => path;

    /// <summary>Name of the language column held; "" until the first change.</summary>
    public string Language => language;

    public int Count => dictionary.Count;

    /// <summary>Remembers the path and loads its table text; nothing is parsed yet. True if the table was found.</summary>
    public bool Load(string path)
    {
        this.path = path;
        language = "";
        reader = new CSVReader(resources);
        found = reader.LoadCSV(path);
        return found;
    }

    /// <summary>Releases the table text; the map read last stays for lookups.</summary>
    public void Unload()
    {
        if (reader is not null)
        {
            reader.Unload();
            reader = null;
        }
    }

    /// <summary>Reads the map again for the column named by the language.</summary>
    public void ChangeLanguage(string language)
    {
        if (reader is null || !found)
        {
            Log.Error("Unable to change language. Localization file is not loaded.");
            return;
        }
        this.language = language;
        dictionary = reader.GetDictionaryValues(language);
        if (dictionary.Count == 0)
        {
            Log.Error("Changed language to '" + language + "' but no value was found.");
        }
    }

    public bool ContainsKey(string key) => dictionary.ContainsKey(key);

    /// <summary>The text of the key, or "" when it is missing.</summary>
    public string GetValue(string key) => dictionary.TryGetValue(key, out var v) ? v : "";

    public bool TryGetValue(string key, out string value)
    {
        if (dictionary.TryGetValue(key, out var v))
        {
            value = v;
            return true;
        }
        value = "";
        return false;
    }
}

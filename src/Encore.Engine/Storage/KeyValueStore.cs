using System.Text.Json;
using Encore.Engine.Logging;

namespace Encore.Engine.Storage;

/// <summary>
/// The persistent key/value store: ints, floats and strings in one file of the per-user data
/// folder, at most <see cref="MaxBytes"/> of it. Changes reach the disk at the end of the frame in
/// which they were made, by writing a new file and swapping it in with the previous one kept as a
/// backup, so a crash at any moment leaves either the old or the new contents. A damaged file is
/// moved aside (the backup stays the last good store), the backup is used, and a warning says so.
/// A save that fails is tried again after a growing pause, and the log says once that progress is
/// not being saved.
/// </summary>
public sealed partial class KeyValueStore
{
    public const string FileName = "store.dat";

    /// <summary>The largest store, as written to disk: a value that would take it past this is refused, a larger file is not read.</summary>
    public const int MaxBytes = 1 << 20;

    // A key's share of the file beyond its name and value: quotes, colon, comma.
    private const int EntryOverhead = 4;

    private readonly string? path;
    private readonly EngineLog log;
    private readonly SortedDictionary<string, int> ints = new(StringComparer.Ordinal);
    private readonly SortedDictionary<string, float> floats = new(StringComparer.Ordinal);
    private readonly SortedDictionary<string, string> strings = new(StringComparer.Ordinal);
    private long size;
    private bool dirty;

    /// <summary>Opens the store at a file path (none keeps it in memory) and reads what is there.</summary>
    public KeyValueStore(string? path, EngineLog log)
    {
        this.path = path;
        this.log = log;
        if (path is not null)
        {
            Load();
        }
    }

    /// <summary>The file the store lives in; none when it is kept in memory.</summary>
    public string? FilePath => path;

    public int GetInt(string key, int defaultValue = 0) => ints.TryGetValue(key, out var v) ? v : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) => floats.TryGetValue(key, out var v) ? v : defaultValue;

    public string GetString(string key, string defaultValue = "") => strings.TryGetValue(key, out var v) ? v : defaultValue;

    /// <summary>Every stored key, in no promised order; a copy, so keys can be deleted while it is walked.</summary>
    public IReadOnlyList<string> Keys => [.. ints.Keys, .. floats.Keys, .. strings.Keys];

    public bool HasKey(string key) => ints.ContainsKey(key) || floats.ContainsKey(key) || strings.ContainsKey(key);

    // Setting the value a key already holds (a setting put back at every start) leaves nothing to write.

    public void SetInt(string key, int value)
    {
        if (ints.TryGetValue(key, out var held) && held == value)
        {
            return;
        }
        if (Fits(key, NumberWeight))
        {
            Forget(key);
            ints[key] = value;
            Added(key, NumberWeight);
        }
    }

    /// <summary>Stores a float; NaN and the infinities, which the file cannot hold, are refused with a warning and change nothing.</summary>
    public void SetFloat(string key, float value)
    {
        if (!float.IsFinite(value))
        {
            log.Warning($"Stored value for '{key}' refused: {value} is not a finite number.");
            return;
        }
        if (floats.TryGetValue(key, out var held) && BitConverter.SingleToInt32Bits(held) == BitConverter.SingleToInt32Bits(value))
        {
            return;
        }
        if (Fits(key, NumberWeight))
        {
            Forget(key);
            floats[key] = value;
            Added(key, NumberWeight);
        }
    }

    public void SetString(string key, string value)
    {
        value ??= string.Empty;
        if (strings.TryGetValue(key, out var held) && held == value)
        {
            return;
        }
        var weight = Weight(value);
        if (Fits(key, weight))
        {
            Forget(key);
            strings[key] = value;
            Added(key, weight);
        }
    }

    public void DeleteKey(string key)
    {
        if (HasKey(key))
        {
            Forget(key);
            dirty = true;
        }
    }

    // Numbers take at most this many characters in the file ("-2147483648", "-3.4028235E+38").
    private const int NumberWeight = 16;

    private static int Weight(string text) => JsonEncodedText.Encode(text).EncodedUtf8Bytes.Length;

    private long WeightOf(string key) =>
        Weight(key) + EntryOverhead + (strings.TryGetValue(key, out var s) ? Weight(s) : HasKey(key) ? NumberWeight : 0);

    private bool Fits(string key, int valueWeight)
    {
        var old = HasKey(key) ? WeightOf(key) : 0;
        if (size - old + Weight(key) + EntryOverhead + valueWeight + Overhead <= MaxBytes)
        {
            return true;
        }
        log.Warning($"Stored value for '{key}' refused: the store would grow past its limit of {MaxBytes} bytes.");
        return false;
    }

    private void Added(string key, int valueWeight)
    {
        size += Weight(key) + EntryOverhead + valueWeight;
        dirty = true;
    }

    private void Forget(string key)
    {
        if (HasKey(key))
        {
            size -= WeightOf(key);
        }
        ints.Remove(key);
        floats.Remove(key);
        strings.Remove(key);
    }

    private void Clear()
    {
        ints.Clear();
        floats.Clear();
        strings.Clear();
        size = 0;
    }
}

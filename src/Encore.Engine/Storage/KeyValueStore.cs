using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Encore.Engine.Logging;

namespace Encore.Engine.Storage;

/// <summary>
/// The persistent key/value store: ints, floats and strings in one file of the per-user data
/// folder. Changes reach the disk at the end of the frame in which they were made, by writing a
/// new file and swapping it in with the previous one kept as a backup, so a crash at any moment
/// leaves either the old or the new contents. A damaged file is moved aside (the backup stays the last good store), the backup is used,
/// and a warning says so.
/// </summary>
public sealed class KeyValueStore
{
    public const string FileName = "store.dat";
    private const string Header = "ENCORE-STORE 1";

    private readonly string? path;
    private readonly EngineLog log;
    private readonly SortedDictionary<string, int> ints = new(StringComparer.Ordinal);
    private readonly SortedDictionary<string, float> floats = new(StringComparer.Ordinal);
    private readonly SortedDictionary<string, string> strings = new(StringComparer.Ordinal);
    private bool dirty;
    private bool warnedWrite;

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

    /// <summary>Test hook: runs after the new file is written and before it is swapped in.</summary>
    internal Action? BeforeSwap { get; set; }

    public int GetInt(string key, int defaultValue = 0) => ints.TryGetValue(key, out var v) ? v : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) => floats.TryGetValue(key, out var v) ? v : defaultValue;

    public string GetString(string key, string defaultValue = "") => strings.TryGetValue(key, out var v) ? v : defaultValue;

    public bool HasKey(string key) => ints.ContainsKey(key) || floats.ContainsKey(key) || strings.ContainsKey(key);

    public void SetInt(string key, int value)
    {
        Forget(key);
        ints[key] = value;
        dirty = true;
    }

    public void SetFloat(string key, float value)
    {
        Forget(key);
        floats[key] = value;
        dirty = true;
    }

    public void SetString(string key, string value)
    {
        Forget(key);
        strings[key] = value ?? string.Empty;
        dirty = true;
    }

    public void DeleteKey(string key)
    {
        if (HasKey(key))
        {
            Forget(key);
            dirty = true;
        }
    }

    /// <summary>Writes pending changes now; the world calls it at the end of every frame and at quit.</summary>
    public void FlushIfDirty()
    {
        if (dirty)
        {
            Save();
        }
    }

    /// <summary>Writes the whole store to disk; a failure is logged and retried on the next change.</summary>
    public void Save()
    {
        dirty = false;
        if (path is null)
        {
            return;
        }
        var tmp = path + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            var bytes = Encoding.UTF8.GetBytes(Serialize());
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            BeforeSwap?.Invoke();
            if (File.Exists(path))
            {
                File.Replace(tmp, path, path + ".bak", ignoreMetadataErrors: true);
            }
            else
            {
                File.Move(tmp, path);
            }
            warnedWrite = false;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            dirty = true;
            if (!warnedWrite)
            {
                log.Warning($"Stored data could not be written to '{path}': {ex.Message}");
                warnedWrite = true;
            }
        }
    }

    private void Forget(string key)
    {
        ints.Remove(key);
        floats.Remove(key);
        strings.Remove(key);
    }

    private string Serialize()
    {
        var body = JsonSerializer.Serialize(new StoreFile { Ints = new(ints), Floats = new(floats), Strings = new(strings) });
        return $"{Header}\n{Hash(body)}\n{body}";
    }

    private void Load()
    {
        var main = path!;
        var backup = main + ".bak";
        if (!File.Exists(main) && !File.Exists(backup))
        {
            return;
        }
        if (File.Exists(main))
        {
            if (TryRead(main, out var reason))
            {
                return;
            }
            KeepAside(main);
            if (File.Exists(backup) && TryRead(backup, out _))
            {
                log.Warning($"Stored data in '{main}' is damaged ({reason}); the backup was used.");
                dirty = true;
                return;
            }
            log.Warning($"Stored data in '{main}' is damaged ({reason}) and no usable backup exists; starting empty.");
            return;
        }
        // The swap was interrupted after the old file became the backup.
        if (TryRead(backup, out var backupReason))
        {
            dirty = true;
            return;
        }
        log.Warning($"Stored data backup '{backup}' is damaged ({backupReason}); starting empty.");
    }

    private bool TryRead(string file, out string reason)
    {
        ints.Clear();
        floats.Clear();
        strings.Clear();
        try
        {
            var text = File.ReadAllText(file, Encoding.UTF8);
            var first = text.IndexOf('\n');
            var second = first < 0 ? -1 : text.IndexOf('\n', first + 1);
            if (first < 0 || second < 0 || text[..first] != Header)
            {
                reason = "unknown format";
                return false;
            }
            var hash = text[(first + 1)..second];
            var body = text[(second + 1)..];
            if (hash != Hash(body))
            {
                reason = "checksum mismatch";
                return false;
            }
            var data = JsonSerializer.Deserialize<StoreFile>(body);
            if (data is null)
            {
                reason = "empty";
                return false;
            }
            foreach (var (k, v) in data.Ints ?? [])
            {
                ints[k] = v;
            }
            foreach (var (k, v) in data.Floats ?? [])
            {
                floats[k] = v;
            }
            foreach (var (k, v) in data.Strings ?? [])
            {
                strings[k] = v;
            }
            reason = string.Empty;
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or JsonException)
        {
            ints.Clear();
            floats.Clear();
            strings.Clear();
            reason = ex.Message;
            return false;
        }
    }

    /// <summary>
    /// Moves a damaged file out of the way before anything is saved, so the next save cannot rotate
    /// it into the backup: the backup keeps holding the last good store.
    /// </summary>
    private void KeepAside(string file)
    {
        try
        {
            File.Move(file, $"{file}.damaged", overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Warning($"The damaged store '{file}' could not be moved aside ({ex.Message}); it is removed so the backup stays good.");
            TryDelete(file);
        }
    }

    private static void TryDelete(string file)
    {
        try
        {
            File.Delete(file);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Nothing more can be done here; saving will report the folder's state.
        }
    }

    private static string Hash(string body) => Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(body)));

    private sealed class StoreFile
    {
        public Dictionary<string, int>? Ints { get; set; }

        public Dictionary<string, float>? Floats { get; set; }

        public Dictionary<string, string>? Strings { get; set; }
    }
}

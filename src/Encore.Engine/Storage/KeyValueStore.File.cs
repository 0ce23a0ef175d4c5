using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace Encore.Engine.Storage;

/// <summary>The store's file: reading it (with its backup), writing it, and trying again after a failed write.</summary>
public sealed partial class KeyValueStore
{
    private const string Header = "ENCORE-STORE 1";

    // Header, checksum and the body's frame around the entries.
    private const int Overhead = 128;

    private const double FirstRetryDelay = 1;
    private const double MaxRetryDelay = 60;

    private static readonly string[] sections = ["Ints", "Floats", "Strings"];
    private bool failing;
    private double retryAt;
    private double retryDelay = FirstRetryDelay;
    private bool warnedSync;

    /// <summary>Test hook: runs after the new file is written and before it is swapped in.</summary>
    internal Action? BeforeSwap { get; set; }

    /// <summary>Test hook: the folder flush after the swap (the real one makes the rename durable).</summary>
    internal Func<string, string?> SyncFolder { get; set; } = FolderSync.Flush;

    /// <summary>True while saves fail; the log said so once when it began.</summary>
    public bool IsFailing => failing;

    /// <summary>Writes pending changes now, whatever earlier failures were; the world calls it at quit.</summary>
    public void FlushIfDirty()
    {
        if (dirty)
        {
            Save();
        }
    }

    /// <summary>
    /// Writes pending changes unless a failed write asked to wait until later; the world calls it at
    /// the end of every frame with its unscaled time in seconds.
    /// </summary>
    public void FlushIfDirty(double now)
    {
        if (dirty && (!failing || now >= retryAt))
        {
            Save();
            if (failing)
            {
                retryAt = now + retryDelay;
                retryDelay = Math.Min(retryDelay * 2, MaxRetryDelay);
            }
        }
    }

    /// <summary>
    /// Writes the whole store to disk. A failure (a full or read-only disk, a value the file cannot
    /// hold) keeps the last good file, is logged once and leaves the changes pending.
    /// </summary>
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
            var bytes = Encoding.UTF8.GetBytes(Serialize());
            var folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
            Directory.CreateDirectory(folder);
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
            if (SyncFolder(folder) is { } syncError && !warnedSync)
            {
                warnedSync = true;
                log.Warning($"The data folder '{folder}' could not be flushed after a save ({syncError}); a power cut may bring back the previous store.");
            }
            if (failing)
            {
                failing = false;
                retryDelay = FirstRetryDelay;
                log.Info("Progress is being saved again.");
            }
        }
        catch (Exception ex)
        {
            dirty = true;
            if (!failing)
            {
                failing = true;
                log.Warning($"Progress is not being saved: '{path}' could not be written ({ex.Message}); the last saved progress is kept and saving is tried again later.");
            }
        }
    }

    private string Serialize()
    {
        var body = JsonSerializer.Serialize(new Dictionary<string, object>
        {
            [sections[0]] = ints,
            [sections[1]] = floats,
            [sections[2]] = strings,
        });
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
        Clear();
        try
        {
            if (new FileInfo(file).Length > MaxBytes)
            {
                reason = $"larger than the limit of {MaxBytes} bytes";
                return false;
            }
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
            using var document = JsonDocument.Parse(body);
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                reason = "not a store body";
                return false;
            }
            ReadEntries(file, document.RootElement);
            reason = string.Empty;
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or JsonException)
        {
            Clear();
            reason = ex.Message;
            return false;
        }
    }

    /// <summary>Takes every entry of the right kind; one of the wrong kind is left out with a warning, the others are kept.</summary>
    private void ReadEntries(string file, JsonElement root)
    {
        var wrong = new List<string>();
        foreach (var section in sections)
        {
            if (!root.TryGetProperty(section, out var entries) || entries.ValueKind == JsonValueKind.Null)
            {
                continue;
            }
            if (entries.ValueKind != JsonValueKind.Object)
            {
                wrong.Add(section);
                continue;
            }
            foreach (var entry in entries.EnumerateObject())
            {
                var v = entry.Value;
                var key = entry.Name;
                if (section == "Ints" && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i))
                {
                    Forget(key);
                    ints[key] = i;
                    size += Weight(key) + EntryOverhead + NumberWeight;
                }
                else if (section == "Floats" && v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out var f) && float.IsFinite(f))
                {
                    Forget(key);
                    floats[key] = f;
                    size += Weight(key) + EntryOverhead + NumberWeight;
                }
                else if (section == "Strings" && v.ValueKind == JsonValueKind.String)
                {
                    var s = v.GetString()!;
                    Forget(key);
                    strings[key] = s;
                    size += Weight(key) + EntryOverhead + Weight(s);
                }
                else
                {
                    wrong.Add(key);
                }
            }
        }
        if (wrong.Count > 0)
        {
            log.Warning($"Stored data in '{file}' has values of the wrong kind, left out: {string.Join(", ", wrong.Take(10).Select(k => $"'{k}'"))}{(wrong.Count > 10 ? ", …" : "")}.");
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
}

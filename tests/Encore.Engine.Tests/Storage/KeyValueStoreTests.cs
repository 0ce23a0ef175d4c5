/*
 * Checks that KeyValueStore keeps typed values on disk through restarts, damage, failed writes and
 * oversized files. Each test works in its own temporary folder, which Dispose deletes, and calls
 * Open again on the same path to play a restart. The stores in a test share one log, so warning
 * counts cover every store opened so far. Tests reach failure cases by replacing the BeforeSwap or
 * SyncFolder hooks, by editing the file directly, or by blocking the temporary file's path.
 */
using Encore.Engine.Logging;
using Encore.Engine.Storage;

namespace Encore.Engine.Tests.Storage;

public sealed class KeyValueStoreTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("encore-store-").FullName;
    private readonly EngineLog log = new();

    private string StorePath => Path.Combine(dir, KeyValueStore.FileName);

    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>
    /// Each call builds a new store that reads the file from disk, so values seen through it were
    /// really saved.
    /// </summary>
    private KeyValueStore Open() => new(StorePath, log);

    [Fact]
    public void Values_of_each_kind_survive_a_restart_and_a_key_holds_one_kind()
    {
        var s = Open();
        s.SetInt("qm_CompletedLevel0", 1);
        s.SetFloat("volume", 0.5f);
        s.SetString("SystemLanguage", "Español");
        s.SetInt("x", 3);
        // Setting a string under a key that held an int replaces the int. GetInt("x", 7) below
        // then finds no int and returns its fallback, 7.
        s.SetString("x", "three");
        s.FlushIfDirty();

        var again = Open();
        Assert.Equal(1, again.GetInt("qm_CompletedLevel0"));
        Assert.Equal(0.5f, again.GetFloat("volume"));
        Assert.Equal("Español", again.GetString("SystemLanguage"));
        Assert.Equal("three", again.GetString("x"));
        Assert.Equal(7, again.GetInt("x", 7));
        Assert.Equal(-1, again.GetInt("missing", -1));
        Assert.Empty(log.Entries);
    }

    [Fact]
    public void A_crash_before_the_swap_keeps_the_previous_contents()
    {
        var s = Open();
        s.SetInt("level", 1);
        s.Save();
        s.SetInt("level", 2);
        // The hook throws after the new contents are prepared but before they replace the file.
        // Save keeps the exception to itself, and the file still holds level 1.
        s.BeforeSwap = () => throw new IOException("power cut");
        s.Save();

        Assert.Equal(1, Open().GetInt("level"));
    }

    /// <summary>
    /// The first value is only a label for the test case. The second goes to Damage, which treats
    /// "cut" and "flip" as commands and writes anything else as the whole file.
    /// </summary>
    public static TheoryData<string, string> DamagedFiles => new()
    {
        { "truncated", "cut" },
        { "garbage", "\0\0\0" },
        { "checksum", "flip" },
        { "empty", "" },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_falls_back_to_the_backup_with_a_warning_and_is_kept_aside(string _, string damage)
    {
        var s = Open();
        // Two saves are needed: the second turns the first file into the backup, so the main file
        // holds 2 and the backup 1.
        s.SetInt("level", 1);
        s.Save();
        s.SetInt("level", 2);
        s.Save();
        Damage(damage);

        var again = Open();
        Assert.Equal(1, again.GetInt("level"));
        // Counted before the later damage below, because reopening after that adds further
        // warnings to the same log.
        Assert.Single(log.OfLevel(LogLevel.Warning));
        Assert.True(File.Exists(StorePath + ".damaged"));

        // The recovered contents are written back at the next flush, and the backup still holds
        // them: a second damage before the next change loses nothing.
        again.FlushIfDirty();
        Assert.Equal(1, Open().GetInt("level"));
        Damage(damage);
        Assert.Equal(1, Open().GetInt("level"));
    }

    /// <summary>
    /// "cut" keeps the first half of the text. "flip" puts a 9 before the number, so 2 becomes 92:
    /// the contents still parse, and only the checksum can show the change.
    /// </summary>
    private void Damage(string damage)
    {
        var text = File.ReadAllText(StorePath);
        File.WriteAllText(StorePath, damage switch
        {
            "cut" => text[..(text.Length / 2)],
            "flip" => text.Replace("\"level\":", "\"level\":9"),
            _ => damage,
        });
    }

    [Fact]
    public void Without_a_usable_backup_a_damaged_file_gives_an_empty_store_and_a_warning()
    {
        // No save came before this, so there is no backup to fall back on.
        File.WriteAllText(StorePath, "not a store");
        var s = Open();
        Assert.False(s.HasKey("level"));
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("starting empty"));
    }

    [Fact]
    public void An_interrupted_swap_that_left_only_the_backup_is_recovered()
    {
        var s = Open();
        s.SetInt("level", 4);
        s.Save();
        s.Save();
        // Moving the main file over the backup leaves the folder as it would be between the two
        // renames of a swap: no main file, and a backup holding 4.
        File.Move(StorePath, StorePath + ".bak", overwrite: true);
        Assert.Equal(4, Open().GetInt("level"));
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void A_float_the_file_cannot_hold_is_refused_with_a_warning_and_saving_goes_on(float value)
    {
        var s = Open();
        s.SetFloat("volume", 0.5f);
        // The refused value must neither replace 0.5 nor stop the rest of the store from being
        // written; the int set next proves the second part.
        s.SetFloat("volume", value);
        s.SetInt("level", 1);
        s.FlushIfDirty();

        Assert.Equal(0.5f, s.GetFloat("volume"));
        Assert.Contains(log.OfLevel(LogLevel.Warning), e => e.Message.Contains("'volume'") && e.Message.Contains("not a finite number"));
        var again = Open();
        Assert.Equal((0.5f, 1), (again.GetFloat("volume"), again.GetInt("level")));
    }

    [Fact]
    public void A_failing_save_keeps_the_last_good_file_says_so_once_and_is_retried_after_growing_pauses()
    {
        var s = Open();
        s.SetInt("level", 1);
        s.Save();
        // A folder with the temporary file's name makes writing that file fail, so saves fail
        // before they touch the main file.
        Directory.CreateDirectory(StorePath + ".tmp");
        s.SetInt("level", 2);
        // Tries happen at 0, 1 and 3, and the calls at 0.5 and 2 fall inside a pause. The pause
        // doubles after each failure (1, 2, then 4 seconds), yet three failures give one warning.
        foreach (var now in new[] { 0.0, 0.5, 1.0, 2.0, 3.0 })
        {
            s.FlushIfDirty(now);
        }
        Assert.True(s.IsFailing);
        Assert.Single(log.OfLevel(LogLevel.Warning), e => e.Message.StartsWith("Progress is not being saved", StringComparison.Ordinal));
        Assert.Equal(1, Open().GetInt("level"));

        // The disk is back; the next try waits for its time (retries came at 1 and 3, the next at 7).
        Directory.Delete(StorePath + ".tmp");
        // Both calls come before 7, so the store still counts as failing although the disk would
        // accept a write.
        s.FlushIfDirty(4);
        s.FlushIfDirty(6.5);
        Assert.True(s.IsFailing);
        s.FlushIfDirty(7);
        Assert.False(s.IsFailing);
        Assert.Contains(log.Entries, e => e.Message == "Progress is being saved again.");
        Assert.Equal(2, Open().GetInt("level"));
    }

    [Fact]
    public void The_folder_is_flushed_after_the_swap_and_a_failing_flush_is_named_once()
    {
        var s = Open();
        var flushed = new List<string>();
        // The hook gets the folder to flush and returns an error text, or null on success. It runs
        // once per save.
        s.SyncFolder = folder =>
        {
            flushed.Add(folder);
            return "no such device";
        };
        s.SetInt("level", 1);
        s.Save();
        s.SetInt("level", 2);
        s.Save();

        Assert.Equal([dir, dir], flushed);
        Assert.Single(log.OfLevel(LogLevel.Warning), e => e.Message.Contains("could not be flushed") && e.Message.Contains("no such device"));
        // The new file is already in place when the folder flush fails, so the save itself counts
        // as done.
        Assert.False(s.IsFailing);
    }

    [Fact]
    public void Putting_back_the_value_a_key_holds_writes_nothing_and_a_change_of_value_or_kind_does()
    {
        var first = Open();
        first.SetInt("SystemLanguage", 10);
        first.SetFloat("volume", 0.5f);
        first.SetString("name", "Ana");
        first.SetFloat("zero", 0f);
        first.FlushIfDirty();

        var s = Open();
        var writes = 0;
        // SyncFolder runs once for each completed save, which makes it a counter of writes.
        s.SyncFolder = _ =>
        {
            writes++;
            return null;
        };
        // These equal the values loaded from disk, so the store stays unchanged and the flush has
        // nothing to do.
        s.SetInt("SystemLanguage", 10);
        s.SetFloat("volume", 0.5f);
        s.SetString("name", "Ana");
        s.FlushIfDirty(0);
        Assert.Equal(0, writes);

        // The changes are a new int, the same key as a float, a zero with its sign flipped, and a
        // change of letter case. Since 0f == -0f is true in C#, the store cannot decide by that
        // operator alone.
        foreach (var change in new Action[] { () => s.SetInt("SystemLanguage", 11), () => s.SetFloat("SystemLanguage", 11f), () => s.SetFloat("zero", -0f), () => s.SetString("name", "ana") })
        {
            change();
            s.FlushIfDirty(0);
        }
        Assert.Equal(4, writes);
        var again = Open();
        Assert.Equal(11f, again.GetFloat("SystemLanguage"));
        Assert.True(float.IsNegative(again.GetFloat("zero")));
        Assert.Equal("ana", again.GetString("name"));
    }

    [Fact]
    public void The_store_refuses_to_grow_past_its_limit_and_does_not_read_a_larger_file()
    {
        var s = Open();
        s.SetString("name", "Ana");
        // The text alone takes up the whole limit, so with the rest of the file around it the
        // store would be too large.
        s.SetString("big", new string('x', KeyValueStore.MaxBytes));
        Assert.False(s.HasKey("big"));
        Assert.Contains(log.OfLevel(LogLevel.Warning), e => e.Message.Contains("'big'") && e.Message.Contains("limit"));
        // Saving twice puts "Ana" in the backup too, which the last check needs once the main file
        // is overwritten.
        s.Save();
        s.Save();

        // WriteStore gives this file a matching checksum, so its size is the one reason left to
        // reject it.
        WriteStore(StorePath, $$$"""{"Strings":{"big":"{{{new string('x', KeyValueStore.MaxBytes)}}}"}}""");
        Assert.Equal("Ana", Open().GetString("name"));
        Assert.Contains(log.OfLevel(LogLevel.Warning), e => e.Message.Contains("larger than the limit"));
    }

    [Fact]
    public void A_value_of_the_wrong_kind_is_left_out_and_every_other_key_is_kept()
    {
        // The checksum matches, so the file counts as whole and each value is judged by its kind:
        // a string among the ints and a number among the strings.
        WriteStore(StorePath, """{"Ints":{"qm_CompletedLevel0":1,"qm_CompletedLevel1":"yes","qm_CompletedLevel2":1},"Floats":{"volume":0.5},"Strings":{"SystemLanguage":7}}""");

        var s = Open();
        Assert.Equal((1, 1, 0.5f), (s.GetInt("qm_CompletedLevel0"), s.GetInt("qm_CompletedLevel2"), s.GetFloat("volume")));
        Assert.False(s.HasKey("qm_CompletedLevel1"));
        Assert.False(s.HasKey("SystemLanguage"));
        // Both dropped keys are named in a single warning.
        var warning = Assert.Single(log.OfLevel(LogLevel.Warning));
        Assert.Contains("'qm_CompletedLevel1', 'SystemLanguage'", warning.Message);
    }

    /// <summary>
    /// Writes the file as the store expects it: a header line, the SHA-256 of the UTF-8 body in
    /// hex, then the body. With a wrong hash the store would treat the file as damaged and never
    /// look at single values.
    /// </summary>
    private static void WriteStore(string file, string body)
    {
        var hash = Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(System.Text.Encoding.UTF8.GetBytes(body)));
        File.WriteAllText(file, $"ENCORE-STORE 1\n{hash}\n{body}");
    }

    [Fact]
    public void A_store_without_a_file_stays_in_memory()
    {
        // With a null path the flush has nowhere to write, and the values live only in this
        // instance.
        var s = new KeyValueStore(null, log);
        s.SetInt("a", 1);
        s.FlushIfDirty();
        Assert.Equal(1, s.GetInt("a"));
        Assert.Empty(Directory.GetFiles(dir));
    }
}

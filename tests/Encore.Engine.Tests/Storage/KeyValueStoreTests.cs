using Encore.Engine.Logging;
using Encore.Engine.Storage;

namespace Encore.Engine.Tests.Storage;

public sealed class KeyValueStoreTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("encore-store-").FullName;
    private readonly EngineLog log = new();

    private string StorePath => Path.Combine(dir, KeyValueStore.FileName);

    public void Dispose() => Directory.Delete(dir, recursive: true);

    private KeyValueStore Open() => new(StorePath, log);

    [Fact]
    public void Values_of_each_kind_survive_a_restart_and_a_key_holds_one_kind()
    {
        var s = Open();
        s.SetInt("qm_CompletedLevel0", 1);
        s.SetFloat("volume", 0.5f);
        s.SetString("SystemLanguage", "Español");
        s.SetInt("x", 3);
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
        s.BeforeSwap = () => throw new IOException("power cut");
        s.Save();

        Assert.Equal(1, Open().GetInt("level"));
    }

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
        s.SetInt("level", 1);
        s.Save();
        s.SetInt("level", 2);
        s.Save();
        Damage(damage);

        var again = Open();
        Assert.Equal(1, again.GetInt("level"));
        Assert.Single(log.OfLevel(LogLevel.Warning));
        Assert.True(File.Exists(StorePath + ".damaged"));

        // The recovered contents are written back at the next flush, and the backup still holds
        // them: a second damage before the next change loses nothing.
        again.FlushIfDirty();
        Assert.Equal(1, Open().GetInt("level"));
        Damage(damage);
        Assert.Equal(1, Open().GetInt("level"));
    }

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
        File.Move(StorePath, StorePath + ".bak", overwrite: true);
        Assert.Equal(4, Open().GetInt("level"));
    }

    [Fact]
    public void A_store_without_a_file_stays_in_memory()
    {
        var s = new KeyValueStore(null, log);
        s.SetInt("a", 1);
        s.FlushIfDirty();
        Assert.Equal(1, s.GetInt("a"));
        Assert.Empty(Directory.GetFiles(dir));
    }
}

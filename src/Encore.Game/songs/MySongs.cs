using System.Globalization;
using System.Text.RegularExpressions;
using Encore.Engine;
using Encore.Engine.Logging;

namespace Encore.Game.Songs;

/// <summary>
/// The songs a child recorded: WAV files in a "My songs" folder under the data folder, with a copy
/// in the user's music folder where one exists. The game makes every file name itself
/// ("stage2-song0007.wav": the stage and a number that only grows), so nothing from outside ever
/// decides a path.
/// </summary>
public static partial class MySongs
{
    public const string FolderName = "My songs";

    /// <summary>The folder under the user's music folder the copies go to.</summary>
    public const string MusicFolderName = "Encore";

    /// <summary>The "My songs" folder of the world's data folder; none when the world keeps no data.</summary>
    public static string? Folder(World world) =>
        world.Options.DataDirectory is { } data ? Path.Combine(data, FolderName) : null;

    /// <summary>Where copies go, or none when the user has no music folder.</summary>
    public static string? CopiesFolder(World world) =>
        world.Options.MusicDirectory is { } music ? Path.Combine(music, MusicFolderName) : null;

    /// <summary>The songs in a folder, newest first; none when the folder is missing or cannot be read.</summary>
    public static IReadOnlyList<Song> List(string? folder)
    {
        if (folder is null || !Directory.Exists(folder))
        {
            return [];
        }
        try
        {
            return Directory.EnumerateFiles(folder, "*.wav")
                .Select(Parse)
                .OfType<Song>()
                .OrderByDescending(s => s.Number)
                .ToList();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return [];
        }
    }

    /// <summary>A new file name for a song of a stage: one number past every song in either folder.</summary>
    public static string NewPath(string folder, string? copies, int stage)
    {
        var last = List(folder).Concat(List(copies)).Select(s => s.Number).DefaultIfEmpty(0).Max();
        return Path.Combine(folder, FileName(stage, last + 1));
    }

    /// <summary>Deletes a song's file in the "My songs" folder (the copy in the music folder is the family's to keep); false with a warning when it could not.</summary>
    public static bool Delete(Song song, EngineLog log)
    {
        try
        {
            File.Delete(song.Path);
            log.Info($"Song deleted: {Path.GetFileName(song.Path)}");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"Could not delete the song {Path.GetFileName(song.Path)}: {e.Message}");
            return false;
        }
    }

    public static string FileName(int stage, int number) =>
        string.Create(CultureInfo.InvariantCulture, $"stage{stage}-song{number:D4}.wav");

    private static Song? Parse(string path)
    {
        var m = SongName().Match(Path.GetFileName(path));
        return m.Success
            && int.TryParse(m.Groups[1].Value, NumberStyles.None, CultureInfo.InvariantCulture, out var stage)
            && int.TryParse(m.Groups[2].Value, NumberStyles.None, CultureInfo.InvariantCulture, out var number)
            ? new Song(path, stage, number)
            : null;
    }

    [GeneratedRegex(@"^stage(\d{1,2})-song(\d{4,6})\.wav$", RegexOptions.CultureInvariant)]
    private static partial Regex SongName();
}

using System.Globalization;
using Encore.Engine.Storage;

namespace Game1;

/// <summary>
/// The stars a stage has earned, stored per level as a set of bits under "qm_Stars" + level index,
/// so a star once earned stays: one for finishing, one for a full audience, one for having had
/// every musician of the stage play.
/// </summary>
public static class LevelStars
{
    public const string Prefix = "qm_Stars";

    public const int Finished = 1;
    public const int FullAudience = 2;
    public const int EveryMusician = 4;

    /// <summary>The three stars in the order the reward shows them.</summary>
    public static IReadOnlyList<int> Order { get; } = [Finished, FullAudience, EveryMusician];

    /// <summary>The stored stars of a level; 0 when none were ever earned.</summary>
    public static int Stored(KeyValueStore store, int level) => store.GetInt(Key(level), 0) & (Finished | FullAudience | EveryMusician);

    /// <summary>Adds stars to what the level has stored and returns the union.</summary>
    public static int Add(KeyValueStore store, int level, int stars)
    {
        var all = Stored(store, level) | stars;
        store.SetInt(Key(level), all);
        return all;
    }

    public static int Count(int stars) => int.PopCount(stars & (Finished | FullAudience | EveryMusician));

    private static string Key(int level) => Prefix + level.ToString(CultureInfo.InvariantCulture);
}

using Encore.Engine.Storage;

namespace Game1;

/// <summary>The stage game's stored progress in the game's store: per level index, whether the level was completed.</summary>
public static partial class PlayerData
{
    private const string CompletedPrefix = "qm_CompletedLevel";

    /// <summary>True when the level's stored value is greater than 0; a level never written reads as not completed.</summary>
    public static bool CompletedLevel(KeyValueStore store, int index) => store.GetInt(Key(index), 0) > 0;

    /// <summary>Stores 1 for a completed level and 0 otherwise.</summary>
    public static void SetCompletedLevel(KeyValueStore store, int index, bool completed) => store.SetInt(Key(index), completed ? 1 : 0);

    private static string Key(int index) => CompletedPrefix + index.ToString(System.Globalization.CultureInfo.InvariantCulture);
}

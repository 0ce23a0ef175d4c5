using System.Globalization;
using Encore.Engine.Storage;

namespace Game2;

/// <summary>The runner game's stored progress in the game's store: per level index, whether the level was completed.</summary>
public static class PlayerData
{
    private const string CompletedPrefix = "run_CompletedLevel";

    /// <summary>True when the level's stored value is greater than 0; a level never written reads as not completed.</summary>
    public static bool CompletedLevel(KeyValueStore store, int index) => store.GetInt(Key(index), 0) > 0;

    /// <summary>Stores 1 for a completed level and 0 otherwise.</summary>
    public static void SetCompletedLevel(KeyValueStore store, int index, bool completed) => store.SetInt(Key(index), completed ? 1 : 0);

    private static string Key(int index) => CompletedPrefix + index.ToString(CultureInfo.InvariantCulture);
}

using Encore.Engine;

namespace Game1;

/// <summary>The stage game's stored progress: per level index, whether the level was completed.</summary>
public static partial class PlayerData
{
    private const string CompletedPrefix = "qm_CompletedLevel";

    /// <summary>True when the level's stored value is greater than 0; a level never written reads as not completed.</summary>
    public static bool CompletedLevel(int index) => Store()?.GetInt(Key(index), 0) > 0;

    /// <summary>Stores 1 for a completed level and 0 otherwise.</summary>
    public static void SetCompletedLevel(int index, bool completed) => Store()?.SetInt(Key(index), completed ? 1 : 0);

    private static string Key(int index) => CompletedPrefix + index.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private static Encore.Engine.Storage.KeyValueStore? Store() => World.Current?.Store;
}

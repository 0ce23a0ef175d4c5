using Encore.Engine.Storage;

namespace Game1;

public static partial class PlayerData
{
    private const string ComboPrefix = "qm_ComboFound";

    /// <summary>True once the combo of that id has played on that level.</summary>
    public static bool ComboFound(KeyValueStore store, int level, string id) => store.GetInt(ComboKey(level, id), 0) > 0;

    /// <summary>Remembers that the combo has played on that level.</summary>
    public static void SetComboFound(KeyValueStore store, int level, string id) => store.SetInt(ComboKey(level, id), 1);

    private static string ComboKey(int level, string id) => ComboPrefix + level.ToString(System.Globalization.CultureInfo.InvariantCulture) + "_" + id;
}

using Encore.Engine.Logging;
using Encore.Game.Formats;

namespace Game1;

/// <summary>Resolves a level file's combos: musicians named by rig file name become character indices.</summary>
internal static class LevelCombos
{
    /// <summary>The level's playable combos; one naming a musician the level lacks, or fewer than two, is left out with a warning.</summary>
    public static LevelConfig.ComboConfig[] Resolve(string path, LevelData data)
    {
        var byName = new Dictionary<string, int>(StringComparer.Ordinal);
        for (var i = 0; i < data.Characters.Count; i++)
        {
            byName.TryAdd(Path.GetFileName(data.Characters[i].TemplateObject ?? ""), i);
        }
        var combos = new List<LevelConfig.ComboConfig>();
        foreach (var combo in data.Combos?.OfType<LevelComboData>() ?? [])
        {
            var names = combo.Musicians?.OfType<string>().Distinct().ToList() ?? [];
            var missing = names.Where(n => !byName.ContainsKey(n)).ToList();
            if (string.IsNullOrEmpty(combo.Id) || names.Count < 2 || missing.Count > 0 || combos.Exists(c => c.id == combo.Id))
            {
                Log.Warning($"Level file '{path}': combo '{combo.Id}' needs a new id and two or more of the level's musicians{(missing.Count > 0 ? " (unknown: " + string.Join(", ", missing) + ")" : "")}; it is left out.");
                continue;
            }
            combos.Add(new LevelConfig.ComboConfig { id = combo.Id, characters = [.. names.Select(n => byName[n])] });
        }
        return [.. combos];
    }
}

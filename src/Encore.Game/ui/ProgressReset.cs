using Encore.Engine.Logging;
using Encore.Engine.Storage;

namespace Encore.Game.UI;

/// <summary>
/// Forgets what both games have stored about the child's play: every key of the stage game
/// ("qm_": finished stages, stars) and of the runner game ("run_"). The language, the volumes and
/// everything else stored stay.
/// </summary>
public static class ProgressReset
{
    /// <summary>The two games' progress keys begin with one of these.</summary>
    public static IReadOnlyList<string> Prefixes { get; } = ["qm_", "run_"];

    public static bool IsProgressKey(string key) => Prefixes.Any(p => key.StartsWith(p, StringComparison.Ordinal));

    /// <summary>Deletes every progress key and says how many there were; returns that count.</summary>
    public static int Run(KeyValueStore store)
    {
        var removed = 0;
        foreach (var key in store.Keys)
        {
            if (IsProgressKey(key))
            {
                store.DeleteKey(key);
                removed++;
            }
        }
        Log.Info($"Progress reset: {removed} stored values removed.");
        return removed;
    }
}

/*
 * Plays the script headless in a fresh data folder and judges the run by two traces: the order of
 * messages on standard output, and the value left in the key-value store once the process has
 * ended.
 */
using Encore.Engine.Logging;
using Encore.Engine.Resources;
using Encore.Engine.Storage;

namespace Encore.Desktop.Tests;

/// <summary>The committed playthrough script, played by the real program without a window.</summary>
public class PlaythroughScriptTests
{
    /// <summary>
    /// The docs folder is reached as a sibling of the content folder.
    /// </summary>
    public static string ScriptPath => Path.Combine(ContentRoot.Find() ?? throw new InvalidOperationException("The content folder was not found above the test program."), "..", "docs", "playthrough.script");

    [Fact]
    public async Task The_playthrough_script_goes_from_the_menu_into_level_0_and_its_band_ends_the_level()
    {
        using var data = new TempFolder();
        var r = await DesktopProgram.RunAsync(["--headless", "--seconds", "21", "--script", ScriptPath, "--data-dir", data.Path]);

        Assert.True(r.ExitCode == 0, r.ToString());
        var log = r.StandardOutput;
        // The last step pins the frame count: 21 s at 60 frames a second is 1260.
        string[] steps = ["[info] Scene Menu ready.", "[info] Scene GameTurne ready.", "[info] Start Level 0", "[info] Loaded Audio Data.", "Headless run ended after 1260 frames (21 s)."];
        var at = steps.Select(s => log.IndexOf(s, StringComparison.Ordinal)).ToArray();
        // IndexOf gives -1 for a missing step, and sorting must leave the first positions
        // unchanged: 10, 50, 40 would fail.
        Assert.True(at.All(i => i >= 0) && at.SequenceEqual(at.Order()), $"the run did not pass {string.Join(" → ", steps)} in order:\n{log}");
        Assert.DoesNotContain("[error]", log);
        Assert.DoesNotContain("Input script line", log);
        // The end button only works with five musicians playing; pressed, it stores the level.
        var store = new KeyValueStore(data.File(KeyValueStore.FileName), new EngineLog());
        // Read from the store, so it proves the level was saved and not just logged.
        Assert.True(store.GetInt("qm_CompletedLevel0") == 1, "level 0 was not completed: the band never reached five\n" + log);
    }
}

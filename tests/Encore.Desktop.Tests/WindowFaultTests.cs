using Encore.Engine.Logging;
using Encore.Engine.Resources;
using Encore.Engine.Storage;
using Encore.Tests;

namespace Encore.Desktop.Tests;

/// <summary>
/// The real window under faults only a window meets: sizes far below and above any screen, no
/// font, a picture the rasterizer cannot read or may not follow. Each is named on the log (or absorbed), the game runs
/// on until the window is closed, and the stored progress is still there afterwards.
/// A software-drawn 8K window takes every core for a moment, so these run alone.
/// </summary>
[Collection(nameof(WindowFaultTests))]
public class WindowFaultTests(VirtualDisplay display) : IClassFixture<VirtualDisplay>
{
    private static readonly (string Key, int Value)[] progress = [("qm_CompletedLevel0", 1), ("qm_CompletedLevel3", 1), ("run_CompletedLevel0", 1)];

    [SkippableTheory]
    [InlineData("tiny and huge window", null)]
    [InlineData("missing font file", "Font file '/nonexistent/encore.ttf' not found; text is not drawn.")]
    [InlineData("no system font", "No system font found")]
    [InlineData("unreadable picture", "Sprites/Menu/logo.svg' cannot be drawn")]
    [InlineData("picture referring outside", "Sprite 'Sprites/Menu/logo' was refused: it refers to 'file:///etc/hostname', which is outside the content folder")]
    public async Task A_window_fault_is_named_the_game_runs_on_until_closed_and_keeps_its_progress(string fault, string? line)
    {
        Skip.If(display.Name is null, display.Unavailable);
        using var data = new TempFolder();
        using var content = new TempFolder();
        Seed(data.Path);
        var args = new List<string> { "--data-dir", data.Path, "--seconds", "300" };
        var environment = new Dictionary<string, string?> { ["DISPLAY"] = display.Name, ["SDL_VIDEODRIVER"] = null };
        switch (fault)
        {
            case "missing font file":
                args.AddRange(["--font", "/nonexistent/encore.ttf"]);
                break;
            case "no system font":
                environment["PATH"] = "/nonexistent";
                break;
            case "unreadable picture" or "picture referring outside":
                Mirror(content.Path);
                File.Delete(content.File("Sprites/Menu/logo.svg"));
                File.WriteAllText(content.File("Sprites/Menu/logo.svg"), fault == "unreadable picture"
                    ? "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"10\"><g><rect"
                    : "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"10\" height=\"10\"><image href=\"file:///etc/hostname\" width=\"10\" height=\"10\"/></svg>");
                args.AddRange(["--content", content.Path]);
                break;
        }

        var r = await DesktopProgram.RunAsync(args, environment, async process =>
        {
            using var x = XDisplay.Open(display.Name!);
            var window = await x.FindWindowAsync(process.Id, "Encore", TimeSpan.FromSeconds(60));
            await GameLog.WaitForAsync(data.Path, "Window 1280x720 open.", TimeSpan.FromSeconds(60));
            if (fault == "tiny and huge window")
            {
                foreach (var (w, h) in new[] { (1, 1), (7680, 4320), (1, 1) })
                {
                    var before = GameLog.Count(data.Path, $"Window resized to {w}x{h}.");
                    // The size is taken once the game has it from the X server, however long a frame at the last size took.
                    // A request that arrives while the window is still settling its first size can be undone by it, so ask again.
                    for (var attempt = 0; ; attempt++)
                    {
                        x.Resize(window, w, h);
                        try
                        {
                            await GameLog.WaitForAsync(data.Path, $"Window resized to {w}x{h}.", TimeSpan.FromSeconds(5), before + 1);
                            break;
                        }
                        catch (TimeoutException) when (attempt < 11)
                        {
                        }
                    }
                }
            }
            else
            {
                await Task.Delay(1000);
            }
            // A close asked before the game listens for it is lost; ask again until the game goes.
            for (var i = 0; i < 30 && !process.HasExited; i++)
            {
                foreach (var w in x.FindAll(process.Id, "Encore"))
                {
                    x.RequestClose(w);
                }
                await Task.WhenAny(process.WaitForExitAsync(), Task.Delay(2000));
            }
        });

        Assert.True(r.ExitCode == 0, r.ToString());
        Assert.Contains("Window closed.", r.StandardOutput);
        // Warnings and errors go to standard error.
        var errors = r.StandardError.Split('\n').Where(l => l.StartsWith("[error]", StringComparison.Ordinal)).ToList();
        if (line is null)
        {
            Assert.Empty(errors);
            // The smallest window is remembered as the smallest one worth opening again.
            Assert.Equal("{\"Width\":320,\"Height\":240}", File.ReadAllText(data.File("window.json")));
        }
        else
        {
            Assert.True(errors.Exists(l => l.Contains(line, StringComparison.Ordinal)), r.ToString());
        }
        AssertKept(data.Path);
    }

    // Hard links to the real content, so only the damaged file is new.
    private static void Mirror(string into) =>
        ContentMirror.Make(ContentRoot.Find() ?? throw new InvalidOperationException("The content folder was not found above the test program."), into);

    private static void Seed(string dataDir)
    {
        var store = new KeyValueStore(Path.Combine(dataDir, KeyValueStore.FileName), new EngineLog());
        foreach (var (key, value) in progress)
        {
            store.SetInt(key, value);
        }
        store.Save();
    }

    private static void AssertKept(string dataDir)
    {
        var log = new EngineLog();
        var store = new KeyValueStore(Path.Combine(dataDir, KeyValueStore.FileName), log);
        Assert.Empty(log.Entries);
        Assert.All(progress, p => Assert.Equal(p.Value, store.GetInt(p.Key, -1)));
    }
}

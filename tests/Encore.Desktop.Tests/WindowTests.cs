using System.Runtime.InteropServices;
using StbImageSharp;

namespace Encore.Desktop.Tests;

public partial class WindowTests(VirtualDisplay display) : IClassFixture<VirtualDisplay>
{
    // The dark blue the window clears to; the menu's pictures cover all of it.
    private static readonly byte[] clearColour = [22, 38, 78, 255];

    [SkippableTheory]
    [InlineData(null, 1280, 720, false)]
    [InlineData("{\"Width\":800,\"Height\":600}", 800, 600, true)]
    public async Task Screenshot_shows_the_main_menu_at_the_remembered_window_size(string? settings, int width, int height, bool phases)
    {
        Skip.If(display.Name is null, display.Unavailable);
        using var data = new TempFolder();
        if (settings is not null)
        {
            File.WriteAllText(data.File("window.json"), settings);
        }
        var shot = Path.Combine(AppContext.BaseDirectory, "screenshots", $"window-{width}x{height}.png");
        if (File.Exists(shot))
        {
            File.Delete(shot);
        }

        var r = await DesktopProgram.RunAsync(
            ["--screenshot", shot, "--seconds", "2", "--data-dir", data.Path],
            new Dictionary<string, string?> { ["DISPLAY"] = display.Name, ["SDL_VIDEODRIVER"] = null, [StartupPhases.Variable] = phases ? "1" : null });

        Assert.True(r.ExitCode == 0, r.ToString());
        var image = ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlueAlpha);
        Assert.Equal((width, height), (image.Width, image.Height));
        var pixels = Enumerable.Range(0, width * height).Select(i => image.Data.AsSpan(i * 4, 4).ToArray()).ToList();
        var cleared = pixels.Count(p => p.AsSpan().SequenceEqual(clearColour));
        Assert.True(cleared < width * height / 100, $"{cleared} pixels show only the clear colour: the menu does not cover the window.");
        // Background, panels, logo, buttons and flags: a picture, not a flat fill.
        var colours = pixels.Select(p => (p[0] << 16) | (p[1] << 8) | p[2]).Distinct().Count();
        Assert.True(colours > 500, $"Only {colours} distinct colours: the menu is not drawn.");
        Assert.Contains("Scene Menu ready.", r.StandardOutput);
        Assert.Contains("Window closed.", r.StandardOutput);
        Assert.Equal($"{{\"Width\":{width},\"Height\":{height}}}", File.ReadAllText(data.File("window.json")));
        // Asked for, one line says where the start's time went, from the runtime's start to the present.
        var breakdown = r.StandardOutput.Split('\n').Where(l => l.Contains("Start-up phases (ms): ")).ToList();
        Assert.Equal(phases ? 1 : 0, breakdown.Count);
        if (phases)
        {
            Assert.Matches(@"Start-up phases \(ms\): runtime \d+, .*window and GL context \d+, .*draw \d+, .*present \d+; beside the game thread: .*game set-up \d+", breakdown[0]);
        }
    }

    [SkippableFact]
    public async Task Closing_the_window_quits_the_game()
    {
        // Remembering a size the window was resized to is covered by the window fault tests.
        Skip.If(display.Name is null, display.Unavailable);
        using var data = new TempFolder();

        var r = await DesktopProgram.RunAsync(
            // A generous limit of its own, so the game never outlives a test run that was cut short.
            ["--data-dir", data.Path, "--seconds", "300"],
            new Dictionary<string, string?> { ["DISPLAY"] = display.Name, ["SDL_VIDEODRIVER"] = null },
            async process =>
            {
                using var x = XDisplay.Open(display.Name!);
                await x.FindWindowAsync(process.Id, "Encore", TimeSpan.FromSeconds(60));
                // A request sent before the game listens for it is lost, as with a real window
                // manager; ask again until the game goes.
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
        Assert.True(File.Exists(data.File("window.json")));
    }

    [SkippableTheory]
    [InlineData("SIGTERM", 15)]
    [InlineData("SIGINT", 2)]
    public async Task A_signal_while_the_game_loads_closes_it_as_the_close_button_does(string name, int signal)
    {
        Skip.If(display.Name is null, display.Unavailable);
        using var data = new TempFolder();
        // Remembered from a larger screen: the window opens at the 1280 × 720 of this one, and that is what is remembered next.
        File.WriteAllText(data.File("window.json"), "{\"Width\":5000,\"Height\":4000}");

        var r = await DesktopProgram.RunAsync(
            ["--data-dir", data.Path, "--seconds", "300"],
            new Dictionary<string, string?> { ["DISPLAY"] = display.Name, ["SDL_VIDEODRIVER"] = null },
            async process =>
            {
                // The window is open and the menu is still being put together.
                await GameLog.WaitForAsync(data.Path, "Window 1280x720 open.", TimeSpan.FromSeconds(60));
                Assert.Equal(0, Kill(process.Id, signal));
            });

        Assert.True(r.ExitCode == 0, $"{name}: {r}");
        Assert.Contains("Window closed.", r.StandardOutput);
        Assert.Equal("{\"Width\":1280,\"Height\":720}", File.ReadAllText(data.File("window.json")));
    }

    [LibraryImport("libc", EntryPoint = "kill")]
    private static partial int Kill(int pid, int signal);
}

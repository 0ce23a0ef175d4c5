using Encore.Engine.Logging;
using Encore.Engine.Storage;

namespace Encore.Desktop.Tests;

/// <summary>
/// Real clicks and key taps through the X server, each far shorter than a frame, as a touchpad's
/// tap-to-click or a quick child sends them: every one of them must reach the game.
/// </summary>
[Collection(nameof(WindowInputTests))]
public class WindowInputTests(VirtualDisplay display) : IClassFixture<VirtualDisplay>
{
    private static readonly TimeSpan wait = TimeSpan.FromSeconds(60);

    // The language flags in the grown-ups' corner and the corner's gate on the main menu: 1920 × 1080
    // reference pixels from the top-left.
    private static readonly (string Name, int X)[] flags = [("Spanish", 1160), ("Portuguese", 1390), ("English", 930), ("Spanish", 1160)];
    private const int FlagY = 590;
    private const int GateX = 1530;
    private const int GateY = 1014;
    private const int Spanish = 34;

    [SkippableFact]
    public async Task Each_short_click_on_a_language_flag_changes_the_language_and_the_last_is_stored()
    {
        Skip.If(display.Name is null, display.Unavailable);
        using var data = new TempFolder();

        var r = await RunAsync(data, [], async (x, window) =>
        {
            await GameLog.WaitForAsync(data.Path, "Scene Menu ready.", wait);
            // The menu's buttons slide in before they take clicks.
            await x.SettledPictureAsync(window, wait);
            var (width, height) = x.SizeOf(window);
            x.Hold(window, GateX * width / 1920, GateY * height / 1080, TimeSpan.FromSeconds(2.5));
            await Task.Delay(500);
            foreach (var (name, at) in flags)
            {
                var before = GameLog.Count(data.Path, $"Changing Localization Language to '{name}'");
                // One click each, no second try: a click the game lost fails here.
                x.Click(window, at * width / 1920, FlagY * height / 1080);
                await GameLog.WaitForAsync(data.Path, $"Changing Localization Language to '{name}'", TimeSpan.FromSeconds(10), before + 1);
            }
        });

        Assert.True(r.ExitCode == 0, r.ToString());
        var store = new KeyValueStore(data.File(KeyValueStore.FileName), new EngineLog());
        Assert.Equal(Spanish, store.GetInt("SystemLanguage", -1));
    }

    [SkippableFact]
    public async Task A_still_menu_keeps_its_picture_and_a_change_shows_at_once()
    {
        Skip.If(display.Name is null, display.Unavailable);
        using var data = new TempFolder();

        var r = await RunAsync(data, [], async (x, window) =>
        {
            await GameLog.WaitForAsync(data.Path, "Scene Menu ready.", wait);
            await x.SettledPictureAsync(window, wait);
            var (width, height) = x.SizeOf(window);
            x.Hold(window, GateX * width / 1920, GateY * height / 1080, TimeSpan.FromSeconds(2.5));
            var still = await x.SettledPictureAsync(window, wait);
            x.Click(window, 1160 * width / 1920, FlagY * height / 1080);
            await GameLog.WaitForAsync(data.Path, "Changing Localization Language to 'Spanish'", TimeSpan.FromSeconds(10));
            // Well inside the second after which even an unchanged picture is drawn again.
            await Task.Delay(200);
            var changed = x.Picture(window);
            await Task.Delay(1500);
            var later = x.Picture(window);

            // The labels are now in Spanish: a few thousand pixels at least.
            var differ = still.Zip(changed).Count(p => p.First != p.Second);
            Assert.True(differ > 2000, $"Only {differ} pixels changed after the language did.");
            Assert.True(changed.SequenceEqual(later), "The still menu's picture changed by itself.");
        });

        Assert.True(r.ExitCode == 0, r.ToString());
    }

    [SkippableFact]
    public async Task A_short_tap_of_Escape_on_the_level_selection_goes_back_to_the_main_menu()
    {
        Skip.If(display.Name is null, display.Unavailable);
        using var data = new TempFolder();
        // The tour button, then the intro's play button, as the playthrough script has them.
        File.WriteAllText(data.File("to-levels.script"), "2.01 press 640 500\n2.03 release\n4.74 press 1560 320\n4.76 release\n");

        var r = await RunAsync(data, ["--script", data.File("to-levels.script")], async (x, window) =>
        {
            await GameLog.WaitForAsync(data.Path, "Scene GameTurne ready.", wait);
            // The stage scene's first frames, which put the level selection up (its stage keeps moving, so there is no still picture to wait for).
            await Task.Delay(2000);
            x.TapKey(window, XDisplay.EscapeKey);
            await GameLog.WaitForAsync(data.Path, "Scene Menu ready.", TimeSpan.FromSeconds(20), times: 2);
        });

        Assert.True(r.ExitCode == 0, r.ToString());
    }

    [SkippableFact]
    public async Task F11_fills_the_display_without_a_window_manager_and_again_gives_back_the_remembered_size()
    {
        Skip.If(display.Name is null, display.Unavailable);
        using var data = new TempFolder();
        File.WriteAllText(data.File("window.json"), "{\"Width\":800,\"Height\":600}");

        var r = await RunAsync(data, [], async (x, window) =>
        {
            await GameLog.WaitForAsync(data.Path, "Scene Menu ready.", wait);
            x.TapKey(window, XDisplay.F11Key);
            await GameLog.WaitForAsync(data.Path, "Fullscreen on.", TimeSpan.FromSeconds(10));
            await WaitForSize(x, window, (1280, 720));
            x.TapKey(window, XDisplay.F11Key);
            await GameLog.WaitForAsync(data.Path, "Fullscreen off.", TimeSpan.FromSeconds(10));
            await WaitForSize(x, window, (800, 600));
        });

        Assert.True(r.ExitCode == 0, r.ToString());
        Assert.Equal("{\"Width\":800,\"Height\":600}", File.ReadAllText(data.File("window.json")));
    }

    private static async Task WaitForSize(XDisplay x, nuint window, (int, int) size)
    {
        for (var i = 0; i < 100 && x.SizeOf(window) != size; i++)
        {
            await Task.Delay(100);
        }
        Assert.Equal(size, x.SizeOf(window));
    }

    /// <summary>Runs the game in the window, does the test's part, then closes the window as its close button does.</summary>
    private async Task<ProgramResult> RunAsync(TempFolder data, string[] args, Func<XDisplay, nuint, Task> act) =>
        await DesktopProgram.RunAsync(
            ["--data-dir", data.Path, "--seconds", "300", .. args],
            new Dictionary<string, string?> { ["DISPLAY"] = display.Name, ["SDL_VIDEODRIVER"] = null },
            async process =>
            {
                using var x = XDisplay.Open(display.Name!);
                var window = await x.FindWindowAsync(process.Id, "Encore", wait);
                await act(x, window);
                for (var i = 0; i < 30 && !process.HasExited; i++)
                {
                    foreach (var w in x.FindAll(process.Id, "Encore"))
                    {
                        x.RequestClose(w);
                    }
                    await Task.WhenAny(process.WaitForExitAsync(), Task.Delay(2000));
                }
            });
}

/*
 * Checks how a UIScreenManager shows, hides and swaps its screens while a headless host advances
 * time step by step. A test usually has Build lay out a canvas with a manager and named probe
 * screens, then steps the host so that the start screen comes up, and then calls the manager. The
 * probes write their callbacks to one shared list, which shows the order across screens, and can
 * be given a longer exit. The tests compare that list, the visible screens, the PrevScreen and
 * CurrScreen names and the log.
 */
using Encore.Engine.Hosting;
using Encore.Engine.Logging;
using Encore.Engine.Scenes;
using Encore.Engine.Tweening;
using Encore.Game.UI;

namespace Encore.Game.Tests.UI;

public class UIScreenManagerTests
{
    /// <summary>
    /// An eighth of a second is exact in binary, so the times used below fall on whole frames:
    /// 0.625 s is 5 steps and 0.75 s is 6.
    /// </summary>
    private readonly HeadlessHost host = new(frameSeconds: 0.125);
    private readonly List<string> events = [];

    /// <summary>
    /// Screens keep the order of names, which decides both the manager's name search and the order
    /// of events. A null startScreen leaves the manager's own default in place. Nothing is stepped
    /// here, so a test can still change the list or set an exit before the manager starts.
    /// </summary>
    private (UIScreenManager Manager, ProbeScreen[] Screens) Build(string? startScreen, params string[] names)
    {
        var root = new SceneObject("Canvas");
        var manager = root.AddComponent<UIScreenManager>();
        var screens = names.Select(n =>
        {
            var o = new SceneObject(n);
            o.Node.SetParent(root.Node);
            var s = o.AddComponent<ProbeScreen>();
            s.Events = events;
            return s;
        }).ToArray();
        manager.screens = screens;
        if (startScreen is not null)
        {
            manager.startScreen = startScreen;
        }
        return (manager, screens);
    }

    private static bool[] Visible(ProbeScreen[] screens) => screens.Select(s => !s.IsHidden).ToArray();

    [Fact]
    public void Before_the_first_frame_every_screen_is_deactivated_and_the_start_screen_shown()
    {
        var (m, s) = Build(null, "Intro", "MainScreenPanel");
        Assert.Same(m, UIScreenManager.Instance);
        events.Clear();
        host.Step();
        Assert.Equal([false, true], Visible(s));
        // Startup turns the screens off in list order before it turns one on. There is no hide
        // event, so no exit sequence plays.
        Assert.Equal(["Intro.disable", "MainScreenPanel.disable", "MainScreenPanel.enable", "MainScreenPanel.show"], events);
        // CurrScreen holds the name asked for, "MainScreen", not that of the object it matched,
        // "MainScreenPanel".
        Assert.Equal(("", "MainScreen"), (m.PrevScreen, m.CurrScreen));

        // Nothing to go back to yet.
        events.Clear();
        m.ShowPreviousScreen(true);
        Assert.Empty(events);
        Assert.Equal([false, true], Visible(s));
    }

    [Fact]
    public void Each_screen_shown_is_told_on_the_log_by_the_name_it_was_asked_for()
    {
        var (m, _) = Build("MainScreen", "MainScreenPanel", "SelectLevel");
        host.Step();
        m.ShowScreen("SelectLevel", true);
        // The screen is already visible and nothing else is to be hidden, so this call adds no
        // second line to the log.
        m.ShowScreen("SelectLevel", false);
        m.ShowScreen("Nowhere", true);

        string[] infos = [.. host.World.Log.OfLevel(LogLevel.Info).Select(e => e.Message)];
        Assert.Equal(["Screen 'MainScreen' shown.", "Screen 'SelectLevel' shown."], infos);
        Assert.Equal(["Unable to show Screen named 'Nowhere'. Screen not found."], host.World.Log.OfLevel(LogLevel.Warning).Select(e => e.Message));
    }

    [Fact]
    public void Showing_a_visible_screen_with_hide_all_shows_it_afresh()
    {
        var (m, s) = Build("Gameplay", "Gameplay", "SelectLevel");
        host.Step();
        events.Clear();
        m.ShowScreen("Gameplay", true);
        // The restart happens within the call and raises no hide event, so the screen's exit
        // sequence is skipped.
        Assert.Equal(["Gameplay.disable", "Gameplay.enable", "Gameplay.show"], events);
        // Showing the current screen again still moves its name into PrevScreen, so both names
        // become equal.
        Assert.Equal(("Gameplay", "Gameplay"), (m.PrevScreen, m.CurrScreen));

        // Without hide-all a visible screen is left alone.
        events.Clear();
        m.ShowScreen("Gameplay", false);
        Assert.Empty(events);
        Assert.Equal([true, false], Visible(s));
    }

    [Fact]
    public void A_screen_shown_over_another_and_hidden_by_name_keeps_the_previous_name()
    {
        var (m, s) = Build("Gameplay", "Gameplay", "EndLevel");
        host.Step();
        m.ShowScreen("EndLevel", false);
        Assert.Equal([true, true], Visible(s));
        Assert.Equal(("Gameplay", "EndLevel"), (m.PrevScreen, m.CurrScreen));

        m.HideScreen("EndLevel");
        // Hiding by name empties CurrScreen but leaves PrevScreen as it was.
        Assert.Equal(("Gameplay", ""), (m.PrevScreen, m.CurrScreen));
        // An exit sequence left empty still hides only at the tween system's next update.
        Assert.False(s[1].IsHidden);
        Assert.Equal(["EndLevel.hide"], events.Where(e => e.EndsWith(".hide")));
        host.Step();
        Assert.Equal([true, false], Visible(s));

        // The hidden-by-name state leaves nothing to go back to.
        m.ShowScreen("EndLevel", false);
        // Showing moves the current name into PrevScreen. That name has been empty since the hide,
        // so "Gameplay" is lost.
        Assert.Equal(("", "EndLevel"), (m.PrevScreen, m.CurrScreen));
        events.Clear();
        m.ShowPreviousScreen(true);
        Assert.Empty(events);
    }

    [Fact]
    public void Hide_all_plays_the_other_screens_exit_sequences_before_deactivating_them()
    {
        var (m, s) = Build("MainScreen", "MainScreen", "TurneIntro");
        // The exit lasts 0.25 + 0.5 = 0.75 s, or 6 frames. The run of 0.625 s below covers 5 of
        // them, and the single step after it ends the exit.
        s[0].Exit = seq => seq.Then(s[0].Node.TweenScale(0f, 0.5f)).WithDelay(0.25f);
        host.Step();
        m.ShowScreen("TurneIntro", true);
        Assert.Equal([true, true], Visible(s));
        host.RunSeconds(0.625);
        Assert.Equal([true, true], Visible(s));
        host.Step();
        Assert.Equal([false, true], Visible(s));
        Assert.Equal(("MainScreen", "TurneIntro"), (m.PrevScreen, m.CurrScreen));

        // And back again: the two names alternate.
        m.ShowPreviousScreen(true);
        Assert.Equal(("TurneIntro", "MainScreen"), (m.PrevScreen, m.CurrScreen));
        Assert.False(s[0].IsHidden);
    }

    [Fact]
    public void Showing_a_leaving_screen_again_keeps_it_visible_after_its_old_exit_would_have_ended()
    {
        var (m, s) = Build("Gameplay", "Gameplay");
        // The wait is 4 frames long. One passes before the screen is shown again, so the old exit
        // would end 3 frames into the 8 that follow; if it were still running, the last assertion
        // would find the screen hidden.
        s[0].Exit = seq => seq.ThenWait(0.5f);
        host.Step();
        m.HideScreen("Gameplay");
        host.Step();
        events.Clear();
        m.ShowScreen("Gameplay", true);
        Assert.Equal(["Gameplay.disable", "Gameplay.enable", "Gameplay.show"], events);
        host.RunSeconds(1);
        Assert.False(s[0].IsHidden);
    }

    [Fact]
    public void Names_match_by_substring_in_list_order_and_unknown_names_warn()
    {
        // "OldGameplayCopy" contains "Gameplay" and stands first, so it wins over the exact name
        // behind it.
        var (m, s) = Build("Gameplay", "OldGameplayCopy", "Gameplay", "SelectLevel");
        host.Step();
        Assert.Equal([true, false, false], Visible(s));

        m.ShowScreen("Nowhere", true);
        m.HideScreen("Nowhere");
        // From here on the calls are silent: empty and null names are ignored, and hiding
        // SelectLevel, which is hidden already, neither warns nor touches CurrScreen.
        m.ShowScreen("", true);
        m.ShowScreen(null, true);
        m.HideScreen(null);
        m.HideScreen("SelectLevel");
        var warnings = host.World.Log.Entries.Where(e => e.Level != LogLevel.Info).Select(e => e.Message);
        Assert.Equal(["Unable to show Screen named 'Nowhere'. Screen not found.", "Unable to hide Screen named 'Nowhere'. Screen not found."], warnings);
        Assert.Equal([true, false, false], Visible(s));
        Assert.Equal("Gameplay", m.CurrScreen);
    }

    [Fact]
    public void Hide_all_hides_every_visible_screen_and_skips_missing_entries()
    {
        var (m, s) = Build("A", "A", "B", "C");
        m.screens = [s[0], null, s[1], s[2]];
        host.Step();
        m.ShowScreen("B", false);
        events.Clear();
        m.HideAllScreens();
        // C is not visible at this point and so gets no hide event.
        Assert.Equal(["A.hide", "B.hide"], events);
        host.Step();
        Assert.Equal([false, false, false], Visible(s));
        // Unlike HideScreen, hiding all screens leaves both names untouched.
        Assert.Equal(("A", "B"), (m.PrevScreen, m.CurrScreen));
    }

    [Fact]
    public void A_manager_of_a_newly_loaded_scene_replaces_the_surviving_one()
    {
        var (first, oldScreens) = Build("MainScreen", "MainScreen");
        UIScreenManager? second = null;
        ProbeScreen? select = null;
        host.World.Scenes.Add("Empty", _ => { });
        host.World.Scenes.Add("GameTurne", _ =>
        {
            var root = new SceneObject("StageCanvas");
            second = root.AddComponent<UIScreenManager>();
            var o = new SceneObject("SelectLevel");
            o.Node.SetParent(root.Node);
            select = o.AddComponent<ProbeScreen>();
            second.screens = [select];
            second.startScreen = "SelectLevel";
        });
        host.Step();

        // A scene without a manager keeps the surviving one.
        host.World.Scenes.LoadScene("Empty");
        host.Step(2);
        Assert.Same(first, UIScreenManager.Instance);
        Assert.False(oldScreens[0].IsHidden);

        host.World.Scenes.LoadScene("GameTurne");
        host.Step();
        Assert.Same(second, UIScreenManager.Instance);
        // The variable still holds a reference, so this passes only because the engine's == counts
        // a destroyed object as null. Assert.Null would fail here.
        Assert.True(first == null);
        Assert.True(oldScreens[0] == null);
        Assert.False(select!.IsHidden);
        host.Step();
        Assert.Equal(("", "SelectLevel"), (second!.PrevScreen, second.CurrScreen));
        Assert.False(select.IsHidden);
        Assert.Same(host.World.Scenes.SurvivorScene, second.Object.Scene);
    }

    private sealed class ProbeScreen : UIScreen
    {
        /// <summary>
        /// Starts as a list of its own, so a callback that comes before Build assigns the shared
        /// one has somewhere to go.
        /// </summary>
        public List<string> Events { get; set; } = [];

        public Action<Sequence>? Exit { get; set; }

        protected override void OnEnabled() => Events.Add($"{Object.Name}.enable");

        protected override void OnDisabled() => Events.Add($"{Object.Name}.disable");

        protected override void OnShow() => Events.Add($"{Object.Name}.show");

        /// <summary>
        /// Runs when the hide begins, so the event is recorded before the exit has played. With no
        /// Exit set the sequence stays empty.
        /// </summary>
        protected override void OnHide(Sequence s)
        {
            Events.Add($"{Object.Name}.hide");
            Exit?.Invoke(s);
        }
    }
}

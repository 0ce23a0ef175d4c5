/*
 * Checks switching between two registered scenes, by name, by index and in the background. The
 * constructor registers Menu and Stage, each with a builder that creates one object with a
 * Recorder, and makes Menu active. A requested change is carried out only during host.Step, so the
 * tests look at the active scene before and after stepping.
 */
using Encore.Engine.Hosting;
using Encore.Engine.Logging;
using Encore.Engine.Scenes;

namespace Encore.Engine.Tests.Scenes;

public class SceneLoadTests
{
    private readonly HeadlessHost host = new();
    private readonly List<string> log = [];

    public SceneLoadTests()
    {
        // The order of registration gives the index: Menu is 0 and Stage is 1, which the tests
        // rely on.
        host.World.Scenes.Add("Menu", _ => new SceneObject("menuThing").AddComponent(new Recorder { Events = log, Label = "menu" }));
        host.World.Scenes.Add("Stage", _ => new SceneObject("stageThing").AddComponent(new Recorder { Events = log, Label = "stage" }));
        // Takes effect inside the call, so each test starts with Menu active without stepping a
        // frame.
        host.World.Scenes.LoadNow("Menu");
    }

    [Fact]
    public void Loading_by_name_or_index_replaces_the_scene_at_the_end_of_the_frame_destroying_the_old_objects()
    {
        var survivor = new SceneObject("survivor");
        survivor.SurviveSceneLoads();
        var scenes = host.World.Scenes;
        Assert.Equal("Menu", scenes.ActiveScene.Name);
        // Looked up before the switch, to show afterwards that an old reference compares equal to
        // null.
        var old = scenes.ActiveScene.Find("menuThing")!;

        scenes.LoadScene("Stage");
        Assert.Equal("Menu", scenes.ActiveScene.Name);
        host.Step();
        Assert.Equal("Stage", scenes.ActiveScene.Name);
        Assert.Equal(1, scenes.ActiveScene.BuildIndex);
        Assert.True(old == null);
        Assert.Contains("menu.destroy", log);
        Assert.True(survivor != null);

        scenes.LoadScene(0);
        host.Step();
        Assert.Equal("Menu", scenes.ActiveScene.Name);
        Assert.True(survivor != null);
    }

    [Fact]
    public void A_background_load_waits_at_ninety_percent_until_activation_is_allowed()
    {
        var load = host.World.Scenes.LoadSceneAsync("Stage")!;
        // Must be set before the first step, or the load could activate its scene. Progress then
        // holds at 0.9 however many frames pass, and one step after permission finishes it.
        load.AllowActivation = false;
        host.Step(10);
        Assert.Equal(0.9f, load.Progress, 3);
        Assert.False(load.IsDone);
        Assert.Equal("Menu", host.World.Scenes.ActiveScene.Name);

        load.AllowActivation = true;
        host.Step();
        Assert.True(load.IsDone);
        Assert.Equal(1f, load.Progress);
        Assert.Equal("Stage", host.World.Scenes.ActiveScene.Name);
    }

    [Theory]
    [InlineData("Nowhere")]
    [InlineData("")]
    public void An_unknown_scene_logs_an_error_and_changes_nothing(string name)
    {
        Assert.Null(host.World.Scenes.LoadSceneAsync(name));
        host.World.Scenes.LoadScene(7);
        host.Step();
        Assert.Equal("Menu", host.World.Scenes.ActiveScene.Name);
        // One error comes from the unknown name and one from index 7, since only 0 and 1 exist.
        Assert.Equal(2, host.World.Log.OfLevel(LogLevel.Error).Count());
    }
}

/*
 * Starts the game in a headless world, loads the stage scene and checks what is there and how
 * Escape leads back to the menu. Both tests go through LoadStage first.
 */
using Encore.Engine.Hosting;
using Encore.Engine.Input;
using Encore.Engine.Logging;
using Encore.Game.Scenes;
using Encore.Game.UI;

namespace Encore.Game.Tests.Scenes;

public class StageSceneTests
{
    private readonly HeadlessHost host = new();

    private void LoadStage()
    {
        GameSetup.Start(host.World);
        host.Step();
        host.World.Scenes.LoadScene(GameSetup.StageScene);
        // The load is carried out in the steps after the request, so the stage can be examined
        // only now.
        host.Step(2);
    }

    [Fact]
    public void Stage_builds_without_errors_and_starts_on_the_level_selection()
    {
        LoadStage();

        Assert.Empty(host.World.Log.OfLevel(LogLevel.Error));
        Assert.Equal("SelectLevel", UIScreenManager.Instance?.CurrScreen);
        var scene = host.World.Scenes.ActiveScene;
        Assert.Equal(6, Enumerable.Range(0, 6).Count(i => scene.Find("Place" + i) is not null));
        // A missing object gives null here, so the comparison fails with a readable difference
        // instead of an exception.
        Assert.Equal(["DestroyArea", "DestroyArea"], new[] { "DestroyAreaLeft", "DestroyAreaRight" }.Select(n => scene.Find(n)?.Tag));
    }

    [Fact]
    public void Escape_on_the_level_selection_goes_back_to_the_menu_scene()
    {
        LoadStage();
        host.TapKey(Key.Escape);

        Assert.True(host.RunUntil(() => host.World.Scenes.ActiveScene.Name == "Menu", 2));
        host.Step(2);
        Assert.Equal("MainScreen", UIScreenManager.Instance?.CurrScreen);
        // Objects that outlive a scene load are kept in this scene; the stage's UI must not be
        // among them.
        Assert.Null(host.World.Scenes.SurvivorScene.Find("StageUI"));
    }
}

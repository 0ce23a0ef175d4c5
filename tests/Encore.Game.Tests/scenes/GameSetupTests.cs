using Encore.Engine.Hosting;
using Encore.Game.Scenes;

namespace Encore.Game.Tests.Scenes;

public class GameSetupTests
{
    [Fact]
    public void Start_registers_the_scenes_in_build_order_and_builds_the_menu_before_the_first_frame()
    {
        var host = new HeadlessHost();
        GameSetup.Start(host.World);

        Assert.Equal(["Menu", "GameTurne", "Runner", "RunnerSelect"], host.World.Scenes.BuildList.Select(d => d.Name));
        Assert.Equal(("Menu", 0), (host.World.Scenes.ActiveScene.Name, host.World.Scenes.ActiveScene.BuildIndex));
        Assert.Equal(1, host.World.Log.Count("Scene Menu ready."));
    }

    [Theory]
    [InlineData(1, "GameTurne")]
    [InlineData(2, "Runner")]
    [InlineData(3, "RunnerSelect")]
    public void Every_scene_loads_by_its_build_index(int index, string name)
    {
        var host = new HeadlessHost();
        GameSetup.Start(host.World);
        host.World.Scenes.LoadScene(index);
        host.Step();

        Assert.Equal(name, host.World.Scenes.ActiveScene.Name);
        Assert.True(host.World.Log.Contains($"Scene {name} ready."));
    }
}

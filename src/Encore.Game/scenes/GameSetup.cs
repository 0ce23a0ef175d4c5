using Encore.Engine;
using Encore.Engine.Scenes;

namespace Encore.Game.Scenes;

/// <summary>
/// Assembles the game in a world: the scenes in build order, then the first one. The desktop
/// window, the headless run and the end-to-end tests all start the game through here.
/// </summary>
public static class GameSetup
{
    public const string MenuScene = "Menu";
    public const string StageScene = "GameTurne";
    public const string RunnerScene = "Runner";
    public const string RunnerSelectScene = "RunnerSelect";

    /// <summary>Registers the build list and builds the menu scene at once, before the first frame.</summary>
    public static void Start(World world, GameOptions? options = null)
    {
        world.MakeCurrent();
        RegisterScenes(world.Scenes, options ?? new GameOptions());
        world.Scenes.LoadNow(MenuScene);
    }

    /// <summary>Adds every scene to the build list; its position here is its build index.</summary>
    public static void RegisterScenes(SceneManager scenes, GameOptions? options = null)
    {
        var o = options ?? new GameOptions();
        scenes.Add(MenuScene, scene => MenuSceneBuilder.Build(scene, o));
        scenes.Add(StageScene, StageSceneBuilder.Build);
        scenes.Add(RunnerScene, RunnerSceneBuilder.Build);
        scenes.Add(RunnerSelectScene, RunnerSelectBuilder.Build);
    }
}

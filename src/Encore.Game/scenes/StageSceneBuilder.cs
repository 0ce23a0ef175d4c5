using Encore.Engine;
using Encore.Engine.Logging;
using Encore.Engine.Scenes;
using Encore.Engine.UI;
using Encore.Game.UI;
using Game1;

namespace Encore.Game.Scenes;

/// <summary>
/// Builds the objects of the "GameTurne" scene: the stage (background, places, destroy areas,
/// layers), the five levels with their musicians, and the screens "SelectLevel", "Gameplay",
/// "EndLevel" and "EndGame" under a screen manager of the scene's own.
/// </summary>
public static class StageSceneBuilder
{
    /// <summary>The level files in play order.</summary>
    public static IReadOnlyList<string> LevelPaths { get; } = [.. Enumerable.Range(0, 5).Select(i => $"Levels/level{i}")];

    /// <summary>Called by the scene manager when the scene loads, with the new scene active.</summary>
    public static void Build(Scene scene)
    {
        var world = World.Current!;
        var stage = new StageBuilder(world);
        var levels = LevelFile.LoadAll(LevelPaths, CharacterTemplates.FromRig);
        if (levels.Count > 0 && levels[0].bg is { } bg)
        {
            stage.Background.Sprite = bg;
        }

        var canvas = UIRect.CreateObject("StageUI");
        var select = Screen("SelectLevel", canvas);
        var gameplay = Screen("Gameplay", canvas);
        var endLevel = Screen("EndLevel", canvas);
        var endGame = Screen("EndGame", canvas);
        canvas.AddComponent<Canvas>();
        canvas.AddComponent(new UIScreenManager { screens = [select, gameplay, endLevel, endGame], startScreen = "SelectLevel" });
        canvas.AddComponent(new BackKeyHandler { onBack = () => Back(world) });
        Log.Info($"Scene {scene.Name} ready.");
    }

    private static UIScreen Screen(string name, SceneObject canvas)
    {
        var o = SceneUI.Stretch(name, canvas.Node).Object;
        o.SetActive(false);
        return (UIScreen)o.AddComponent(new UIScreen());
    }

    /// <summary>One step back: from a level to the level selection, from there to the menu scene.</summary>
    private static void Back(World world)
    {
        if (UIScreenManager.Instance is not { } manager)
        {
            return;
        }
        switch (manager.CurrScreen)
        {
            case "SelectLevel":
                world.Time.TimeScale = 1f;
                world.Scenes.LoadSceneAsync(GameSetup.MenuScene);
                break;
            default:
                world.Time.TimeScale = 1f;
                manager.ShowScreen("SelectLevel", true);
                break;
        }
    }
}

using Encore.Engine;
using Encore.Engine.Logging;
using Encore.Engine.Scenes;
using Encore.Engine.UI;
using Encore.Game.UI;
using Game1;

namespace Encore.Game.Scenes;

/// <summary>
/// Builds the objects of the "GameTurne" scene: the stage (background, places, destroy areas,
/// layers, reactions), the five levels with their musicians, the level start and game control,
/// and the screens "SelectLevel", "Gameplay", "EndLevel" and "EndGame" under a screen manager of
/// the scene's own.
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
        var gameplayObj = SceneUI.Stretch("Gameplay", canvas.Node).Object;
        gameplayObj.SetActive(false);
        var widgets = new GameplayWidgets(gameplayObj.Node, stage.Manager);
        var endLevel = Screen("EndLevel", canvas);
        var endGame = Screen("EndGame", canvas);

        var control = new SceneObject("StageGame");
        var setup = new LevelSetup { characterBar = widgets.Bar, characterManager = stage.Manager, imgBackground = stage.Background };
        control.AddComponent(setup);
        var selector = new LevelSelector { levelSetup = setup, levelConfigs = [.. levels] };
        control.AddComponent(selector);
        control.AddComponent(new AudioDataController { levelSelector = selector });
        control.AddComponent(new GameController { btnEnd = widgets.End, characterManager = stage.Manager });
        StageReactions.Add(world, stage.Overlay, widgets.Meter);

        var gameplay = (UIScreen)gameplayObj.AddComponent(new UIScreen());
        widgets.Back.AddClickAction(() => UIScreenManager.Instance?.ShowScreen("SelectLevel", true));
        widgets.End.AddClickAction(() => UIScreenManager.Instance?.ShowScreen("EndLevel", false));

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
        // The end-of-level screen pauses the stage; every way back lets time run again.
        GameController.Instance?.SetPause(false);
        world.Time.TimeScale = 1f;
        if (manager.CurrScreen == "SelectLevel")
        {
            world.Scenes.LoadSceneAsync(GameSetup.MenuScene);
        }
        else
        {
            manager.ShowScreen("SelectLevel", true);
        }
    }
}

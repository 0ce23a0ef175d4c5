using Encore.Engine;
using Encore.Engine.Audio;
using Encore.Engine.Logging;
using Encore.Engine.Scenes;
using Encore.Engine.UI;
using Encore.Game.Audio;
using Encore.Game.Songs;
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
        var world = scene.World;
        MusicianArms.UseStagePhysics(world);
        var levels = LevelFile.LoadAll(world.Resources, LevelPaths, rig => CharacterTemplates.FromRig(world, rig));
        // The stage is built in the first level's own pictures; the dressing changes them when another level is applied.
        var first = levels.FirstOrDefault();
        var stage = new StageBuilder(world, first);

        var music = SoundSettings.Instance.Music;
        var canvas = UIRect.CreateObject("StageUI");
        var click = SceneUI.Player("ClickSound", canvas.Node, "Audio/Sfx/click");
        var selectObj = SceneUI.Stretch("SelectLevel", canvas.Node).Object;
        var gameplayObj = SceneUI.Stretch("Gameplay", canvas.Node).Object;
        gameplayObj.SetActive(false);
        var widgets = new GameplayWidgets(gameplayObj.Node, stage.Manager);
        var endLevelObj = SceneUI.Stretch("EndLevel", canvas.Node).Object;
        var endGameObj = SceneUI.Stretch("EndGame", canvas.Node).Object;

        var control = new SceneObject("StageGame");
        var setup = new LevelSetup { characterBar = widgets.Bar, characterManager = stage.Manager, imgBackground = stage.Background };
        control.AddComponent(setup);
        var selector = new LevelSelector { levelSetup = setup, levelConfigs = [.. levels] };
        control.AddComponent(selector);
        var audioData = new AudioDataController { levelSelector = selector };
        control.AddComponent(audioData);
        control.AddComponent(new GameController { btnEnd = widgets.End, characterManager = stage.Manager });
        var unlocks = new LevelUnlockController();
        var dressing = new StageDressing { levelSetup = setup, props = [stage.PlacesParent.Object] };
        var audience = StageReactions.Add(world, stage.Overlay, widgets.Meter, dressing, gameplayObj, stage);
        var visit = new StageStars { levelSelector = selector, audience = audience };
        gameplayObj.AddComponent(visit);
        control.AddComponent(dressing);

        BandShowBuilder.SleepButtons(stage, click);
        BandShowBuilder.Combos(stage, selector);
        var bandHint = BandShowBuilder.Hint(gameplayObj.Node);
        var select = StageScreens.SelectLevel(world, selectObj, levels, selector, unlocks, music, click);
        var shelf = SongWidgets.Shelf(selectObj.Node, levels, select.audioSource!, music, click);
        var recorder = SongWidgets.RecordButton(world, gameplayObj.Node, selector, click);
        control.AddComponent(unlocks);
        var gameplay = Gameplay(gameplayObj, widgets, audioData, stage, click);
        // One voice at a time on the stage: whichever line starts stops the others.
        var hand = GuideWidgets.Hand(gameplayObj, widgets, stage, selector);
        ISpokenLine[] handLines = hand.voice is { } said ? [said] : [];
        bandHint.hushes = [.. handLines, recorder];
        recorder.hushes = [.. handLines, bandHint];
        GuideWidgets.FlagLights(widgets.End);
        var endLevel = StageScreens.EndLevel(world, endLevelObj, selector, unlocks, audioData, click, visit);
        var endGame = StageScreens.EndGame(endGameObj);

        canvas.AddComponent<Canvas>();
        canvas.AddComponent(new UIScreenManager { screens = [select, gameplay, endLevel, endGame], startScreen = "SelectLevel" });
        canvas.AddComponent(new BackKeyHandler { onBack = () => Back(world, shelf) });
        Log.Info($"Scene {scene.Name} ready.");
    }

    private static GameplayScreen Gameplay(SceneObject screen, GameplayWidgets widgets, AudioDataController audioData, StageBuilder stage, AudioPlayer click)
    {
        var barAnimation = new CharMenuAnimation
        {
            charBarBg = (UIRect)widgets.BarBg.Node,
            charBar = widgets.Bar,
            btnLeft = (UIRect)widgets.Left.Node,
            btnRight = (UIRect)widgets.Right.Node,
        };
        screen.AddComponent(barAnimation);
        var gameplay = new GameplayScreen
        {
            audioDataController = audioData,
            charMenuAnim = barAnimation,
            btnBack = widgets.Back.GetComponent<UIImage>(),
            btnEnd = widgets.End.GetComponent<UIImage>(),
            fadeOut = widgets.Fade,
            // The places themselves carry the triggers, which must never shrink to nothing; their lights pop instead.
            charPositions = [.. stage.Places.Select(p => p.light?.Node as UIRect)],
        };
        screen.AddComponent(gameplay);
        foreach (var b in new[] { widgets.Back, widgets.End, widgets.Left, widgets.Right })
        {
            SceneUI.ClickSound(b, click);
        }
        widgets.Back.AddClickAction(gameplay.OnClickBack);
        widgets.End.AddClickAction(gameplay.OnClickEnd);
        return gameplay;
    }

    /// <summary>One step back: the songs shelf closes, a level goes to the level selection, the selection to the menu scene.</summary>
    private static void Back(World world, SongShelf shelf)
    {
        if (UIScreenManager.Instance is not { } manager)
        {
            return;
        }
        if (shelf.IsOpen)
        {
            shelf.Close();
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

using System.Numerics;
using Encore.Engine.Hosting;
using Encore.Engine.Logging;
using Encore.Game.Scenes;
using Game2;
using static Game2.GameController;

namespace Encore.Game.Tests.E2e;

/// <summary>The runner game entered from the main menu through its course selection, run to its end and left for the menu again, with taps alone.</summary>
public sealed class RunnerJourneyTests
{
    // A jump is a tap anywhere on the road, below the hints and away from every button.
    private static readonly Vector2 road = new(960, 420);

    private readonly Child child = new(new HeadlessHost(frameSeconds: 1.0 / 30.0));

    [Fact]
    public void A_run_won_and_a_run_lost_from_the_menu_each_lead_back_to_the_menu()
    {
        GameSetup.Start(child.Host.World);

        EnterRun(0);
        var course = child.Find("Level").GetComponent<RunnerCourse>()!;
        Assert.Equal(GameState.Success, Run(course.Hazards.SelectMany(h => h.SecondTapX is { } second ? new[] { h.TakeOffX, second } : [h.TakeOffX])));
        Assert.True(PlayerData.CompletedLevel(child.Host.World.Store, 0));
        BackToMenu("Runner Canvas/success/content/menu");

        // The won course opened the next one, which the selection now shows in its middle.
        EnterRun(1);
        Assert.Equal(GameState.Fail, Run([]));
        BackToMenu("Runner Canvas/fail/content/menu");

        Assert.Empty(child.Host.World.Log.OfLevel(LogLevel.Error));
    }

    private void EnterRun(int course)
    {
        child.WaitForScreen("MainScreen");
        child.Rest(1.5);
        child.Tap("MenuCanvas/MainScreen/BtnAventura");
        child.WaitFor(() => child.Host.World.Scenes.ActiveScene.Name == GameSetup.RunnerSelectScene, "the course selection", 5);
        Assert.Null(child.Host.World.Scenes.SurvivorScene.Find("MenuCanvas"));
        child.Rest(0.5);
        child.Tap($"Courses Canvas/Courses/Content/Strip/Course{course}");
        child.WaitFor(() => child.Host.World.Scenes.ActiveScene.Name == GameSetup.RunnerScene, "the runner scene", 5);
        Assert.True(child.Host.World.Log.Contains($"Runner course {course} laid out: {child.Find("Level").GetComponent<RunnerCourse>()!.Hazards.Count} hazards."));
    }

    /// <summary>Taps once each time the runner passes the next take-off point, until the run ends.</summary>
    private GameState Run(IEnumerable<float> takeOffs)
    {
        var runner = child.Find("Runner").Node;
        var game = child.Find("Game").GetComponent<GameController>()!;
        var taps = new Queue<float>(takeOffs.Order());
        child.WaitFor(() => game.gameState == GameState.Running, "the run starts by itself", 5);
        for (var frame = 0; frame < 90 * 30 && game.gameState == GameState.Running; frame++)
        {
            if (taps.Count > 0 && runner.Position.X >= taps.Peek())
            {
                taps.Dequeue();
                child.Host.Press(road);
                child.Host.Step();
                child.Host.Release();
            }
            child.Host.Step();
        }
        return game.gameState;
    }

    private void BackToMenu(string button)
    {
        // The result card comes after a second of slow motion for a lost run, and slides in before its buttons can be pressed.
        child.Rest(2);
        child.Tap(button);
        child.WaitFor(() => child.Host.World.Scenes.ActiveScene.Name == GameSetup.RunnerSelectScene, "back in the course selection", 5);
        child.Rest(0.5);
        child.Tap("Courses Canvas/BtnBack");
        child.WaitFor(() => child.Host.World.Scenes.ActiveScene.Name == GameSetup.MenuScene, "back in the menu scene", 5);
    }
}

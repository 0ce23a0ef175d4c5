using System.Diagnostics.CodeAnalysis;
using Encore.Engine.Input;
using Encore.Engine.Scenes;
using Encore.Engine.Tweening;
using Encore.Engine.UI;

namespace Game2;

/// <summary>
/// The runner scene's own reactions to the run: the "get ready" hint before the start, the count of notes picked up, the result panel for a won or lost run (a won run is
/// stored as completed), the pause card, and the ways out: try again, back to the menu, or Escape.
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Field names are the ones the runner scenes set.")]
public sealed class RunnerHud : Component
{
    public GameController? gameController;
    public SceneObject? readyHint;
    public SceneObject? successPanel;
    public SceneObject? failPanel;
    public Collector2D? collector;
    public UIText? notesLabel;
    public SceneObject? pauseButton;
    public SceneObject? pausePanel;

    /// <summary>The runner level this scene plays, for the stored progress.</summary>
    public int levelIndex;

    public string runnerScene = "Runner";

    /// <summary>The scene the way out leads to: the course selection.</summary>
    public string menuScene = "RunnerSelect";

    private GameController.GameState shown = (GameController.GameState)(-1);
    private bool shownFail;

    /// <summary>Plays the runner scene again from the start.</summary>
    public void Retry()
    {
        RestoreTime();
        World?.Scenes.LoadScene(runnerScene);
    }

    /// <summary>Leaves the run for the course selection.</summary>
    public void BackToMenu()
    {
        RestoreTime();
        World?.Scenes.LoadScene(menuScene);
    }

    /// <summary>Holds the run and shows the pause card.</summary>
    public void Pause() => gameController?.SetPause(true);

    /// <summary>Goes on with the run from where it was held.</summary>
    public void Resume() => gameController?.SetPause(false);

    /// <summary>
    /// Escape, Backspace or B: during the run they hold it as the pause button does, so a stray key
    /// never throws a run away; on the pause card they go on running, as closing a card does;
    /// before the start and on the result cards they leave for the course selection.
    /// </summary>
    public void Back()
    {
        if (gameController is { IsPaused: true } or { gameState: GameController.GameState.Running })
        {
            TogglePause();
        }
        else
        {
            BackToMenu();
        }
    }

    /// <summary>
    /// The gamepad's Start: holds a running run and runs a held one on, as Escape does; before the
    /// start and once the run is over it does nothing, since Start is no way out.
    /// </summary>
    public void TogglePause()
    {
        if (gameController is { IsPaused: true })
        {
            Resume();
        }
        else if (gameController is { gameState: GameController.GameState.Running })
        {
            Pause();
        }
    }

    protected override void OnCreate()
    {
        if (collector is not null)
        {
            collector.OnCollect += CountNote;
            collector.OnLose += ShowCount;
        }
        ShowCount(0);
    }

    protected override void OnDestroyed()
    {
        if (collector is not null)
        {
            collector.OnCollect -= CountNote;
            collector.OnLose -= ShowCount;
        }
    }

    protected override void OnUpdate()
    {
        var focus = LiveWorld.FindSystem<FocusSystem>();
        if (focus?.WasLeft(NavigationCommand.Back) == true)
        {
            Back();
        }
        else if (focus?.WasLeft(NavigationCommand.Pause) == true)
        {
            TogglePause();
        }
        // A child who clicked elsewhere, or whose window was put away, finds the run held on its
        // card when coming back, not lost on the road meanwhile (also a run that started while away).
        var away = LiveWorld.Input.WindowFocusLost || !LiveWorld.Input.WindowFocused;
        if (away && gameController is { gameState: GameController.GameState.Running, IsPaused: false })
        {
            Pause();
        }
    }

    protected override void OnAfterUpdate()
    {
        if (gameController is null)
        {
            return;
        }
        var state = gameController.gameState;
        pauseButton?.SetActive(state == GameController.GameState.Running && !gameController.IsPaused);
        Show(pausePanel, gameController.IsPaused);
        // A failed run shows its card once its slow motion is over.
        var failCard = gameController.FailSettled;
        if (state == shown && failCard == shownFail)
        {
            return;
        }
        shown = state;
        shownFail = failCard;
        readyHint?.SetActive(state == GameController.GameState.Starting);
        Show(successPanel, state == GameController.GameState.Success);
        Show(failPanel, failCard);
        if (state == GameController.GameState.Success)
        {
            PlayerData.SetCompletedLevel(LiveWorld.Store, levelIndex, true);
        }
    }

    /// <summary>Leaving the scene in a pause or in slow motion must not leave the next scene's time held.</summary>
    private void RestoreTime()
    {
        gameController?.SetPause(false);
        if (World is { } world)
        {
            world.Time.TimeScale = 1f;
        }
    }

    private void CountNote(Collectable2D note) => ShowCount(0);

    private void ShowCount(int lost)
    {
        if (notesLabel is not null)
        {
            notesLabel.Text = (collector?.Count ?? 0).ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        if (lost > 0)
        {
            // The count shakes a little, so the child sees the lost notes go.
            notesLabel?.Node.TweenScale(1f, 0.4f).StartingFrom(1.4f).WithEase(Ease.OutBack);
        }
    }

    /// <summary>Shows or hides a result panel; its content pops in from a little smaller.</summary>
    private static void Show(SceneObject? panel, bool show)
    {
        if (panel is null || panel.ActiveSelf == show)
        {
            return;
        }
        panel.SetActive(show);
        if (show && panel.Node.Find("content") is { } content)
        {
            content.TweenScale(1f, 0.45f).StartingFrom(0.7f).WithEase(Ease.OutBack).IgnoringTimeScale();
        }
    }
}

using System.Diagnostics.CodeAnalysis;
using Encore.Engine.Audio;
using Encore.Engine.Logging;
using Encore.Engine.Physics2D;
using Encore.Engine.Scenes;

namespace Game2;

/// <summary>
/// The course of one run: the character stands until the start, then runs with the level's
/// music; the progress bar follows the music's play position, the run succeeds when the music
/// ends and fails when the runner reports a stopping collision. Unless <see cref="challenge"/> is set, a hazard
/// only makes the runner stumble and drop a few notes; <see cref="stumblesToFail"/> stumbles close together fail the run.
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Field names are the ones the runner scenes set.")]
public sealed class GameController : Component
{
    public RunnerController? runner;
    public Collector2D? playerCollector;
    public AudioPlayer? musicPlayer;
    public ProgressBar? progressBar;
    public GameState gameState = GameState.Starting;

    /// <summary>The strict setting: any hazard fails the run at once.</summary>
    public bool challenge;

    /// <summary>Notes a stumble costs.</summary>
    public int notesPerStumble = 2;

    /// <summary>Stumbles that fail the run when they all come within <see cref="stumbleWindow"/> seconds.</summary>
    public int stumblesToFail = 3;

    public float stumbleWindow = 6f;

    /// <summary>Real seconds of slow motion after a fail, so the child sees what happened before the card comes.</summary>
    public float failSlowMotion = 1f;

    /// <summary>Time scale of that slow motion.</summary>
    public float failTimeScale = 0.3f;

    private readonly Queue<float> stumbles = new();
    private float slowLeft;
    private float runTime;

    /// <summary>How long a run lasts when the level has no music to follow, in seconds.</summary>
    public float silentRunLength = 60f;

    private float silentTime;

    /// <summary>State of the run.</summary>
    public enum GameState
    {
        Starting = 0,
        Running = 1,
        Success = 2,
        Fail = 3,
    }

    /// <summary>True once a failed run's slow motion is over and its card may show.</summary>
    public bool FailSettled => gameState == GameState.Fail && slowLeft <= 0f;

    /// <summary>True while the run is paused.</summary>
    public bool IsPaused { get; private set; }

    /// <summary>Pauses or resumes a running run: time stands still and the music holds its place.</summary>
    public void SetPause(bool pause)
    {
        if (pause == IsPaused || (pause && gameState != GameState.Running))
        {
            return;
        }
        IsPaused = pause;
        LiveWorld.Time.TimeScale = pause ? 0f : 1f;
        if (pause)
        {
            musicPlayer?.Pause();
        }
        else
        {
            musicPlayer?.UnPause();
        }
    }

    /// <summary>Starts the run: the runner runs and the music plays.</summary>
    public void StartGame()
    {
        gameState = GameState.Running;
        if (runner is not null)
        {
            runner.forgiving = !challenge;
            runner.IsStopped = false;
        }
        silentTime = 0f;
        runTime = 0f;
        stumbles.Clear();
        if (musicPlayer?.Clip is null)
        {
            Log.Warning($"The level has no music to follow; the run lasts {silentRunLength} seconds.");
        }
        musicPlayer?.Play();
    }

    public void EndGame(bool success)
    {
        if (success)
        {
            EndGame_Success();
        }
        else
        {
            EndGame_Fail();
        }
    }

    public void EndGame_Success() => End(GameState.Success);

    public void EndGame_Fail() => End(GameState.Fail);

    /// <summary>The runner hit a damager or ran into an obstacle: the run fails.</summary>
    public void OnPlayerCollided(Collision2D collision, bool isDamager)
    {
        // A run that reached its concert stays won, whatever the runner touches afterwards.
        if (gameState != GameState.Success)
        {
            EndGame_Fail();
        }
    }

    /// <summary>The runner stumbled on a hazard: it costs notes, and the last of a close run of stumbles fails the run.</summary>
    public void OnPlayerStumbled(Collision2D collision)
    {
        if (gameState != GameState.Running)
        {
            return;
        }
        playerCollector?.Lose(notesPerStumble);
        stumbles.Enqueue(runTime);
        while (stumbles.Count > 0 && runTime - stumbles.Peek() > stumbleWindow)
        {
            stumbles.Dequeue();
        }
        if (stumbles.Count >= stumblesToFail)
        {
            EndGame_Fail();
        }
    }

    /// <summary>Items need nothing from the run itself; the scene listens to the collector for its own display.</summary>
    public void OnPlayerCollect(Collectable2D collectable)
    {
    }

    protected override void OnCreate()
    {
        if (runner is not null)
        {
            runner.OnCollided += OnPlayerCollided;
            runner.OnStumbled += OnPlayerStumbled;
            runner.forgiving = !challenge;
            runner.IsStopped = true;
        }
        if (playerCollector is not null)
        {
            playerCollector.OnCollect += OnPlayerCollect;
        }
    }

    protected override void OnAfterUpdate()
    {
        if (gameState == GameState.Running)
        {
            runTime += LiveWorld.Time.DeltaTime;
        }
        switch (gameState)
        {
            case GameState.Starting:
                SetProgress(0f);
                break;
            case GameState.Fail when slowLeft > 0f:
                slowLeft -= LiveWorld.Time.UnscaledDeltaTime;
                if (slowLeft <= 0f)
                {
                    LiveWorld.Time.TimeScale = 1f;
                }
                break;
            case GameState.Running when IsPaused:
                break;
            case GameState.Running when musicPlayer?.Clip is { } clip:
                if (musicPlayer.IsPlaying)
                {
                    SetProgress(musicPlayer.Time / clip.Length);
                }
                else
                {
                    SetProgress(1f);
                    EndGame_Success();
                }
                break;
            case GameState.Running:
                // Without music the run keeps its own time, so it is not won before it is played.
                silentTime += LiveWorld.Time.DeltaTime;
                if (silentTime < silentRunLength)
                {
                    SetProgress(silentTime / silentRunLength);
                }
                else
                {
                    SetProgress(1f);
                    EndGame_Success();
                }
                break;
        }
    }

    private void End(GameState state)
    {
        SetPause(false);
        if (state == GameState.Fail && gameState == GameState.Running && failSlowMotion > 0f)
        {
            slowLeft = failSlowMotion;
            LiveWorld.Time.TimeScale = failTimeScale;
        }
        gameState = state;
        if (runner is not null)
        {
            runner.IsStopped = true;
        }
        musicPlayer?.Stop();
    }

    private void SetProgress(float value)
    {
        if (progressBar is not null)
        {
            progressBar.Progress = value;
        }
    }
}

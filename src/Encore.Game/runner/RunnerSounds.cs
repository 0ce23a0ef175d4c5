using System.Diagnostics.CodeAnalysis;
using Encore.Engine.Audio;
using Encore.Engine.Physics2D;
using Encore.Engine.Scenes;
using Encore.Game.Audio;

namespace Game2;

/// <summary>
/// The run's sounds, played through the game's sound pool: a jump, the extra jump in the air, a
/// landing, a stumble, and the end of the run (won or lost). A missing clip stays silent.
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Field names are the ones the runner scenes set.")]
public sealed class RunnerSounds : Component
{
    public CharacterController2D? controller;
    public RunnerController? runner;
    public GameController? gameController;
    public AudioPlayer? jump;
    public AudioPlayer? doubleJump;
    public AudioPlayer? land;
    public AudioPlayer? stumble;
    public AudioPlayer? fail;
    public AudioPlayer? success;

    private GameController.GameState heard = GameController.GameState.Starting;

    protected override void OnCreate()
    {
        if (controller is not null)
        {
            controller.OnJumped += Jumped;
            (controller.OnLandEvent ??= new SceneEvent()).AddListener(Landed);
        }
        if (runner is not null)
        {
            runner.OnStumbled += Stumbled;
        }
    }

    protected override void OnDestroyed()
    {
        if (controller is not null)
        {
            controller.OnJumped -= Jumped;
            controller.OnLandEvent?.RemoveListener(Landed);
        }
        if (runner is not null)
        {
            runner.OnStumbled -= Stumbled;
        }
    }

    protected override void OnAfterUpdate()
    {
        if (gameController is null || gameController.gameState == heard)
        {
            return;
        }
        heard = gameController.gameState;
        Play(heard switch
        {
            GameController.GameState.Success => success,
            GameController.GameState.Fail => fail,
            _ => null,
        });
    }

    private void Jumped(bool inAir) => Play(inAir ? doubleJump : jump);

    // Touching down at the start, before the run, is no landing to hear.
    private void Landed()
    {
        if (gameController?.gameState == GameController.GameState.Running)
        {
            Play(land);
        }
    }

    private void Stumbled(Collision2D collision) => Play(stumble);

    private static void Play(AudioPlayer? sound)
    {
        if (sound?.Clip is not null)
        {
            AudioSystem.Instance.Play(sound);
        }
    }
}

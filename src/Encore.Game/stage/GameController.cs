using Encore.Engine.Scenes;
using Encore.Engine.UI;

namespace Game1;

/// <summary>
/// The stage game's controller: pauses and resumes the whole stage (engine time and every
/// character) and lets the end button work from five playing characters on.
/// </summary>
public sealed class GameController : Component
{
    /// <summary>The end button works while more than this many characters play.</summary>
    private const int PlayingForEnd = 4;

    private static GameController? instance;

    public UIButton? btnEnd;
    public CharacterManager? characterManager;

    /// <summary>The controller last created, or none; it never makes one.</summary>
    public static GameController? Instance => Exists(instance) ? instance : null;

    public bool IsPaused { get; private set; }

    /// <summary>Stops or restarts scaled game time, every loop (in step) and all dragging.</summary>
    public void SetPause(bool pause)
    {
        IsPaused = pause;
        if (World is { } world)
        {
            world.Time.TimeScale = pause ? 0f : 1f;
        }
        if (IsAlive(characterManager))
        {
            characterManager.SetPause(pause);
        }
    }

    protected override void OnCreate() => instance = this;

    protected override void OnEnabled()
    {
        if (IsAlive(btnEnd))
        {
            btnEnd.Interactable = false;
        }
        SetPause(false);
    }

    protected override void OnUpdate()
    {
        if (IsAlive(btnEnd) && IsAlive(characterManager))
        {
            btnEnd.Interactable = characterManager.CharactersPlaying() > PlayingForEnd;
        }
    }
}

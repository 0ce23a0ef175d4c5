using Encore.Engine.Audio;
using Encore.Engine.Scenes;
using Encore.Engine.UI;
using Encore.Game.UI;

namespace Game1;

/// <summary>
/// Locks and unlocks the level buttons, one per level in level order, gives every button
/// after the first the click sound of its state and shows the mark of each finished level. Refreshed when enabled and by the screens that
/// change progress.
/// </summary>
public sealed class LevelUnlockController : Component
{
    public UIUnlockableButton?[] buttons = [];

    /// <summary>Per level, true when its file could not be read: its button stays locked and the unlocking passes over it.</summary>
    public bool[] unavailable = [];

    public UnlockMethod unlockMethod;

    /// <summary>Per level, the mark shown on its button once the level was finished.</summary>
    public UIImage?[] doneBadges = [];

    /// <summary>Click sound of a locked level button.</summary>
    public AudioClip? audioBtnLocked;

    /// <summary>Click sound of an unlocked level button.</summary>
    public AudioClip? audioBtnUnlocked;

    /// <summary>How levels become playable.</summary>
    public enum UnlockMethod
    {
        /// <summary>The first level, and every level whose previous level was completed (an unavailable one passed over).</summary>
        ByLevelCompleted,

        /// <summary>Every level.</summary>
        UnlockEverything,
    }

    /// <summary>Number of level buttons.</summary>
    public int Count => buttons.Length;

    /// <summary>The button of a level; none outside the list.</summary>
    public UIUnlockableButton? GetUnlockableButton(int index) => index >= 0 && index < buttons.Length ? buttons[index] : null;

    /// <summary>Applies the unlock method to every button and their click sounds.</summary>
    public void Refresh()
    {
        if (unlockMethod == UnlockMethod.UnlockEverything)
        {
            UnlockEverything();
        }
        else
        {
            UnlockByLevelCompleted();
        }
        UpdateAudioClip();
        for (var i = 0; i < doneBadges.Length; i++)
        {
            if (doneBadges[i] is { } badge)
            {
                badge.Enabled = PlayerData.CompletedLevel(LiveWorld.Store, i);
            }
        }
    }

    protected override void OnEnabled() => Refresh();

    private void UnlockByLevelCompleted()
    {
        // The last playable level before this one decides; none before it unlocks it like the first.
        var previous = -1;
        for (var i = 0; i < buttons.Length; i++)
        {
            if (buttons[i] is { } b)
            {
                b.Locked = IsUnavailable(i) || (previous >= 0 && !PlayerData.CompletedLevel(LiveWorld.Store, previous));
            }
            if (!IsUnavailable(i))
            {
                previous = i;
            }
        }
    }

    private void UnlockEverything()
    {
        for (var i = 0; i < buttons.Length; i++)
        {
            if (buttons[i] is { } b)
            {
                b.Locked = IsUnavailable(i);
            }
        }
    }

    private bool IsUnavailable(int index) => index < unavailable.Length && unavailable[index];

    private void UpdateAudioClip()
    {
        for (var i = 1; i < buttons.Length; i++)
        {
            if (buttons[i] is { } b && (b.GetComponent<AudioPlayer>() ?? b.button?.GetComponent<AudioPlayer>()) is { } player)
            {
                player.Clip = b.Locked ? audioBtnLocked : audioBtnUnlocked;
            }
        }
    }
}

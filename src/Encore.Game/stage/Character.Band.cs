namespace Game1;

public sealed partial class Character
{
    private bool asleep;

    /// <summary>Sent to sleep by the child: silent and still, its loop running on so that it wakes in step.</summary>
    public bool IsAsleep => asleep;

    /// <summary>Heard in the band: awake, and either no one has the solo or this character has it.</summary>
    public bool IsHeard => !asleep && (manager is not { } m || m.Soloist is not { } solo || solo == this);

    /// <summary>Standing on its own place, neither carried, gliding nor leaving: where a tap or a press means something.</summary>
    public bool IsAtRestOnPlace => !destroing && lastPlace is not null && currPlace == lastPlace
        && draggable is not null && !draggable.IsDragging && draggable.CanDrag;

    /// <summary>Sends the character to sleep or wakes it; the loop is only muted, never stopped or moved.</summary>
    public void SetAsleep(bool sleep)
    {
        if (destroing || sleep == asleep)
        {
            return;
        }
        asleep = sleep;
        FollowBand();
    }

    /// <summary>The loop is heard exactly when the character is: a mute keeps it advancing with the band.</summary>
    private void FollowBand()
    {
        if (audioSource is not null)
        {
            audioSource.Mute = !IsHeard;
        }
    }
}

using Encore.Engine.Rendering;
using Encore.Engine.Scenes;
using Encore.Engine.Tweening;
using Encore.Engine.UI;

namespace Game1;

/// <summary>
/// The small round button under a place: it shows while a musician stands there and sends that
/// musician to sleep (a moon) or wakes it (a sun).
/// </summary>
public sealed class SleepButton : Component
{
    private const float PopSeconds = 0.2f;

    public CharacterPlace? place;

    public UIButton? button;

    public UIImage? image;

    /// <summary>Shown while the musician is awake: tap to send it to sleep.</summary>
    public Sprite? spriteSleep;

    /// <summary>Shown while the musician sleeps: tap to wake it.</summary>
    public Sprite? spriteWake;

    private bool shown;

    /// <summary>The musician the button speaks for: the one standing on its place, at rest.</summary>
    public Character? Musician => place?.character is { } c && IsAlive(c) && c.IsAtRestOnPlace && c.LastPlace == place ? c : null;

    /// <summary>Sends the place's musician to sleep or wakes it; bound to the button's click.</summary>
    public void OnClick()
    {
        if (Musician is { } c)
        {
            c.SetAsleep(!c.IsAsleep);
        }
    }

    protected override void OnCreate() => button?.AddClickAction(OnClick);

    protected override void OnEnabled()
    {
        shown = false;
        Node.LocalScale = System.Numerics.Vector3.Zero;
        if (button is not null)
        {
            button.Interactable = false;
        }
    }

    protected override void OnAfterUpdate()
    {
        var musician = Musician;
        var show = musician is not null;
        if (image is not null && musician is not null)
        {
            image.Sprite = musician.IsAsleep ? spriteWake : spriteSleep;
        }
        if (show == shown)
        {
            return;
        }
        shown = show;
        if (button is not null)
        {
            button.Interactable = show;
        }
        Tweens.Stop(Node);
        Node.TweenScale(show ? 1f : 0f, PopSeconds).WithEase(show ? Ease.OutBack : Ease.InQuad);
    }
}

using Encore.Engine.Animation;
using Encore.Engine.Input;
using Encore.Engine.Physics2D;
using Encore.Engine.Rendering;
using Encore.Engine.Scenes;
using Encore.Engine.Tweening;

namespace Game1;

/// <summary>
/// Answers a finger on a placed musician that does not carry it: a short tap makes it hop, landing
/// on the band's next beat, and a long press gives it the solo (or ends its solo). Its
/// <see cref="Draggable"/> must wait for the finger to travel (<see cref="Draggable.grabDistance"/>),
/// so a tap or a press moves nothing. A press of A (Enter, Space) with the focus on it is the pad's
/// touch: let go at once it lifts the musician for a carry, held as long as a long press it gives
/// the solo.
/// </summary>
public sealed class MusicianTouch : Component, IMouseHandler
{
    private const string CelebrateState = "Comemoracao";
    private const double MinHopSeconds = 0.18;

    /// <summary>Held this long without moving, a press is a long press.</summary>
    public float longPressSeconds = 0.6f;

    /// <summary>How high the hop goes, in stage units.</summary>
    public float hopHeight = 45f;

    public Character? character;

    public Animator? animator;

    /// <summary>Gives a little burst of notes at each hop; may be none.</summary>
    public ParticleEmitter? burst;

    private bool pressed;
    private bool padPressed;
    private double pressedAt;
    private Tween hop;
    private float restY;

    /// <summary>Number of hops started, for those who watch the musician answer.</summary>
    public int Hops { get; private set; }

    /// <summary>True while a hop is in the air.</summary>
    public bool IsHopping => hop.IsAlive;

    public void OnMouseDown()
    {
        pressed = false;
        if (character is null || World is null || character.Draggable is not { Enabled: true, IsDragging: false } || !character.IsAtRestOnPlace)
        {
            return;
        }
        // A finger on a hopping musician puts it back on its place first, so a drag starts from there.
        Land();
        pressed = true;
        pressedAt = World.Time.UnscaledTime;
    }

    /// <summary>A press of A on the focused musician: what it does is known when it is let go or held long enough.</summary>
    public bool PadPress()
    {
        pressed = false;
        if (character is null || World is null || character.Draggable is not { Enabled: true, IsDragging: false } || !character.IsAtRestOnPlace)
        {
            return false;
        }
        Land();
        padPressed = true;
        pressedAt = World.Time.UnscaledTime;
        return true;
    }

    public void OnMouseUp()
    {
        if (!pressed)
        {
            return;
        }
        pressed = false;
        if (character is not null && character.Draggable is { IsDragging: false } && character.IsAtRestOnPlace)
        {
            Hop();
        }
    }

    protected override void OnUpdate()
    {
        if (character is null || World is null)
        {
            return;
        }
        if (padPressed)
        {
            PadHold();
        }
        if (pressed && character.Draggable is { IsDragging: true })
        {
            pressed = false;
        }
        else if (pressed && World.Time.UnscaledTime - pressedAt >= longPressSeconds)
        {
            pressed = false;
            character.manager?.ToggleSolo(character);
        }
        if (hop.IsAlive && !character.IsAtRestOnPlace)
        {
            // Picked up, swapped or leaving: the glide owns the position now.
            hop.Stop();
        }
    }

    protected override void OnDisabled() => padPressed = false;

    protected override void OnDestroyed() => hop.Stop();

    private void PadHold()
    {
        if (character is null || World is null || !character.IsAtRestOnPlace || character.Draggable is { IsDragging: true })
        {
            padPressed = false;
        }
        else if (!NavigationBindings.IsHeld(World.Input, NavigationCommand.Submit))
        {
            padPressed = false;
            if (IsAlive(character.manager))
            {
                PadCarry.Of(character.manager).Lift(character, fromBar: false);
            }
        }
        else if (World.Time.UnscaledTime - pressedAt >= longPressSeconds)
        {
            padPressed = false;
            character.manager?.ToggleSolo(character);
        }
    }

    /// <summary>Up and down again, timed to touch down on the band's next beat (the one after, when that is too close).</summary>
    private void Hop()
    {
        Land();
        var seconds = SecondsToBeat();
        restY = Node.LocalPosition.Y;
        Hops++;
        animator?.Play(CelebrateState);
        burst?.Emit(2);
        // One arc from 0 to 1, so the touch-down waits on no second tween's start.
        hop = Tweens.To(Node, _ => 0f, (n, t) => n.LocalPosition = n.LocalPosition with { Y = restY + (hopHeight * 4f * t * (1f - t)) }, 1f, seconds)
            .WithEase(Ease.Linear);
    }

    /// <summary>Ends a hop under way with the musician back on its place.</summary>
    private void Land()
    {
        if (!hop.IsAlive)
        {
            return;
        }
        hop.Stop();
        Node.LocalPosition = Node.LocalPosition with { Y = restY };
    }

    /// <summary>Seconds to the band's next beat that leaves a hop a moment in the air to be seen.</summary>
    private float SecondsToBeat()
    {
        var loop = character?.AudioSource;
        var beats = Math.Max(1, character?.manager?.Level?.beatsPerLoop ?? Encore.Game.Formats.LevelData.DefaultBeatsPerLoop);
        if (loop?.Clip is not { Samples: > 0, Frequency: > 0 } clip)
        {
            return 0.3f;
        }
        var beat = clip.Samples / (double)beats;
        var toNext = beat - (loop.TimeSamples % beat);
        while (toNext / clip.Frequency < MinHopSeconds)
        {
            toNext += beat;
        }
        // The loop's position is where the last frame's mixing left it, a frame behind the clock.
        return (float)(toNext / clip.Frequency) - (World?.Time.UnscaledDeltaTime ?? 0f);
    }
}

using System.Numerics;
using Encore.Engine.Input;
using Encore.Engine.Scenes;
using Encore.Engine.UI;

namespace Game1;

/// <summary>
/// Carries a musician without a pointer. Lifted, it is held a little above a place of the stage,
/// so the place glows under it as under a finger's carry; left and right (and the shoulders) move
/// it from place to place in the stage's order, wrapping; A puts it down, and the drop is the very
/// one a finger's release makes (swap, replace, the band's sample). B takes it back: a musician
/// fresh from the bar goes home, a placed one to its own place; Y or Delete sends it home. While it
/// carries, it holds the focus system's capture, so Back does not leave the screen.
/// </summary>
public sealed class PadCarry : Component, INavigationHandler
{
    /// <summary>How far above a place a held musician hangs, in stage units: still over the place's trigger.</summary>
    private const float LiftHeight = 60f;

    /// <summary>Seconds a put-down may wait for the musician to arrive over its place before it lets go all the same.</summary>
    private const float ArriveSeconds = 0.6f;

    /// <summary>Stage units from the held point within which the musician counts as arrived.</summary>
    private const float ArriveDistance = 4f;

    private readonly List<CharacterPlace> places = [];
    private Character? carried;
    private bool fresh;
    private int aim;
    private bool puttingDown;
    private float waited;

    /// <summary>The musician carried now, if any.</summary>
    public Character? Carried => carried;

    /// <summary>The place the carried musician hangs over.</summary>
    public CharacterPlace? Aimed => carried is not null && aim < places.Count ? places[aim] : null;

    /// <summary>The carrier of a stage, made on the manager's object at first use.</summary>
    public static PadCarry Of(CharacterManager manager) => manager.GetComponent<PadCarry>() ?? manager.Object.AddComponent<PadCarry>();

    /// <summary>
    /// Lifts a musician: one just made from the bar hangs over the first free place, a placed one
    /// over its own place. False when it cannot be picked up now or the stage has no places.
    /// </summary>
    public bool Lift(Character character, bool fromBar)
    {
        if (carried is not null || character.Draggable is not { } draggable)
        {
            return false;
        }
        FindPlaces();
        if (places.Count == 0)
        {
            return false;
        }
        var own = character.LastPlace is { } last ? places.IndexOf(last) : -1;
        var free = places.FindIndex(p => !p.IsBusy);
        aim = !fromBar && own >= 0 ? own : free >= 0 ? free : 0;
        if (!draggable.HoldAt(PointOver(places[aim])))
        {
            return false;
        }
        carried = character;
        fresh = fromBar;
        puttingDown = false;
        World?.FindSystem<FocusSystem>()?.SetCapture(this);
        return true;
    }

    public bool OnNavigate(NavigationCommand command)
    {
        if (carried is null)
        {
            // Not carrying: the carrier sits above the musicians and must not swallow their moves.
            return false;
        }
        if (puttingDown)
        {
            return true;
        }
        switch (command)
        {
            case NavigationCommand.Left or NavigationCommand.TurnLeft:
                AimAt(aim - 1);
                break;
            case NavigationCommand.Right or NavigationCommand.TurnRight:
                AimAt(aim + 1);
                break;
            case NavigationCommand.Submit:
                PutDown();
                break;
            case NavigationCommand.Back when !fresh && carried.LastPlace is { } last:
                AimAt(places.IndexOf(last));
                PutDown();
                break;
            case NavigationCommand.Back:
            case NavigationCommand.Remove:
                SendHome();
                break;
        }
        return true;
    }

    protected override void OnUpdate()
    {
        if (carried is null)
        {
            return;
        }
        var draggable = carried.Draggable;
        if (!IsAlive(carried) || carried.IsBeingRemoved || draggable is null || !draggable.IsHeld)
        {
            // The pointer took it, or it went: the carry is over.
            End(focusOn: null);
            return;
        }
        if (!puttingDown)
        {
            return;
        }
        waited += LiveWorld.Time.UnscaledDeltaTime;
        var target = places[aim];
        var p = carried.Node.Position;
        var arrived = Vector2.Distance(new Vector2(p.X, p.Y), PointOver(target)) < ArriveDistance && carried.CurrentPlace == target;
        if (arrived || waited >= ArriveSeconds)
        {
            var put = carried;
            draggable.LetGo();
            End(focusOn: put);
        }
    }

    protected override void OnDisabled() => End(focusOn: null);

    private void AimAt(int index)
    {
        aim = ((index % places.Count) + places.Count) % places.Count;
        carried?.Draggable?.HoldAt(PointOver(places[aim]));
    }

    private void PutDown()
    {
        puttingDown = true;
        waited = 0f;
    }

    private void SendHome()
    {
        var c = carried!;
        c.Draggable?.LetGo();
        c.UnSpawn();
        End(focusOn: null);
    }

    private void End(Character? focusOn)
    {
        if (carried is null)
        {
            return;
        }
        carried = null;
        puttingDown = false;
        var focus = World?.FindSystem<FocusSystem>();
        focus?.ReleaseCapture(this);
        if (focusOn is not null)
        {
            focus?.Focus(focusOn.Object);
        }
    }

    /// <summary>The stage's places that show, from left to right.</summary>
    private void FindPlaces()
    {
        places.Clear();
        if (World is null)
        {
            return;
        }
        foreach (var root in World.Scenes.ActiveScene.Roots)
        {
            places.AddRange(root.GetComponentsInChildren<CharacterPlace>());
        }
        places.Sort((a, b) => a.Node.Position.X.CompareTo(b.Node.Position.X));
    }

    private static Vector2 PointOver(CharacterPlace place)
    {
        var p = place.Node.Position;
        return new Vector2(p.X, p.Y + LiftHeight);
    }
}

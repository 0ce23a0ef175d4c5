using System.Numerics;
using Encore.Engine.Input;
using Encore.Engine.Logging;
using Encore.Engine.Mathematics;
using Encore.Engine.Scenes;

namespace Encore.Engine.UI;

/// <summary>
/// Plays every screen without a pointer. At the pointer step, after the pointer's own events, each
/// navigation command given this frame goes first to the handler holding the capture, then to the
/// handlers on the focused object and above it (a carousel turns), and otherwise moves the focus
/// between the buttons that a finger could reach now (see <see cref="FocusOrder"/>) or presses the
/// focused one as a finger would: pointer-down when the key goes down, release and click when it
/// comes up. Commands nobody took stay readable for the frame (<see cref="WasLeft"/>), so the
/// scene's way back still hears Back. A direction held down moves on by itself after a moment.
/// The focus and its frame show only from the first key or pad command on and hide again at the
/// next pointer press.
/// </summary>
public sealed class FocusSystem : WorldSystem
{
    // Points of a box, as fractions from its centre to its edges, where a finger would try to reach it.
    private static readonly Vector2[] probes = [Vector2.Zero, new(-0.35f, 0f), new(0.35f, 0f), new(0f, -0.35f), new(0f, 0.35f)];

    /// <summary>Seconds a direction is held before the focus moves again by itself, and between such moves.</summary>
    private const float RepeatDelay = 0.5f;
    private const float RepeatInterval = 0.2f;

    private readonly List<NavigationCommand> left = [];
    private readonly List<IFocusTarget> targets = [];
    private readonly List<Candidate> candidates = [];
    private readonly List<Rect> stops = [];
    private readonly List<SceneObject> stopObjects = [];
    private INavigationHandler? capture;
    private SceneObject? focused;
    private SceneObject? submitted;
    private Vector2 lastFocusCentre;
    private FocusRing? ring;
    private NavigationCommand? heldMove;
    private float heldFor;
    private int repeats;

    /// <summary>The focus system of the running world; none without a world.</summary>
    public static FocusSystem? Current => World.Current?.GetSystem<FocusSystem>();

    /// <summary>What has the focus: a button, or a registered target; none until a key or pad is used.</summary>
    public SceneObject? Focused => focused;

    /// <summary>True from the first key or pad command until the next pointer press: the focus is shown.</summary>
    public bool IsShown { get; private set; }

    /// <summary>The handler that sees every command first, if one holds the capture.</summary>
    public INavigationHandler? Capture => capture;

    /// <summary>True when the command was given this frame and no handler, carousel or button took it.</summary>
    public bool WasLeft(NavigationCommand command) => left.Contains(command);

    /// <summary>Gives the focus to an object (none drops it); the frame follows it while the focus is shown.</summary>
    public void Focus(SceneObject? target)
    {
        focused = target;
        if (target is not null && BoundsOf(target) is { } b)
        {
            lastFocusCentre = b.Center;
        }
    }

    /// <summary>Makes a handler see every command before anything else, until it lets go; the frame hides meanwhile.</summary>
    public void SetCapture(INavigationHandler handler) => capture = handler;

    /// <summary>Ends a capture, if that handler holds it.</summary>
    public void ReleaseCapture(INavigationHandler handler)
    {
        if (capture == handler)
        {
            capture = null;
        }
    }

    /// <summary>Lets a target outside the UI's buttons take the focus while it can.</summary>
    public void AddTarget(IFocusTarget target)
    {
        if (!targets.Contains(target))
        {
            targets.Add(target);
        }
    }

    public void RemoveTarget(IFocusTarget target) => targets.Remove(target);

    protected internal override void OnPointer()
    {
        left.Clear();
        var input = World.Input;
        if (input.PrimaryPressed)
        {
            IsShown = false;
        }
        if (submitted is not null && NavigationBindings.WasReleased(input, NavigationCommand.Submit))
        {
            Release();
        }
        RepeatHeldMove(input);
        if (!input.AnyButtonPressed)
        {
            return;
        }
        foreach (var command in NavigationBindings.All)
        {
            if (NavigationBindings.WasPressed(input, command))
            {
                if (command is NavigationCommand.Up or NavigationCommand.Down or NavigationCommand.Left or NavigationCommand.Right)
                {
                    heldMove = command;
                    heldFor = 0f;
                    repeats = 0;
                }
                if (!Take(command))
                {
                    left.Add(command);
                }
            }
        }
    }

    /// <summary>Puts the frame around the focus while it is shown and can be reached.</summary>
    protected internal override void OnEndOfFrame()
    {
        if (!IsShown && ring is null)
        {
            return;
        }
        Rect? box = null;
        // A focus that cannot be reached now (its screen is leaving, a panel covers it) shows no
        // frame; the next command finds a new one, so the focus never wanders during a transition.
        if (IsShown && !CapturedNow() && focused is not null && IsValid(focused))
        {
            box = BoundsOf(focused);
        }
        if (box is not null && ring is null)
        {
            ring = new FocusRing();
        }
        if (ring is not null && ring.IsAlive)
        {
            ring.Show(box, World.Input.ScreenSize);
        }
    }

    /// <summary>
    /// A direction held down (a stick leant and left there) moves the focus again after
    /// <see cref="RepeatDelay"/> seconds, then every <see cref="RepeatInterval"/>; a capture gets no
    /// repeats, so a held Up does not jump on and on.
    /// </summary>
    private void RepeatHeldMove(InputState input)
    {
        if (heldMove is not { } move)
        {
            return;
        }
        if (!NavigationBindings.IsHeld(input, move) || input.PrimaryDown)
        {
            heldMove = null;
            return;
        }
        heldFor += World.Time.UnscaledDeltaTime;
        if (heldFor < RepeatDelay + (repeats * RepeatInterval) || CapturedNow() || !IsShown)
        {
            return;
        }
        repeats++;
        if (!Take(move))
        {
            left.Add(move);
        }
    }

    private bool Take(NavigationCommand command)
    {
        var wasShown = IsShown;
        IsShown = true;
        if (CapturedNow() && Offer(capture!, command))
        {
            return true;
        }
        // The scene's own way back and its pause hear these; they never move or press the focus.
        if (command is NavigationCommand.Back or NavigationCommand.Pause)
        {
            return false;
        }
        if (focused is null || !IsValid(focused))
        {
            Refocus();
            // The first command only shows where the focus is; a move or press would surprise.
            if (command is not (NavigationCommand.TurnLeft or NavigationCommand.TurnRight or NavigationCommand.Remove))
            {
                return focused is not null;
            }
        }
        else if (!wasShown && command is not (NavigationCommand.TurnLeft or NavigationCommand.TurnRight or NavigationCommand.Remove))
        {
            return true;
        }
        if (focused is not null && OfferUpwards(focused, command))
        {
            return true;
        }
        switch (command)
        {
            case NavigationCommand.Up or NavigationCommand.Down or NavigationCommand.Left or NavigationCommand.Right:
                return Move(command);
            case NavigationCommand.Submit when focused is not null:
                Press(focused);
                return true;
            case NavigationCommand.TurnLeft or NavigationCommand.TurnRight:
                return TurnAnyGroup(command);
            default:
                return false;
        }
    }

    private bool CapturedNow()
    {
        if (capture is Component c && (!c || !c.IsActiveAndEnabled))
        {
            capture = null;
        }
        return capture is not null;
    }

    private bool Offer(INavigationHandler handler, NavigationCommand command)
    {
        try
        {
            return handler.OnNavigate(command);
        }
        catch (Exception ex)
        {
            Log.Error($"{handler.GetType().Name} failed on the command {command}: {ex}");
            return true;
        }
    }

    /// <summary>Offers a command to the handlers on an object and its parents, nearest first.</summary>
    private bool OfferUpwards(SceneObject from, NavigationCommand command)
    {
        for (var n = from.Node; n is not null; n = n.Parent)
        {
            var components = n.Object.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is INavigationHandler h and Component { IsActiveAndEnabled: true } && Offer(h, command))
                {
                    return true;
                }
            }
        }
        return false;
    }

    /// <summary>Shoulder buttons turn the first carousel in reading order when the focus is on none.</summary>
    private bool TurnAnyGroup(NavigationCommand command)
    {
        Gather();
        var order = FocusOrder.ReadingOrder(stops);
        foreach (var i in order)
        {
            if (GroupOf(stopObjects[i]) is INavigationHandler h and Component { IsActiveAndEnabled: true } && Offer(h, command))
            {
                return true;
            }
        }
        return false;
    }

    private bool Move(NavigationCommand move)
    {
        if (focused is null)
        {
            return false;
        }
        Gather();
        var from = StopOf(focused);
        if (from < 0)
        {
            return false;
        }
        // A carousel takes left and right for itself, so up and down step out of it to its
        // neighbours in reading order: what stands beside it in its row is never out of reach.
        var inReadingOrder = GroupOf(focused) is not null;
        Focus(stopObjects[FocusOrder.Next(stops, from, move, inReadingOrder)]);
        return true;
    }

    private void Press(SceneObject target)
    {
        if (submitted is not null)
        {
            Release();
        }
        submitted = target;
        if (BoundsOf(target) is { } b)
        {
            World.GetSystem<EventSystem>().NavigationPress(target, b.Center);
        }
    }

    private void Release()
    {
        var target = submitted!;
        submitted = null;
        if (!target)
        {
            return;
        }
        var centre = BoundsOf(target)?.Center ?? lastFocusCentre;
        World.GetSystem<EventSystem>().NavigationRelease(target, centre, click: target == focused);
    }

    /// <summary>
    /// Gives the focus to the stop nearest where it was while that is still on its screen (a
    /// musician's button used up), else nearest the screen's centre (a new screen): none when
    /// nothing can take it.
    /// </summary>
    private void Refocus()
    {
        Gather();
        var stillThere = focused is not null && focused && focused.ActiveInHierarchy;
        if (stops.Count == 0)
        {
            focused = null;
            return;
        }
        var at = stillThere ? lastFocusCentre : World.Input.ScreenSize * 0.5f;
        Focus(stopObjects[FocusOrder.NearestTo(stops, at)]);
    }

    /// <summary>
    /// Lists what a finger could reach now: interactable buttons and sliders showing on the screen and not
    /// covered, and registered targets with no UI over them; the buttons of one carousel as one stop.
    /// </summary>
    private void Gather()
    {
        var events = World.GetSystem<EventSystem>();
        events.CollectHits();
        candidates.Clear();
        var selectables = events.Selectables;
        for (var i = 0; i < selectables.Count; i++)
        {
            var s = selectables[i];
            if (ButtonReachable(events, s, out var b))
            {
                candidates.Add(new Candidate(s.Object, b, GroupOf(s.Object)));
            }
        }
        foreach (var t in targets)
        {
            if (TargetReachable(events, t, out var b))
            {
                candidates.Add(new Candidate(t.Object, b, null));
            }
        }
        stops.Clear();
        stopObjects.Clear();
        foreach (var c in candidates)
        {
            if (c.Group is null)
            {
                AddStop(c);
            }
            else if (!stopObjects.Any(o => GroupOf(o) == c.Group))
            {
                // The carousel's own choice when it can be reached, else the first of its buttons.
                var item = candidates.FirstOrDefault(x => x.Group == c.Group && x.Object == c.Group.FocusItem);
                AddStop(item.Object is null ? c : item);
            }
        }
    }

    private void AddStop(Candidate c)
    {
        stops.Add(c.Bounds);
        stopObjects.Add(c.Object);
    }

    /// <summary>The stop standing for an object: itself, or the stop of its carousel.</summary>
    private int StopOf(SceneObject target)
    {
        var at = stopObjects.IndexOf(target);
        if (at >= 0)
        {
            return at;
        }
        var group = GroupOf(target);
        return group is null ? -1 : stopObjects.FindIndex(o => GroupOf(o) == group);
    }

    /// <summary>Still reachable, or the chosen button of a carousel of which some button is.</summary>
    private bool IsValid(SceneObject target)
    {
        if (!target || !target.ActiveInHierarchy)
        {
            return false;
        }
        // Checked every frame while the frame shows: only the focus itself (or its carousel's
        // buttons) is tried, not every button on the screen.
        var events = World.GetSystem<EventSystem>();
        events.CollectHits();
        foreach (var t in targets)
        {
            if (t.Object == target)
            {
                return TargetReachable(events, t, out _);
            }
        }
        var own = target.GetComponent<UISelectable>();
        if (own is null || !ButtonReachable(events, own, out _))
        {
            var group = GroupOf(target);
            if (group is null || group.FocusItem != target || own is null || !own.IsInteractable())
            {
                return false;
            }
            var selectables = events.Selectables;
            for (var i = 0; i < selectables.Count; i++)
            {
                if (GroupOf(selectables[i].Object) == group && ButtonReachable(events, selectables[i], out _))
                {
                    return true;
                }
            }
            return false;
        }
        return true;
    }

    private bool ButtonReachable(EventSystem events, UISelectable s, out Rect bounds)
    {
        bounds = default;
        return s is UIButton or UISlider && s.IsActiveAndEnabled && s.IsInteractable() && s.Node is UIRect rect
            && events.ScreenBounds(rect, out bounds) && Reachable(events, s.Object, bounds);
    }

    private bool TargetReachable(EventSystem events, IFocusTarget t, out Rect bounds)
    {
        bounds = default;
        return t.CanFocus && t.Object.ActiveInHierarchy && t.TryGetScreenBounds(out bounds) && OnScreen(bounds.Center) && events.TopHit(bounds.Center) is null;
    }

    private Rect? BoundsOf(SceneObject target)
    {
        if (target.Node is UIRect rect && World.GetSystem<EventSystem>().ScreenBounds(rect, out var b))
        {
            return b;
        }
        foreach (var t in targets)
        {
            if (t.Object == target && t.TryGetScreenBounds(out var tb))
            {
                return tb;
            }
        }
        return null;
    }

    private bool OnScreen(Vector2 p)
    {
        var size = World.Input.ScreenSize;
        return p.X >= 0 && p.Y >= 0 && p.X < size.X && p.Y < size.Y;
    }

    private bool Reachable(EventSystem events, SceneObject target, Rect b)
    {
        foreach (var f in probes)
        {
            var p = b.Center + (f * b.Size);
            if (OnScreen(p) && events.TopHit(p) is { } hit && hit.Node.IsChildOf(target.Node))
            {
                return true;
            }
        }
        return false;
    }

    private static IFocusGroup? GroupOf(SceneObject target)
    {
        for (var n = target.Node.Parent; n is not null; n = n.Parent)
        {
            var components = n.Object.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is IFocusGroup g and Component { IsActiveAndEnabled: true })
                {
                    return g;
                }
            }
        }
        return null;
    }

    private readonly record struct Candidate(SceneObject Object, Rect Bounds, IFocusGroup? Group);
}

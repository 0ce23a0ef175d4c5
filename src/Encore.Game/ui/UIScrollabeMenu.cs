using System.Numerics;
using Encore.Engine.Input;
using Encore.Engine.Logging;
using Encore.Engine.Scenes;
using Encore.Engine.Tweening;
using Encore.Engine.UI;

namespace Encore.Game.UI;

/// <summary>
/// A horizontal swipe carousel: a strip of equally wide options, <see cref="visibleOptions"/> of
/// them in view, the selected one in the middle slot. Drags are converted to the 1920 × 1080
/// reference, scaled by <see cref="sensitivity"/> and turned into whole option steps; a release
/// adds inertia from the last movement. In circular mode (<see cref="carrousel"/>) two copies of
/// the strip sit left and right of it, and the selection wraps without a visible seam. Every
/// scroll is a tween of the strip's anchored position. Without a pointer it is one stop of the
/// focus, on the selected option, and left, right and the shoulders turn it as its arrows do.
/// </summary>
/// <remarks>
/// Layout: the strip is anchored to its parent's left edge over the full height, its anchored x
/// is −first · <see cref="optionSize"/> (first being the option in the leftmost slot), and option
/// i sits at local x = i · <see cref="optionSize"/>. The scene gives the strip a left pivot and
/// lays its options out so that slot 0 starts at the parent's left edge: left-pivoted options, or
/// centred ones under a parent shifted half a slot in (the character bar does so, so that the
/// middle slot's centre is the bar's centre).
/// </remarks>
public sealed class UIScrollabeMenu : Component, IPointerDownHandler, IDragHandler, IPointerUpHandler, IFocusGroup, INavigationHandler
{
    /// <summary>Release remainder, in reference units, above which a swipe moves on (strictly greater).</summary>
    private const float InertiaThreshold = 10f;

    /// <summary>Most whole options the release inertia adds on top of the step in the drag's direction.</summary>
    private const int MaxInertiaSteps = 5;

    public int visibleOptions = 3;
    public UIButton? prev;
    public UIButton? next;
    public bool carrousel;
    public bool disableInteractionOnly;
    public bool stopBeforeEnd = true;
    public UIRect? optionsParent;
    public float optionSize;
    public float inertiaFactor = 1f;
    public float sensitivity = 1f;
    public float animDuration = 0.25f;

    private int selectedIndex;
    private UIRect? optionsParentL;
    private UIRect? optionsParentR;
    private bool swipping;
    private Vector2 swipeDelta;
    private Vector2 lastSwipeDelta;
    private Vector2 tweenEndPosition;
    private Tween<Vector2> tween;
    private float animDurationMult = 1f;

    /// <summary>Called with the new stored selection whenever a drag event or a release changes it.</summary>
    public List<OnSwipeChangeOptionCallback> OnSwipeChangeOption { get; } = [];

    /// <summary>Number of options: the strip's child count.</summary>
    public int Count => optionsParent is { } p ? p.ChildCount : 0;

    public float OptionSize => optionSize;

    /// <summary>The selected option takes the focus when it comes to the carousel.</summary>
    public SceneObject? FocusItem => GetOption(SelectedIndex)?.Object;

    public float AnimDuration => animDuration;

    public bool IsAnimating => tween.IsAlive;

    public bool IsSwipping => swipping;

    public Vector2 SwipeDelta => swipeDelta;

    /// <summary>
    /// The selection in 0 … n−1. Setting it accepts 0 … n (n shows as 0) and scrolls there without
    /// announcing a change.
    /// </summary>
    public int SelectedIndex
    {
        get
        {
            var n = Count;
            return n > 0 ? (selectedIndex + n) % n : 0;
        }
        set
        {
            selectedIndex = Math.Clamp(value, 0, Count);
            Refresh(true);
        }
    }

    /// <summary>Builds or drops the copies to match <see cref="carrousel"/> and jumps to an option.</summary>
    public void Reset(int option)
    {
        if (carrousel)
        {
            BuildCarrousel();
        }
        else
        {
            DestroyCarrousel();
        }
        selectedIndex = Math.Clamp(option, 0, Count);
        Refresh(false);
    }

    public void Refresh(bool animate)
    {
        UpdateOptionsPosition(animate);
        UpdateButtonsInteractiveness();
    }

    /// <summary>The option at an index, wrapping: −1 is the last option and n the first. None without options.</summary>
    public SceneNode? GetOption(int index) => ChildWrapped(optionsParent, index);

    /// <summary>
    /// In circular mode the option's copy in the left strip (negative <paramref name="carrouselSize"/>),
    /// in the strip itself (0) or in the right strip (positive); otherwise the option itself.
    /// </summary>
    public SceneNode? GetOption(int index, int carrouselSize)
    {
        if (!carrousel)
        {
            return GetOption(index);
        }
        var strip = carrouselSize < 0 ? optionsParentL : carrouselSize > 0 ? optionsParentR : optionsParent;
        return ChildWrapped(strip, index);
    }

    /// <summary>Removes every option at once (they are destroyed at the end of the frame) and selects 0.</summary>
    public void Clear()
    {
        ClearStrip(optionsParent);
        ClearStrip(optionsParentL);
        ClearStrip(optionsParentR);
        selectedIndex = 0;
        Refresh(false);
    }

    /// <summary>Appends an option (with a clone in each copy in circular mode); no refresh.</summary>
    public void AddOption(SceneNode option)
    {
        if (optionsParent is not { } strip)
        {
            return;
        }
        var before = strip.ChildCount;
        option.SetParent(strip, keepWorld: false);
        option.LocalPosition = new Vector3(before * optionSize, 0f, 0f);
        strip.SetSize(0, optionSize * strip.ChildCount);
        if (carrousel)
        {
            foreach (var copy in Copies())
            {
                SceneObject.Copy(option.Object, copy);
                copy.SetSize(0, optionSize * copy.ChildCount);
            }
        }
    }

    /// <summary>
    /// Inserts an option before the one at <paramref name="index"/> (counted around the options),
    /// and fresh clones into the right and then the left copy in circular mode; no refresh.
    /// </summary>
    public void AddOptionAt(SceneNode option, int index)
    {
        if (optionsParent is not { } strip)
        {
            return;
        }
        InsertInto(strip, option, index);
        if (carrousel)
        {
            if (optionsParentR is { } r)
            {
                InsertInto(r, SceneObject.Copy(option.Object).Node, index);
            }
            if (optionsParentL is { } l)
            {
                InsertInto(l, SceneObject.Copy(option.Object).Node, index);
            }
        }
    }

    /// <summary>Schedules the option at an index (and its copies) for destruction at the end of the frame.</summary>
    public void RemoveOption(int index)
    {
        RemoveAt(optionsParent, index);
        if (carrousel)
        {
            RemoveAt(optionsParentL, index);
            RemoveAt(optionsParentR, index);
        }
    }

    /// <summary>
    /// Ends the current swipe: a remainder of more than 10 reference units moves one option in the
    /// drag's direction plus inertia from the last movement, then the strip settles.
    /// </summary>
    public void EndSwipping()
    {
        swipping = false;
        var old = selectedIndex;
        var s = optionSize;
        if (MathF.Abs(swipeDelta.X) > InertiaThreshold)
        {
            var k = Math.Clamp((int)(lastSwipeDelta.X * inertiaFactor * 10f / s), -MaxInertiaSteps, MaxInertiaSteps);
            selectedIndex -= k;
            selectedIndex += swipeDelta.X > 0f ? -1 : 1;
            animDurationMult = Math.Abs(k) + 1;
            if (!carrousel)
            {
                selectedIndex = Math.Clamp(selectedIndex, 0, Math.Max(0, Count - 1));
                animDurationMult = 1f;
            }
        }
        if (selectedIndex != old)
        {
            Announce();
        }
        swipeDelta.X = 0f;
        Refresh(true);
    }

    /// <summary>Acts as a release after a drag whose remainder and last movement are both <paramref name="amount"/>.</summary>
    public void SimulateSwipe(float amount)
    {
        swipeDelta += new Vector2(amount, 0f);
        lastSwipeDelta = swipeDelta;
        EndSwipping();
    }

    /// <summary>Scrolls to an option in one move lasting <paramref name="duration"/> seconds.</summary>
    public void RotateToOption(int optionIndex, float duration)
    {
        animDurationMult = duration / animDuration;
        SelectedIndex = optionIndex;
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        swipping = true;
        swipeDelta = Vector2.Zero;
        // A slow programmed scroll still under way must not slow the finger's own scrolls.
        animDurationMult = 1f;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!swipping)
        {
            return;
        }
        var screen = LiveWorld.Input.ScreenSize;
        var d = new Vector2(eventData.Delta.X / screen.X * 1920f, eventData.Delta.Y / screen.Y * 1080f) * MathF.Max(sensitivity, 0f);
        lastSwipeDelta = d;
        swipeDelta += d;
        var n = Count;
        var s = optionSize;
        if (!carrousel)
        {
            // At the ends the strip gives at most half an option.
            var r = swipeDelta.X / s;
            if (selectedIndex <= 0 && r >= 0.5f)
            {
                swipeDelta.X = 0.5f * s;
            }
            if (r <= -0.5f && selectedIndex == n - 1)
            {
                swipeDelta.X = -0.5f * s;
            }
        }
        var old = selectedIndex;
        var k = (int)(swipeDelta.X / s);
        selectedIndex = old - k;
        swipeDelta.X -= s * k;
        if (!carrousel)
        {
            var (lo, hi) = SelectionRange();
            selectedIndex = Math.Clamp(selectedIndex, lo, Math.Max(lo, hi));
        }
        if (selectedIndex != old)
        {
            Announce();
        }
        Refresh(true);
    }

    public void OnPointerUp(PointerEventData eventData) => EndSwipping();

    /// <summary>Left, right and the shoulders press the arrow of that side, and the focus goes to the option that comes to the middle.</summary>
    public bool OnNavigate(NavigationCommand command)
    {
        var arrow = command switch
        {
            NavigationCommand.Left or NavigationCommand.TurnLeft => prev,
            NavigationCommand.Right or NavigationCommand.TurnRight => next,
            _ => null,
        };
        if (!IsAlive(arrow) || !arrow.IsActiveAndEnabled || !arrow.IsInteractable())
        {
            return false;
        }
        arrow.Click();
        World?.FindSystem<FocusSystem>()?.Focus(FocusItem);
        return true;
    }

    protected override void OnCreate()
    {
        if (carrousel)
        {
            BuildCarrousel();
        }
    }

    protected override void OnFirstFrame()
    {
        prev?.AddClickAction(OnClickPrev);
        next?.AddClickAction(OnClickNext);
        Refresh(true);
    }

    /// <summary>Wraps the circular strip by whole strip lengths and keeps its copies beside it.</summary>
    protected override void OnAfterUpdate()
    {
        if (!carrousel || optionsParent is not { } strip)
        {
            return;
        }
        var n = Count;
        if (n == 0)
        {
            return;
        }
        var s = optionSize;
        var x = strip.AnchoredPosition.X;
        int? wrapped = x <= -n * s ? selectedIndex % n : x >= n * s ? (selectedIndex + (2 * n)) % n : null;
        if (wrapped is { } index)
        {
            var shift = new Vector2((selectedIndex - index) * s, 0f);
            selectedIndex = index;
            tweenEndPosition += shift;
            if (tween.IsAlive)
            {
                tween.Retarget(strip.AnchoredPosition + shift, tweenEndPosition);
            }
            else
            {
                strip.AnchoredPosition += shift;
            }
        }
        PlaceCopies(strip);
    }

    private static SceneNode? ChildWrapped(SceneNode? strip, int index) =>
        strip is { ChildCount: > 0 and var c } ? strip.GetChild((((index + (2 * c)) % c) + c) % c) : null;

    private static void ClearStrip(SceneNode? strip)
    {
        while (strip is not null && strip.ChildCount > 0)
        {
            var child = strip.GetChild(0);
            child.Object.Destroy();
            // Out of the strip now, so that the count drops at once; gone at the end of the frame.
            child.Object.SetActive(false);
            child.SetParent(null, keepWorld: false);
        }
    }

    private static void RemoveAt(SceneNode? strip, int index)
    {
        if (strip is not null && index >= 0 && index < strip.ChildCount)
        {
            strip.GetChild(index).Object.Destroy();
        }
    }

    private void InsertInto(UIRect parent, SceneNode element, int index)
    {
        var m = parent.ChildCount;
        element.SetParent(parent, keepWorld: false);
        element.LocalPosition = new Vector3(m * optionSize, 0f, 0f);
        if (m > 0)
        {
            element.SiblingIndex = (((m + index) % m) + m) % m;
        }
        parent.SetSize(0, optionSize * parent.ChildCount);
    }

    private IEnumerable<UIRect> Copies()
    {
        if (optionsParentL is { } l)
        {
            yield return l;
        }
        if (optionsParentR is { } r)
        {
            yield return r;
        }
    }

    private void BuildCarrousel()
    {
        if (optionsParent is not { } strip)
        {
            return;
        }
        // The copies take the strip's layout with them.
        LayOutStrip(strip);
        optionsParentL ??= CloneStrip(strip);
        optionsParentR ??= CloneStrip(strip);
        PlaceCopies(strip);
    }

    private static UIRect? CloneStrip(UIRect strip)
    {
        var copy = SceneObject.Copy(strip.Object, strip.Parent);
        copy.SetActive(true);
        return copy.Node as UIRect;
    }

    private void DestroyCarrousel()
    {
        foreach (var copy in Copies())
        {
            copy.Object.SetActive(false);
        }
        optionsParentL = null;
        optionsParentR = null;
    }

    private void PlaceCopies(UIRect strip)
    {
        var p = strip.AnchoredPosition;
        // Set only when they must move: each setting marks every button of a copy for new world matrices.
        if (optionsParentL is { } l && l.AnchoredPosition != p - new Vector2(l.ChildCount * optionSize, 0f))
        {
            l.AnchoredPosition = p - new Vector2(l.ChildCount * optionSize, 0f);
        }
        if (optionsParentR is { } r && r.AnchoredPosition != p + new Vector2(r.ChildCount * optionSize, 0f))
        {
            r.AnchoredPosition = p + new Vector2(r.ChildCount * optionSize, 0f);
        }
    }

    /// <summary>Index of the option in the leftmost slot, kept off empty slots as the mode asks.</summary>
    private int FirstVisible()
    {
        var first = selectedIndex - (visibleOptions / 2);
        if (carrousel)
        {
            return first;
        }
        var n = Count;
        var (lo, hi) = stopBeforeEnd ? (0, n - visibleOptions) : (-(visibleOptions / 2), n - 1);
        return first < lo ? lo : first > hi ? hi : first;
    }

    /// <summary>Non-circular bounds of the selection while dragging and for the buttons.</summary>
    private (int Lo, int Hi) SelectionRange()
    {
        var n = Count;
        var h = visibleOptions / 2;
        return stopBeforeEnd ? (h, n - 1 - h) : (0, n - 1);
    }

    private void UpdateOptionsPosition(bool animate)
    {
        if (optionsParent is not { } strip)
        {
            return;
        }
        var s = optionSize;
        LayOutStrip(strip);
        var first = FirstVisible();
        if (!animate)
        {
            // A jump ends any scroll still under way, so it cannot carry the strip off again.
            tween.Stop();
            animDurationMult = 1f;
            strip.AnchoredPosition = new Vector2(-first * s, 0f);
            if (carrousel)
            {
                // Readers of the copies' places (the bar's scales) need them now, not after the frame.
                PlaceCopies(strip);
            }
            return;
        }
        var end = new Vector2(-((first - (swipeDelta.X / s)) * s), 0f);
        var duration = animDuration * animDurationMult;
        tweenEndPosition = end;
        if (tween.IsAlive && tween.Duration == duration)
        {
            // Restarted from where the strip is rather than remade: a new tween only starts moving
            // in the next frame, and a drag remakes it every frame, so the strip would stand still
            // under the finger.
            tween.Retarget(strip.AnchoredPosition, end);
        }
        else
        {
            Tweens.Stop(strip);
            tween = strip.TweenAnchoredPosition(end, duration).WhenDone(OnScrollAnimationFinished);
        }
        tween.WithEase(animDurationMult <= 1f ? Ease.Linear : Ease.OutQuad);
    }

    /// <summary>Anchors the strip to its parent's left edge over the full height, as wide as its options.</summary>
    private void LayOutStrip(UIRect strip)
    {
        strip.AnchorMin = Vector2.Zero;
        strip.AnchorMax = new Vector2(0f, 1f);
        strip.SizeDelta = new Vector2(Count * optionSize, 0f);
    }

    private void UpdateButtonsInteractiveness()
    {
        if (carrousel)
        {
            SetButton(prev, true, true);
            SetButton(next, true, true);
            return;
        }
        var (lo, hi) = SelectionRange();
        var wantPrev = selectedIndex > lo;
        var wantNext = selectedIndex < hi;
        SetButton(prev, disableInteractionOnly ? true : wantPrev, disableInteractionOnly ? wantPrev : true);
        SetButton(next, disableInteractionOnly ? true : wantNext, disableInteractionOnly ? wantNext : true);
    }

    private static void SetButton(UIButton? button, bool shown, bool interactable)
    {
        if (!IsAlive(button))
        {
            return;
        }
        button.Object.SetActive(shown);
        button.Interactable = interactable;
    }

    private void OnScrollAnimationFinished()
    {
        animDurationMult = 1f;
        var n = Count;
        if (n > 0)
        {
            selectedIndex = (selectedIndex + n) % n;
        }
        if (optionsParent is { } strip)
        {
            strip.AnchoredPosition = new Vector2(-optionSize * (FirstVisible() - (swipeDelta.X / optionSize)), 0f);
        }
    }

    private void OnClickNext()
    {
        selectedIndex++;
        if (!carrousel)
        {
            selectedIndex = Math.Min(selectedIndex, Count - 1);
        }
        Refresh(true);
    }

    private void OnClickPrev()
    {
        selectedIndex--;
        if (!carrousel)
        {
            selectedIndex = Math.Max(selectedIndex, 0);
        }
        Refresh(true);
    }

    private void Announce()
    {
        foreach (var callback in OnSwipeChangeOption.ToArray())
        {
            try
            {
                callback(selectedIndex);
            }
            catch (Exception ex)
            {
                Log.Error($"A swipe listener on '{Object.Name}' failed: {ex}");
            }
        }
    }
}

using Encore.Engine.Scenes;
using Encore.Engine.UI;

namespace Encore.Game.UI;

/// <summary>
/// Sits on an option that is a button: forwards sideways drags on it to its carousel, so that the
/// carousel can be swiped over its buttons, and drops the button's click after such a drag.
/// </summary>
public sealed class UIScrollableMenuButton : Component, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    /// <summary>Screen pixels a drag event must move sideways (strictly more) to count as a swipe.</summary>
    private const float SwipeThreshold = 10f;

    /// <summary>The carousel to forward to; set by whoever builds the option.</summary>
    public UIScrollabeMenu? menu;

    /// <summary>What a click on the option does.</summary>
    public SceneEvent onClick = new();

    private UIButton? button;
    private bool moved;

    public void OnPointerDown(PointerEventData eventData)
    {
        moved = false;
        if (IsAlive(menu))
        {
            menu.OnPointerDown(eventData);
        }
    }

    public void OnDrag(PointerEventData eventData)
    {
        // Small events are dropped, not added up: a shaky tap stays a tap.
        if (MathF.Abs(eventData.Delta.X) > SwipeThreshold)
        {
            if (IsAlive(menu))
            {
                menu.OnDrag(eventData);
            }
            moved = true;
        }
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (IsAlive(menu))
        {
            menu.EndSwipping();
        }
        if (moved)
        {
            World?.FindSystem<EventSystem>()?.ClearSelection();
        }
    }

    protected override void OnCreate()
    {
        button = GetComponent<UIButton>();
        button?.AddClickAction(CallOnClick);
    }

    private void CallOnClick()
    {
        if (!moved)
        {
            onClick.Invoke();
        }
    }
}

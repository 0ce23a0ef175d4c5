using Encore.Engine.Audio;
using Encore.Engine.Scenes;

namespace Encore.Game.UI;

/// <summary>
/// Sounds for the carousel on the same object: one when a swipe gets going (once per swipe, after
/// more than 30 reference units of pull) and one whenever a swipe changes the selection.
/// </summary>
public sealed class UIScrollableMenuSwipeSound : Component
{
    private const float SwipeStartDistance = 30f;

    public UIScrollabeMenu? menu;

    /// <summary>The start sound may play once more in the current swipe.</summary>
    public bool canPlaySound = true;

    public AudioPlayer? audioOnChangeOption;

    public AudioPlayer? audioOnSwipeStart;

    protected override void OnCreate()
    {
        menu = GetComponent<UIScrollabeMenu>();
        menu?.OnSwipeChangeOption.Add(OnSwipeChangeOption);
    }

    protected override void OnUpdate()
    {
        if (menu is null)
        {
            return;
        }
        if (!menu.IsSwipping)
        {
            canPlaySound = true;
        }
        else if (canPlaySound && MathF.Abs(menu.SwipeDelta.X) > SwipeStartDistance)
        {
            audioOnSwipeStart?.Play();
            canPlaySound = false;
        }
    }

    private void OnSwipeChangeOption(int option) => audioOnChangeOption?.Play();
}

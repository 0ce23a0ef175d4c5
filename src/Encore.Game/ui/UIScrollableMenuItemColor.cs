using Encore.Engine.Mathematics;
using Encore.Engine.Scenes;
using Encore.Engine.Tweening;
using Encore.Engine.UI;

namespace Encore.Game.UI;

/// <summary>
/// Tints each option's image of the carousel on the same object by its distance from the selected
/// option, again whenever the selection changes. Distances are plain index differences, visited
/// from the left neighbour of the selection rightward with the carousel's wrapping.
/// </summary>
public sealed class UIScrollableMenuItemColor : Component
{
    public Color colorSelected = Color.White;

    /// <summary>Entry d − 1 is the colour at distance d; the last entry serves all greater distances.</summary>
    public Color[] colorOthers = [Color.Gray];

    public UIScrollabeMenu? menu;

    /// <summary>The selection the colours were last computed for.</summary>
    public int selected = -1;

    protected override void OnCreate() => menu ??= GetComponent<UIScrollabeMenu>();

    protected override void OnEnabled() => Refresh(false);

    protected override void OnAfterUpdate()
    {
        if (menu is not null && menu.SelectedIndex != selected)
        {
            Refresh(true);
        }
    }

    private Color ColorAt(int distance) =>
        distance == 0 || colorOthers.Length == 0 ? colorSelected : colorOthers[Math.Min(distance - 1, colorOthers.Length - 1)];

    private void Refresh(bool animate)
    {
        menu ??= GetComponent<UIScrollabeMenu>();
        if (menu is null)
        {
            return;
        }
        selected = menu.SelectedIndex;
        for (var i = 0; i < menu.Count; i++)
        {
            var offset = i - 1;
            var color = ColorAt(Math.Abs(offset));
            if (menu.GetOption(selected + offset)?.Object.GetComponent<UIImage>() is not { } image)
            {
                continue;
            }
            Tweens.Stop(image);
            if (animate)
            {
                image.TweenColor(color, menu.AnimDuration);
            }
            else
            {
                image.Color = color;
            }
        }
    }
}

using Encore.Engine.Scenes;
using Encore.Engine.Tweening;

namespace Encore.Game.UI;

/// <summary>
/// Scales each option of the carousel on the same object uniformly by its distance from the
/// selected option, again whenever the selection changes; while switched off it leaves the
/// options alone. <see cref="CalcScale"/> gives the scale an option rests at.
/// </summary>
public sealed class UIScrollableMenuItemScaller : Component
{
    public float scaleSelected = 1f;

    /// <summary>Entry d − 1 is the scale at distance d; the last entry serves all greater distances.</summary>
    public float[] scaleOthers = [1f];

    public UIScrollabeMenu? menu;

    /// <summary>The selection the scales were last computed for.</summary>
    public int selected = -1;

    /// <summary>The scale of option <paramref name="index"/> for the current selection, by the plain index difference (no wrapping).</summary>
    public float CalcScale(int index)
    {
        var d = Math.Abs(index - (menu?.SelectedIndex ?? 0));
        return d == 0 || scaleOthers.Length == 0 ? scaleSelected : scaleOthers[Math.Min(d - 1, scaleOthers.Length - 1)];
    }

    protected override void OnEnabled() => Refresh(false);

    protected override void OnAfterUpdate()
    {
        if (menu is not null && menu.SelectedIndex != selected)
        {
            Refresh(true);
        }
    }

    private void Refresh(bool animate)
    {
        if (!Enabled)
        {
            return;
        }
        menu ??= GetComponent<UIScrollabeMenu>();
        if (menu is null)
        {
            return;
        }
        selected = menu.SelectedIndex;
        for (var i = 0; i < menu.Count; i++)
        {
            var offset = i - 1;
            var scale = CalcScale(selected + offset);
            if (menu.GetOption(selected + offset) is not { } option)
            {
                continue;
            }
            Tweens.Stop(option);
            if (animate)
            {
                option.TweenScale(scale, menu.AnimDuration);
            }
            else
            {
                option.LocalScale = new System.Numerics.Vector3(scale);
            }
        }
    }
}

using System.Numerics;
using Encore.Engine.Scenes;
using Encore.Engine.Tweening;
using Encore.Engine.UI;

namespace Game1;

/// <summary>
/// Brings the character bar in and out for the gameplay screen: the background strip drops in
/// and bumps, the first five character buttons pop in left to right, the arrows pop in, and then
/// the bar scrolls slowly once to option 5.
/// </summary>
public sealed class CharMenuAnimation : Component
{
    public UIRect? charBarBg;

    public CharacterScrollBar? charBar;

    /// <summary>Left arrow; shown at uniform scale −1 (mirrored).</summary>
    public UIRect? btnLeft;

    public UIRect? btnRight;

    /// <summary>Resting anchored position of <see cref="charBarBg"/>.</summary>
    public Vector3 charBarBgPos;

    /// <summary>Resting anchored position of the bar.</summary>
    public Vector2 charBarPos;

    private UIRect? BarRect => charBar?.Node as UIRect;

    /// <summary>Called by the gameplay screen when it is shown.</summary>
    public void OnShow()
    {
        if (BarRect is { } bar)
        {
            bar.AnchoredPosition = charBarPos;
        }
        if (charBarBg is not null)
        {
            var rest = new Vector2(charBarBgPos.X, charBarBgPos.Y);
            charBarBg.TweenAnchoredPosition(rest, 0.25f).StartingFrom(rest + new Vector2(0f, 300f)).WithEase(Ease.OutBack, 2.5f);
            charBarBg.TweenScale(1.1f, 0.125f).StartingFrom(1f).WithEase(Ease.Flash, 2f).WithDelay(0.45f);
        }
        PopInButtons();
        btnLeft?.TweenScale(-1f, 0.25f).StartingFrom(0f).WithEase(Ease.OutBack).WithDelay(0.75f);
        btnRight?.TweenScale(1f, 0.25f).StartingFrom(0f).WithEase(Ease.OutBack).WithDelay(0.75f);
        Tweens.NewSequence().WithDelay(1.25f).ThenCall(() => charBar?.Menu?.RotateToOption(5, 2.5f));
    }

    /// <summary>Adds the bar's exit move to the gameplay screen's exit sequence.</summary>
    public void OnHide(Sequence s)
    {
        if (BarRect is { } bar)
        {
            s.Then(bar.TweenAnchoredPosition(charBarPos + new Vector2(0f, 300f), 0.25f));
        }
    }

    protected override void OnCreate()
    {
        if (BarRect is { } bar)
        {
            charBarPos = bar.AnchoredPosition;
        }
        if (charBarBg is not null)
        {
            charBarBgPos = new Vector3(charBarBg.AnchoredPosition, 0f);
        }
    }

    /// <summary>Options from two left of the selection up to 4, laid out around the bar's centre, pop in one by one.</summary>
    private void PopInButtons()
    {
        if (charBar?.Menu is not { } menu)
        {
            return;
        }
        var centre = charBar.Node.Position;
        for (var i = menu.SelectedIndex - 2; i <= 4; i++)
        {
            if (menu.GetOption(i) is not { } option)
            {
                continue;
            }
            option.Position = centre + (Vector3.UnitX * menu.OptionSize * (i - 2));
            option.TweenScale(charBar.CalcScale(option), 0.25f).StartingFrom(0f).WithEase(Ease.OutBack).WithDelay(0.25f + (0.1f * i) + 0.2f);
        }
    }
}

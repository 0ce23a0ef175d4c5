/*
 * Follows the menu's selected index by polling it. Enabling applies the current selection at once,
 * without animation; after that, each late update compares the menu's index with the last one
 * applied, and a difference runs the animated refresh and then the resting scales. The refresh
 * keeps the old index before overwriting it, because the scroll direction and the fillers depend
 * on where the selection came from. The fillers hang on children 0 and 1 of the background
 * scroll's node and are left alone when it has fewer than two.
 */
using System.Numerics;
using Encore.Engine.Mathematics;
using Encore.Engine.Scenes;
using Encore.Engine.Tweening;
using Encore.Engine.UI;
using Encore.Game.Localization;
using Encore.Game.UI;

namespace Game1;

/// <summary>
/// Keeps the level carousel's decoration in step with its selection, one refresh per change after
/// the frame's updates: the level's localized name, the background sliding toward the new level,
/// the fillers beside the first and last backgrounds, each option's tint by distance multiplied by
/// its level's lock colour, and the scales the push animations rest at.
/// </summary>
public sealed class SelectLevelScrollBar : Component
{
    public LevelUnlockController? levelUnlockController;

    public LevelSelector? levelSelector;

    public LocalizedText? locTextLevelName;

    public BackgroundScroll? bgScroll;

    public UIRect? bgFillLeft;

    public UIRect? bgFillRight;

    public Color colorSelected = Color.White;

    /// <summary>Tint by distance: entry d − 1 for distance d, the last entry for all farther options.</summary>
    public Color[] colorOthers = [Color.Gray];

    public UIScrollableMenuItemScaller? itemScaller;

    /// <summary>The selection last applied.</summary>
    public int selected = -1;

    public UIScrollabeMenu? menu;

    /// <summary>
    /// A menu assigned beforehand wins over the one on this object; with neither, enabling and
    /// updating do nothing.
    /// </summary>
    protected override void OnCreate() => menu ??= GetComponent<UIScrollabeMenu>();

    protected override void OnEnabled()
    {
        if (menu is null)
        {
            return;
        }
        // Set before the refresh so that old and new index are equal there: a middle level then
        // hides both fillers, as none has a picture to leave with.
        selected = menu.SelectedIndex;
        Refresh(menu, false);
        bgScroll?.SetBackgroundSprite(Config(selected)?.bgMenu);
        if (bgScroll is { Node.ChildCount: >= 2 } scroll)
        {
            // Replaces the parent the refresh may have just chosen; whether each filler is active
            // stays as the refresh left it.
            PutOn(bgFillLeft, scroll.Node.GetChild(0));
            PutOn(bgFillRight, scroll.Node.GetChild(1));
        }
        RefreshUnlockables();
    }

    protected override void OnAfterUpdate()
    {
        if (menu is not null && menu.SelectedIndex != selected)
        {
            // Stores the new index in passing, so the next frame compares equal and several
            // changes within one frame count as one move.
            Refresh(menu, true);
            RefreshPushAnimationScales(menu);
        }
    }

    private static void PutOn(UIRect? filler, SceneNode picture)
    {
        if (filler is not null)
        {
            filler.SetParent(picture);
            filler.AnchoredPosition = Vector2.Zero;
        }
    }

    private LevelConfig? Config(int index) => levelSelector?.GetLevelConfig(index);

    private void Refresh(UIScrollabeMenu menu, bool animate)
    {
        var prevSelected = selected;
        selected = menu.SelectedIndex;
        var config = Config(selected);
        if (locTextLevelName is not null)
        {
            locTextLevelName.Key = config?.levelNameKey ?? "";
        }
        if (animate)
        {
            bgScroll?.ScrollBackground(config?.bgMenu, selected > prevSelected);
        }
        else
        {
            bgScroll?.SetBackgroundSprite(config?.bgMenu);
        }
        RefreshBgFill(selected, prevSelected, menu.Count - 1);
        for (var k = -1; k <= menu.Count - 2; k++)
        {
            var d = Math.Abs(k);
            // With two entries, distance 1 takes entry 0, distance 2 entry 1, and distance 3 is
            // clamped to entry 1. The length test comes first because clamping to an upper bound
            // of -1 would throw.
            var tint = d == 0 || colorOthers.Length == 0 ? colorSelected : colorOthers[Math.Clamp(d - 1, 0, colorOthers.Length - 1)];
            var level = selected + k;
            if (level >= 0 && levelUnlockController is { } unlocks && level < unlocks.Count && unlocks.GetUnlockableButton(level) is { } button)
            {
                tint *= button.Color;
            }
            if (menu.GetOption(level)?.Object.GetComponent<UIImage>() is not { } image)
            {
                continue;
            }
            // A tween still running from the previous change would go on writing its own colour
            // over this tint.
            Tweens.Stop(image);
            if (animate)
            {
                image.TweenColor(tint, menu.animDuration);
            }
            else
            {
                image.Color = tint;
            }
        }
    }

    private void RefreshBgFill(int current, int prevSelected, int last)
    {
        if (bgScroll is not { Node.ChildCount: >= 2 } scroll)
        {
            return;
        }
        var outgoing = scroll.Node.GetChild(0);
        var incoming = scroll.Node.GetChild(1);
        if (current == 0)
        {
            Show(bgFillLeft, incoming);
            bgFillRight?.Object.SetActive(false);
        }
        else if (current == last)
        {
            Show(bgFillRight, incoming);
            bgFillLeft?.Object.SetActive(false);
        }
        else
        {
            // With five levels, going from 0 to 1 lets the left filler leave on child 0 and hides
            // the right one; going from 2 to 3 hides both.
            LeaveWith(bgFillLeft, prevSelected == 0, outgoing);
            LeaveWith(bgFillRight, prevSelected == last, outgoing);
        }
    }

    private static void Show(UIRect? filler, SceneNode picture)
    {
        if (filler is not null)
        {
            filler.Object.SetActive(true);
            PutOn(filler, picture);
        }
    }

    /// <summary>A filler that stood beside the previous picture leaves with it; any other is hidden.</summary>
    private static void LeaveWith(UIRect? filler, bool wasShown, SceneNode outgoing)
    {
        if (filler is null)
        {
            return;
        }
        if (wasShown)
        {
            // Only the parent changes here; unlike PutOn, the anchored position is not reset.
            filler.SetParent(outgoing);
        }
        else
        {
            filler.Object.SetActive(false);
        }
    }

    private void RefreshPushAnimationScales(UIScrollabeMenu menu)
    {
        for (var i = 0; i < menu.Count; i++)
        {
            var scale = itemScaller is { Enabled: true } ? itemScaller.CalcScale(i) : 1f;
            menu.GetOption(i)?.Object.GetComponent<UIPushButtonAnimation>()?.SetDefaultScale(new Vector3(scale));
        }
    }

    /// <summary>
    /// Recomputes locks, click sounds and finished marks from the stored progress, so a level
    /// completed since the last refresh shows on the buttons.
    /// </summary>
    private void RefreshUnlockables() => levelUnlockController?.Refresh();
}

using System.Numerics;
using Encore.Engine.Animation;
using Encore.Engine.Logging;
using Encore.Engine.Scenes;
using Encore.Engine.Tweening;
using Encore.Engine.UI;
using Encore.Game.UI;

namespace Game1;

/// <summary>
/// The gameplay screen's bar of character buttons, one per character of the level in bar order,
/// on a swipe carousel. Buttons grow towards the bar's centre along <see cref="scaleCurve"/>; a
/// character's button (with its copies in a circular carousel) is dismissed while the character
/// is on stage.
/// </summary>
public sealed class CharacterScrollBar : Component
{
    /// <summary>Distance from the bar's centre, in the carousel's units, at which a button has the curve's value at 0.</summary>
    private const float ScaleRange = 800f;

    public UIScrollabeMenu? menu;

    /// <summary>Option selected each time the bar is enabled.</summary>
    public int startOption = 2;

    /// <summary>Button scale by closeness to the centre: 0 at <see cref="ScaleRange"/> or more away, 1 at the centre.</summary>
    public AnimationCurve? scaleCurve;

    /// <summary>One button: a UI image, a UI button, a <see cref="CharacterButton"/> and a <see cref="UIScrollableMenuButton"/>.</summary>
    public SceneObject? optionTemplate;

    public CharacterManager? characterManager;

    /// <summary>The strip and, in a circular carousel, its left and right copies.</summary>
    private static readonly int[] sides = [0, -1, 1];

    private readonly List<CharacterButton> characterButtons = [];
    private int selected;
    private int charCount;
    private bool canAnimate;

    public UIScrollabeMenu? Menu => menu;

    /// <summary>Rebuilds the bar with a level's characters.</summary>
    public void Setup(LevelConfig config) => ConfigureMenu(config);

    public void Refresh(bool animate)
    {
        UpdateVisuals();
        UpdateScales(animate);
    }

    /// <summary>Dismisses the buttons of characters on stage and brings back the others.</summary>
    public void UpdateVisuals()
    {
        if (!IsAlive(characterManager))
        {
            return;
        }
        charCount = characterManager.CharactersCount();
        for (var i = 0; i < characterButtons.Count; i++)
        {
            var inUse = characterManager.CharacterIsInUse(i);
            if (inUse && !characterButtons[i].used)
            {
                DismissButton(i);
            }
            else if (!inUse && characterButtons[i].used)
            {
                ShowButton(i);
            }
        }
    }

    /// <summary>The scale a button should have where it is now.</summary>
    public float CalcScale(SceneNode rt) =>
        ScaleAt(IsAlive(menu) ? menu.Node.InverseTransformPoint(rt.Position).X : 0f);

    /// <summary>The scale of a button at a distance along the bar from its centre.</summary>
    private float ScaleAt(float x)
    {
        var t = Math.Clamp((ScaleRange - MathF.Abs(x)) / ScaleRange, 0f, 1f);
        return scaleCurve?.Evaluate(t) ?? 1f;
    }

    /// <summary>Spawns a character of the level at a world position; the bar's one way into the manager.</summary>
    public SceneObject? SpawnCharacter(int index, Vector3 position) =>
        IsAlive(characterManager) ? characterManager.SpawnCharacter(index, position) : null;

    protected override void OnEnabled()
    {
        canAnimate = false;
        if (IsAlive(menu))
        {
            menu.Reset(startOption);
            selected = menu.SelectedIndex;
        }
        UpdateVisuals();
        UpdateScales(false);
    }

    protected override void OnAfterUpdate()
    {
        if (IsAlive(characterManager) && characterManager.CharactersCount() != charCount)
        {
            UpdateVisuals();
        }
        if (!IsAlive(menu))
        {
            return;
        }
        if (menu.SelectedIndex != selected)
        {
            canAnimate = true;
        }
        else if (!canAnimate)
        {
            return;
        }
        UpdateScales(false);
    }

    private void ConfigureMenu(LevelConfig levelConfig)
    {
        if (!IsAlive(menu) || !optionTemplate)
        {
            Log.Error($"Character bar '{Object.Name}' needs its carousel and its button template; the bar stays empty.");
            return;
        }
        if (menu.Count > 0)
        {
            menu.Reset(0);
        }
        menu.Clear();
        characterButtons.Clear();
        for (var i = 0; i < levelConfig.characters.Length; i++)
        {
            var config = levelConfig.characters[i];
            var copy = SceneObject.Copy(optionTemplate!);
            if (copy.GetComponent<UIImage>() is { } image)
            {
                image.Sprite = config.iconOn;
            }
            var button = copy.GetComponent<CharacterButton>();
            if (button is not null)
            {
                button.characterIndex = i;
                button.characterBar = this;
            }
            if (copy.GetComponent<UIButton>() is { } uiButton)
            {
                uiButton.SpriteState = new ButtonSpriteSet(config.iconOn, config.iconOn, config.iconOn, config.iconOff);
            }
            if (copy.GetComponent<UIScrollableMenuButton>() is { } relay)
            {
                relay.menu = menu;
            }
            menu.AddOption(copy.Node);
            if (button is not null)
            {
                characterButtons.Add(button);
            }
        }
    }

    private void DismissButton(int i)
    {
        foreach (var b in ButtonsOf(i))
        {
            if (b.Button is { } button)
            {
                button.Interactable = false;
            }
            b.StopDragging();
            b.used = true;
        }
    }

    private void ShowButton(int i)
    {
        foreach (var b in ButtonsOf(i))
        {
            if (b.Button is { } button)
            {
                button.Interactable = true;
            }
            b.used = false;
        }
    }

    /// <summary>The button of a character and, in a circular carousel, its two copies.</summary>
    private IEnumerable<CharacterButton> ButtonsOf(int i)
    {
        if (!IsAlive(menu))
        {
            yield break;
        }
        foreach (var side in sides)
        {
            if (menu.GetOption(i, side)?.Object.GetComponent<CharacterButton>() is { } b)
            {
                yield return b;
            }
        }
    }

    private void UpdateScales(bool animate)
    {
        if (!IsAlive(menu))
        {
            return;
        }
        selected = menu.SelectedIndex;
        // Once moved, the bar is measured every frame: the inverse of its placement is taken once for all buttons.
        var toBar = menu.Node.WorldToLocal;
        for (var index = 0; index < menu.Count; index++)
        {
            foreach (var side in sides)
            {
                if (menu.GetOption(index, side) is { } rt)
                {
                    ApplyScale(menu, rt, animate, Vector3.Transform(rt.Position, toBar).X);
                }
            }
        }
    }

    private void ApplyScale(UIScrollabeMenu menu, SceneNode rt, bool animate, float x)
    {
        var s = ScaleAt(x);
        if (animate)
        {
            rt.TweenScale(s, menu.AnimDuration);
        }
        else if (rt.LocalScale != new Vector3(s))
        {
            // A button that keeps its scale is left alone, so its pictures keep their world matrices.
            rt.LocalScale = new Vector3(s);
        }
        // Enlarged buttons may draw outside the bar.
        if (rt.Object.GetComponent<UIImage>() is { } image)
        {
            image.Maskable = s < 1f;
        }
    }
}

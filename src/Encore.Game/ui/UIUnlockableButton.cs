using Encore.Engine.Mathematics;
using Encore.Engine.Rendering;
using Encore.Engine.Scenes;
using Encore.Engine.UI;

namespace Encore.Game.UI;

/// <summary>
/// Switches a button between its unlocked look (the sprites and colour it had at initialisation)
/// and a locked look (locked sprite, state sprites and colour). Setting the state it already has
/// applies nothing; <see cref="ForceRefresh"/> applies the current look again.
/// </summary>
public sealed class UIUnlockableButton : Component
{
    public UIButton? button;

    /// <summary>Image sprite while unlocked.</summary>
    public Sprite? sprUnlocked;

    /// <summary>Image sprite while locked.</summary>
    public Sprite? sprLocked;

    /// <summary>Image colour while locked.</summary>
    public Color colorLocked = new(1f, 1f, 1f, 0.5f);

    /// <summary>Image colour while unlocked; captured from the image at initialisation.</summary>
    public Color colorUnlocked = Color.White;

    public bool initialized;

    /// <summary>The button's own state sprites, captured from it.</summary>
    public ButtonSpriteSet normalSpriteState;

    /// <summary>The state sprites shown while locked.</summary>
    public ButtonSpriteSet lockedSpriteState;

    private bool locked;

    public bool Locked
    {
        get => locked;
        set
        {
            Init();
            if (value == locked)
            {
                return;
            }
            locked = value;
            if (button is null)
            {
                return;
            }
            button.SpriteState = locked ? lockedSpriteState : normalSpriteState;
            if (button.TargetImage is { } image)
            {
                image.Sprite = locked ? sprLocked : sprUnlocked;
                image.Color = locked ? colorLocked : colorUnlocked;
            }
        }
    }

    /// <summary>The image colour of the current state.</summary>
    public Color Color => locked ? colorLocked : colorUnlocked;

    /// <summary>
    /// Captures the button's own state sprites again and fills every locked state with
    /// <paramref name="lockedSprite"/>; applies nothing. While locked the button shows the locked
    /// set, so its own sprites are kept as they were captured.
    /// </summary>
    public void SetupSpriteState(Sprite? lockedSprite)
    {
        if (button is not null && !locked)
        {
            normalSpriteState = button.SpriteState;
        }
        lockedSpriteState = ButtonSpriteSet.All(lockedSprite);
    }

    /// <summary>Applies the look of the current state again.</summary>
    public void ForceRefresh()
    {
        Locked = !Locked;
        Locked = !Locked;
    }

    protected override void OnFirstFrame() => Init();

    private void Init()
    {
        if (initialized)
        {
            return;
        }
        if (button?.TargetImage is { } image)
        {
            colorUnlocked = image.Color;
        }
        if (button is not null)
        {
            normalSpriteState = button.SpriteState;
        }
        initialized = true;
    }
}

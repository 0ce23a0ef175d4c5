using System.Numerics;
using Encore.Engine.Mathematics;
using Encore.Engine.Scenes;
using Encore.Engine.UI;
using Encore.Game.Audio;
using Game1;

namespace Encore.Game.Scenes;

/// <summary>
/// The gameplay screen's guidance for a child who cannot read yet: the hand that pulls a musician
/// down onto a glowing place while the hint is said aloud, and the finish flag's five lights and
/// sleeping look. Laid out at the 1920 × 1080 reference.
/// </summary>
internal static class GuideWidgets
{
    private const int Lights = 5;
    // Close enough that the row stays inside the window while the flag, awake, tilts to and fro.
    private const float LightSize = 38f;
    private const float LightGap = 42f;

    /// <summary>Below the flag's label, which sits at −155 under the button's middle.</summary>
    private const float LightsY = -222f;

    /// <summary>The fingertip in the hand's picture (180 × 220), from its lower-left corner.</summary>
    private static readonly Vector2 fingertip = new(79f / 180f, 1f - (14f / 220f));

    /// <summary>The hand and its glow on the screen, under the closing fade, driven by one <see cref="HintHand"/>.</summary>
    public static HintHand Hand(SceneObject screen, GameplayWidgets widgets, StageBuilder stage, LevelSelector selector)
    {
        var root = screen.Node;
        var glow = SceneUI.Image("HintGlow", root, "Sprites/Shared/glow", Vector2.Zero, new Vector2(380, 152));
        glow.RaycastTarget = false;
        var hand = SceneUI.Image("HintHand", root, "Sprites/Shared/hand", Vector2.Zero, new Vector2(180, 220));
        hand.RaycastTarget = false;
        ((UIRect)hand.Node).Pivot = fingertip;
        var fade = widgets.Fade.Node.SiblingIndex;
        glow.Node.SiblingIndex = fade;
        hand.Node.SiblingIndex = fade + 1;
        widgets.Fade.Node.SetAsLastSibling();
        var voice = new VoiceLine { baseName = "gameplay_hint" };
        widgets.Hint.Object.AddComponent(voice);
        var hint = new HintHand
        {
            hand = hand,
            glow = glow,
            bar = widgets.BarRect,
            places = stage.Places,
            levelSelector = selector,
            voice = voice,
        };
        screen.AddComponent(hint);
        return hint;
    }

    /// <summary>The flag sleeps (its button's disabled picture, a drifting Zzz) until the band is big enough, and lights one of five lamps per playing musician.</summary>
    public static FinishLights FlagLights(UIButton end)
    {
        end.SpriteState = new ButtonSpriteSet(null, null, null, SceneUI.Sprite(end.Object, "Sprites/Shared/btn_end_sleep"));
        var row = SceneUI.Rect("Lights", end.Node, new Vector2(0, LightsY), new Vector2(((Lights - 1) * LightGap) + LightSize, LightSize));
        var lights = new UIImage?[Lights];
        for (var i = 0; i < Lights; i++)
        {
            var x = (i - ((Lights - 1) / 2f)) * LightGap;
            lights[i] = SceneUI.Image("Light" + i, row, "Sprites/Shared/light_off", new Vector2(x, 0), new Vector2(LightSize, LightSize));
            lights[i]!.RaycastTarget = false;
        }
        // Up at the flag's shoulder, clear of the bar's right arrow beside it.
        var zzz = SceneUI.Image("Sleep", end.Node, "Sprites/Shared/zzz", new Vector2(-68, 80), new Vector2(70, 66));
        zzz.RaycastTarget = false;
        var finish = new FinishLights
        {
            button = end,
            lights = lights,
            sprOn = SceneUI.Sprite(end.Object, "Sprites/Shared/light_on"),
            sprOff = SceneUI.Sprite(end.Object, "Sprites/Shared/light_off"),
            sleep = zzz,
        };
        end.Object.AddComponent(finish);
        return finish;
    }

    /// <summary>A dark plate under a label, so white words read over every stage's backdrop.</summary>
    public static void Plate(UIText label, Vector2 padding)
    {
        var rect = (UIRect)label.Node;
        var plate = SceneUI.Image("Plate", rect.Parent, "Sprites/Shared/meter_bg", rect.AnchoredPosition, rect.SizeDelta + padding);
        plate.PreserveAspect = false;
        plate.RaycastTarget = false;
        plate.Node.SiblingIndex = rect.SiblingIndex;
        label.Color = Color.White;
    }
}

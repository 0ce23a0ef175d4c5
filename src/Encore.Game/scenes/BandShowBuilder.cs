using System.Numerics;
using Encore.Engine.Audio;
using Encore.Engine.Mathematics;
using Encore.Engine.Rendering;
using Encore.Engine.Scenes;
using Encore.Engine.UI;
using Encore.Game.Audio;
using Game1;

namespace Encore.Game.Scenes;

/// <summary>
/// What lets a child play with the band beyond placing it: the round sleep button under each
/// place, the combo show (bonus loop, confetti, sweeping spotlights), the hint line that tells of
/// them, and the stars of found combos on the level selection.
/// </summary>
internal static class BandShowBuilder
{
    /// <summary>The sleep button stands this far below a place's feet, clear of the figure's collider.</summary>
    private const float SleepButtonDrop = 95f;
    private const float SleepButtonSize = 96f;
    private const int ConfettiOrder = 30;
    private const float ComboStarSize = 56f;

    /// <summary>A sleep button under every place of the stage.</summary>
    public static void SleepButtons(StageBuilder stage, AudioPlayer click)
    {
        var sleep = SceneUI.Sprite(stage.PlacesParent.Object, "Sprites/Shared/btn_sleep");
        var wake = SceneUI.Sprite(stage.PlacesParent.Object, "Sprites/Shared/btn_wake");
        for (var i = 0; i < stage.Places.Count; i++)
        {
            var at = StageBuilder.PlacePositions[i] - new Vector2(0f, SleepButtonDrop);
            var button = SceneUI.Button("Sleep" + i, stage.PlacesParent, "Sprites/Shared/btn_sleep", at, new Vector2(SleepButtonSize, SleepButtonSize));
            SceneUI.ClickSound(button, click);
            button.Object.AddComponent(new SleepButton
            {
                place = stage.Places[i],
                button = button,
                image = button.GetComponent<UIImage>(),
                spriteSleep = sleep,
                spriteWake = wake,
            });
        }
    }

    /// <summary>The combo show on the stage, watching the stage's manager.</summary>
    public static ComboShow Combos(StageBuilder stage, LevelSelector selector)
    {
        var o = new SceneObject("ComboShow");
        // The bonus loop is part of the band: the music setting turns it down with the musicians.
        var bonus = new AudioPlayer { Loop = true, Volume = 0f, PlayOnAwake = false, OutputAudioMixerGroup = SoundSettings.Instance.Band };
        o.AddComponent(bonus);
        var lights = new List<UIImage>();
        foreach (var x in new[] { -560f, 560f })
        {
            var light = SceneUI.Image("Spotlight", stage.PlacesParent, "Sprites/Stage0/place_light", new Vector2(x, 560f), new Vector2(520f, 1000f));
            light.RaycastTarget = false;
            light.Color = Color.White.WithAlpha(0f);
            // Hung from the top edge, it swings about that point; its bright foot falls on the floor.
            ((UIRect)light.Node).Pivot = new Vector2(0.5f, 1f);
            light.Node.SetAsFirstSibling();
            lights.Add(light);
        }
        var confetti = new List<ParticleEmitter>();
        var scrap = SceneUI.Sprite(o, "Sprites/Shared/confetti");
        for (var i = 0; i < Palette.ComboConfetti.Count; i++)
        {
            var spout = new SceneObject("Confetti" + i);
            spout.Node.SetParent(o.Node, keepWorld: false);
            // Along the top edge, aimed down and spread wide: the scraps rain over the whole band.
            spout.Node.LocalPosition = new Vector3(-720f + (480f * i), 580f, -50f);
            spout.Node.LocalEulerAngles = new Vector3(0f, 0f, 180f);
            var colour = Palette.ComboConfetti[i];
            var rain = (ParticleLook.ComboRain with { StartColor = colour, EndColor = colour.WithAlpha(0.5f) }).Make(scrap, ConfettiOrder);
            rain.Emitting = false;
            confetti.Add(spout.AddComponent(rain));
        }
        return o.AddComponent(new ComboShow
        {
            manager = stage.Manager,
            levelSelector = selector,
            bonus = bonus,
            confetti = [.. confetti],
            spotlights = [.. lights],
        });
    }

    /// <summary>The second hint line, under the first, for a musician already playing.</summary>
    public static BandHint Hint(SceneNode screen)
    {
        // Two lines at most, and narrow enough to keep clear of the finish flag's plate in the top right corner.
        var plate = SceneUI.Image("BandHint", screen, "Sprites/Shared/meter_bg", new Vector2(0, 215), new Vector2(1300, 110));
        plate.PreserveAspect = false;
        plate.RaycastTarget = false;
        plate.Object.AddComponent(new UIGroup { BlocksRaycasts = false, Alpha = 0f });
        SceneUI.Label("Text", plate.Node, "gameplay_hint_band", Vector2.Zero, new Vector2(1260, 100), 36, Color.White);
        var voice = plate.Object.AddComponent(new AudioPlayer { PlayOnAwake = false, OutputAudioMixerGroup = SoundSettings.Instance.Effects });
        return plate.Object.AddComponent(new BandHint { voice = voice });
    }

    /// <summary>A row of small stars along a level button's lower edge, one lit per combo of that level found.</summary>
    public static void ComboStars(UIRect frame, int index, LevelConfig level)
    {
        if (level.combos.Length == 0)
        {
            return;
        }
        var stars = new UIImage[level.combos.Length];
        for (var i = 0; i < stars.Length; i++)
        {
            stars[i] = SceneUI.Image("ComboStar" + i, frame, "Sprites/Shared/star_on", new Vector2(0f, -150f), new Vector2(ComboStarSize, ComboStarSize));
            stars[i].RaycastTarget = false;
        }
        frame.Object.AddComponent(new ComboStars { levelIndex = index, comboIds = [.. level.combos.Select(c => c.id)], stars = stars, spacing = ComboStarSize + 8f });
    }
}

using System.Numerics;
using Encore.Engine.Audio;
using Encore.Engine.Mathematics;
using Encore.Engine.Rendering;
using Encore.Engine.Scenes;
using Encore.Engine.UI;
using Encore.Game.Audio;
using Encore.Game.UI;

namespace Encore.Game.Scenes;

/// <summary>
/// The carousel of framed pictures the level and the course selections share: a masked strip that
/// scrolls one option at a time with the chosen one in the middle, its two arrows, and each
/// option's frame with its lock, push and check. Laid out with the level selection's values.
/// </summary>
internal static class PictureCarousel
{
    /// <summary>The masked viewport, the strip the options stand on and the menu that scrolls it (not yet added, so its arrows can be set first).</summary>
    public static (UIRect Viewport, UIRect Strip, UIScrollabeMenu Menu) Strip(string name, SceneNode root)
    {
        var viewport = SceneUI.Rect(name, root, SelectLevelLayout.LevelsAt, SelectLevelLayout.LevelsSize);
        viewport.Object.AddComponent(new UIImage { Color = Color.Clear });
        viewport.Object.AddComponent<UIMask>();
        var content = SceneUI.Stretch("Content", viewport);
        content.AnchoredPosition = new Vector2(SelectLevelLayout.OptionSize / 2, 0f);
        var strip = (UIRect)UIRect.CreateObject("Strip", content).Node;
        strip.Pivot = new Vector2(0f, 0.5f);
        strip.AnchorMin = Vector2.Zero;
        strip.AnchorMax = new Vector2(0f, 1f);
        // The chosen option always stands in the middle, the first one too.
        var menu = new UIScrollabeMenu { optionsParent = strip, optionSize = SelectLevelLayout.OptionSize, visibleOptions = SelectLevelLayout.VisibleOptions, stopBeforeEnd = false };
        return (viewport, strip, menu);
    }

    /// <summary>An option: a framed picture, tinted while locked, pushed when pressed, and the check it wears once done.</summary>
    public static (UIUnlockableButton Button, UIImage Done, UIRect Frame) Option(UIRect strip, string name, int slot, Sprite? picture, UIScrollabeMenu menu, Action onClick, AudioClip? click)
    {
        var frame = SceneUI.Rect(name, strip, new Vector2(slot * SelectLevelLayout.OptionSize, 0f), SelectLevelLayout.FrameSize, new Vector2(0f, 0.5f));
        frame.Object.AddComponent(new UIImage { Sprite = SceneUI.Sprite(frame.Object, "Sprites/Shared/panel") });
        var image = SceneUI.Rect("Picture", frame, Vector2.Zero, SelectLevelLayout.PictureSize).Object.AddComponent<UIImage>();
        image.Sprite = picture;
        image.RaycastTarget = false;
        var lockIcon = SceneUI.Image("Lock", frame, "Sprites/Shared/lock", Vector2.Zero, SelectLevelLayout.LockSize);
        lockIcon.RaycastTarget = false;
        frame.Object.AddComponent(new AudioPlayer { Clip = click, PlayOnAwake = false, OutputAudioMixerGroup = SoundSettings.Instance.Effects });
        var button = frame.Object.AddComponent<UIButton>();
        var relay = new UIScrollableMenuButton { menu = menu };
        relay.onClick.AddListener(onClick);
        frame.Object.AddComponent(relay);
        frame.Object.AddComponent<ButtonSoundBind>();
        var unlockable = new UIUnlockableButton { button = button, colorLocked = Palette.Locked };
        frame.Object.AddComponent(unlockable);
        frame.Object.AddComponent(new UIPushButtonAnimation { button = button });
        frame.Object.AddComponent(new LockBadge { button = unlockable, badge = lockIcon });
        var done = SceneUI.Image("Done", frame, "Sprites/Shared/check", SelectLevelLayout.CheckAt, SelectLevelLayout.CheckSize);
        done.RaycastTarget = false;
        done.Enabled = false;
        return (unlockable, done, frame);
    }

    /// <summary>One of the carousel's arrows, mirrored for the left one.</summary>
    public static UIButton Arrow(string name, SceneNode root, float x, bool flip, AudioPlayer click)
    {
        var button = SceneUI.Button(name, root, "Sprites/Shared/arrow_right", new Vector2(x, SelectLevelLayout.ArrowY), SelectLevelLayout.ArrowSize);
        if (flip)
        {
            button.Node.LocalScale = new Vector3(-1f, 1f, 1f);
        }
        SceneUI.ClickSound(button, click);
        return button;
    }

    /// <summary>The note over the name plate that tells how a locked option opens, said aloud (clips named after its text key); hidden until a locked option is tapped.</summary>
    public static UIRect LockedNote(SceneNode root, string key)
    {
        var note = SceneUI.Image("LockedNote", root, "Sprites/Shared/panel", SelectLevelLayout.NameAt, SelectLevelLayout.LockedNoteSize);
        note.PreserveAspect = false;
        note.RaycastTarget = false;
        var icon = SceneUI.Image("Lock", note.Node, "Sprites/Shared/lock", SelectLevelLayout.LockedIconAt, SelectLevelLayout.LockedIconSize);
        icon.RaycastTarget = false;
        SceneUI.Label("Text", note.Node, key, SelectLevelLayout.LockedTextAt, SelectLevelLayout.LockedTextSize, SelectLevelLayout.LockedFont);
        note.Object.SetActive(false);
        // Said each time the note comes up, for a child who cannot read it.
        note.Object.AddComponent(new VoiceLine { baseName = key, sayOnEnable = true });
        return (UIRect)note.Node;
    }
}

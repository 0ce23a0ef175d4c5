using System.Numerics;
using Encore.Engine.Audio;
using Encore.Engine.Mathematics;
using Encore.Engine.Rendering;
using Encore.Engine.Scenes;
using Encore.Engine.UI;
using Encore.Game.Audio;
using Encore.Game.Localization;

namespace Encore.Game.Scenes;

/// <summary>
/// Small helpers the scene builders lay out their UI with, in 1920 × 1080 reference units: every
/// rectangle is made by <see cref="Rect"/> (name, parent, position, size, anchor), and pictures and
/// sounds are loaded from the world of the object that shows them.
/// </summary>
internal static class SceneUI
{
    /// <summary>The size an image takes when its picture is missing, so the place it holds still shows.</summary>
    private static readonly Vector2 missingPictureSize = new(100, 100);

    /// <summary>The picture at a resource path, from the world <paramref name="owner"/> lives in; none for a template or a missing picture.</summary>
    public static Sprite? Sprite(SceneObject owner, string path) => owner.World?.Resources.Load<Sprite>(path);

    /// <summary>A rectangle anchored at a point of its parent (the centre by default).</summary>
    public static UIRect Rect(string name, SceneNode? parent, Vector2 position = default, Vector2? size = null, Vector2? anchor = null)
    {
        var rect = (UIRect)UIRect.CreateObject(name, parent).Node;
        var a = anchor ?? new Vector2(0.5f, 0.5f);
        rect.AnchorMin = a;
        rect.AnchorMax = a;
        rect.SizeDelta = size ?? Vector2.Zero;
        rect.AnchoredPosition = position;
        return rect;
    }

    /// <summary>A rectangle that fills its parent.</summary>
    public static UIRect Stretch(string name, SceneNode? parent)
    {
        var rect = (UIRect)UIRect.CreateObject(name, parent).Node;
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.SizeDelta = Vector2.Zero;
        return rect;
    }

    /// <summary>An image of the picture at a resource path, at its own size (or the given one).</summary>
    public static UIImage Image(string name, SceneNode? parent, string sprite, Vector2 position = default, Vector2? size = null)
    {
        var rect = Rect(name, parent, position);
        return Show(rect, Sprite(rect.Object, sprite), size);
    }

    /// <summary>An image of a picture already loaded (a level's own), at its own size (or the given one).</summary>
    public static UIImage Picture(string name, SceneNode? parent, Sprite? sprite, Vector2 position = default, Vector2? size = null) =>
        Show(Rect(name, parent, position), sprite, size);

    private static UIImage Show(UIRect rect, Sprite? sprite, Vector2? size)
    {
        rect.SizeDelta = size ?? (sprite is null ? missingPictureSize : new Vector2(sprite.Width, sprite.Height));
        var image = rect.Object.AddComponent<UIImage>();
        image.Sprite = sprite;
        image.PreserveAspect = true;
        return image;
    }

    /// <summary>An image that fills its parent.</summary>
    public static UIImage FullImage(string name, SceneNode? parent, string? sprite, Color? color = null)
    {
        var image = Stretch(name, parent).Object.AddComponent<UIImage>();
        image.Sprite = sprite is null ? null : Sprite(image.Object, sprite);
        image.Color = color ?? Color.White;
        return image;
    }

    /// <summary>A background picture made for the reference screen, covering the window at every shape (cut, not stretched).</summary>
    public static UIImage CoverImage(string name, SceneNode? parent, string? sprite, Color? color = null)
    {
        var rect = CoverRect(name, parent);
        var image = rect.Object.AddComponent<UIImage>();
        image.Sprite = sprite is null ? null : Sprite(image.Object, sprite);
        image.Color = color ?? Color.White;
        return image;
    }

    /// <summary>A centred rectangle of the reference size, scaled to cover the window at every shape.</summary>
    public static UIRect CoverRect(string name, SceneNode? parent)
    {
        var rect = Rect(name, parent, Vector2.Zero, Canvas.ReferenceResolution);
        rect.Object.AddComponent<ScreenCover>();
        return rect;
    }

    /// <summary>
    /// Stretches a rectangle across its parent's width, keeping its height and vertical anchor: a
    /// picture made for the 1920-wide reference (the bunting) then reaches both sides of a wider
    /// window, drawn a little wider instead of stopping short.
    /// </summary>
    public static void SpanWidth(UIRect rect)
    {
        var y = rect.AnchorMin.Y;
        var height = rect.SizeDelta.Y;
        rect.AnchorMin = new Vector2(0f, y);
        rect.AnchorMax = new Vector2(1f, y);
        rect.SizeDelta = new Vector2(0f, height);
        if (rect.Object.GetComponent<UIImage>() is { } image)
        {
            image.PreserveAspect = false;
        }
    }

    /// <summary>A button showing a sprite; its image is the button's target graphic.</summary>
    public static UIButton Button(string name, SceneNode? parent, string sprite, Vector2 position = default, Vector2? size = null)
    {
        var image = Image(name, parent, sprite, position, size);
        return image.Object.AddComponent<UIButton>();
    }

    /// <summary>Anchors a rectangle to a corner or edge point of its parent, keeping its offset from there.</summary>
    public static void Corner(SceneNode node, Vector2 anchor)
    {
        var rect = (UIRect)node;
        var position = rect.AnchoredPosition;
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        rect.AnchoredPosition = position;
    }

    /// <summary>A label that shows a localization key's text in the current language.</summary>
    public static UIText Label(string name, SceneNode? parent, string key, Vector2 position, Vector2 size, float fontSize, Color? color = null)
    {
        var rect = Rect(name, parent, position, size);
        var text = rect.Object.AddComponent<UIText>();
        text.FontSize = fontSize;
        text.Bold = true;
        text.Color = color ?? Palette.Ink;
        text.RaycastTarget = false;
        rect.Object.AddComponent(new LocalizedText { key = key });
        return text;
    }

    /// <summary>A silent audio player holding a clip, for the pool to copy or for a screen to play; it feeds the effects unless a group is given.</summary>
    public static AudioPlayer Player(string name, SceneNode? parent, string clip, AudioMixerGroup? group = null, bool loop = false, float volume = 1f)
    {
        var o = new SceneObject(name);
        o.Node.SetParent(parent, keepWorld: false);
        var player = new AudioPlayer
        {
            Clip = o.World?.Resources.Load<AudioClip>(clip),
            OutputAudioMixerGroup = group ?? SoundSettings.Instance.Effects,
            Loop = loop,
            Volume = volume,
            PlayOnAwake = false,
        };
        o.AddComponent(player);
        return player;
    }

    /// <summary>Makes a button play a sound through the audio pool when it is clicked.</summary>
    public static void ClickSound(UIButton button, AudioPlayer sound) =>
        button.AddClickAction(() => AudioSystem.Instance.Play(sound));
}

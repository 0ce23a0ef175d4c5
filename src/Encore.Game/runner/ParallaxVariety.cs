using System.Diagnostics.CodeAnalysis;
using Encore.Engine.Rendering;
using Encore.Engine.Scenes;

namespace Game2;

/// <summary>
/// Lets a wrapped parallax layer show a changing road: each time the layer jumps a repetition
/// ahead, its copies move on along a fixed sequence of pictures, so the same strip does not
/// return every few seconds. Runs after the parallax on the same object.
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Field names are the ones the runner scenes set.")]
public sealed class ParallaxVariety : Component
{
    /// <summary>The wrapped layer's node, as the parallax moves it.</summary>
    public SceneNode? layer;

    /// <summary>The layer's copies from left to right.</summary>
    public SpriteRenderer[] pieces = [];

    /// <summary>The pictures the copies take turns at; the first is the layer's own.</summary>
    public Sprite?[] variants = [];

    /// <summary>How many repetitions the layer has moved on so far.</summary>
    public int Step { get; private set; }

    private float lastX;

    protected override void OnFirstFrame()
    {
        lastX = layer?.LocalPosition.X ?? 0f;
        Show();
    }

    protected override void OnAfterUpdate()
    {
        if (layer is null)
        {
            return;
        }
        var x = layer.LocalPosition.X;
        // The parallax only ever moves a layer left, except for its wrap, a jump right.
        if (x > lastX)
        {
            Step++;
            Show();
        }
        lastX = x;
    }

    /// <summary>The picture of the repetition at a place along the road: mixed, but the same on every run.</summary>
    public static int Pick(int place, int count) => count <= 1 ? 0 : (int)(((uint)place * 2654435761u) >> 24) % count;

    private void Show()
    {
        if (variants.Length == 0)
        {
            return;
        }
        for (var i = 0; i < pieces.Length; i++)
        {
            pieces[i].Sprite = variants[Pick(Step + i, variants.Length)];
        }
    }
}

using System.Numerics;
using System.Runtime.InteropServices;
using Encore.Engine.Mathematics;

namespace Encore.Engine.Rendering;

/// <summary>
/// What one frame draws, in order: passes (cameras by depth, then the screen-space canvases),
/// each a run of items, with the scissor rectangles and text blocks the items point at. Built
/// again each frame into the same storage, so steady frames allocate nothing.
/// </summary>
public sealed class DrawList
{
    private readonly List<DrawItem> items = new(1024);
    private readonly List<DrawPass> passes = new(8);
    private readonly List<Rect> clips = new(16);
    private readonly List<TextDraw> texts = new(64);
    private int passStart = -1;
    private Vector2 passSize;

    public ReadOnlySpan<DrawItem> Items => CollectionsMarshal.AsSpan(items);

    public ReadOnlySpan<DrawPass> Passes => CollectionsMarshal.AsSpan(passes);

    /// <summary>Scissor rectangles in target pixels from the bottom-left.</summary>
    public ReadOnlySpan<Rect> Clips => CollectionsMarshal.AsSpan(clips);

    public ReadOnlySpan<TextDraw> Texts => CollectionsMarshal.AsSpan(texts);

    /// <summary>The items of one pass.</summary>
    public ReadOnlySpan<DrawItem> ItemsOf(in DrawPass pass) => Items.Slice(pass.FirstItem, pass.ItemCount);

    public void Clear()
    {
        items.Clear();
        passes.Clear();
        clips.Clear();
        texts.Clear();
        passStart = -1;
    }

    /// <summary>Starts a pass; items added until <see cref="EndPass"/> belong to it.</summary>
    public void BeginPass(Camera? camera, RenderTexture? target, Color? clear, Vector2 size)
    {
        EndPass();
        passStart = passes.Count;
        passSize = size;
        passes.Add(new DrawPass { Camera = camera, Target = target, Clear = clear, Size = size, FirstItem = items.Count });
    }

    /// <summary>Closes the open pass, if any.</summary>
    public void EndPass()
    {
        if (passStart < 0)
        {
            return;
        }
        var span = CollectionsMarshal.AsSpan(passes);
        span[passStart].ItemCount = items.Count - span[passStart].FirstItem;
        passStart = -1;
    }

    /// <summary>
    /// Adds a quad over the unit square, mapped by the transform. Inside a pass, a quad that lies
    /// wholly outside the pass's target (no corner's box reaches into it) is left out: it would
    /// cover no pixel. One that touches or crosses an edge is kept.
    /// </summary>
    public void AddQuad(in Matrix4x4 transform, Texture? texture, Rect uv, Color premultiplied, int clip)
    {
        if (passStart >= 0 && OutsideTarget(transform, passSize))
        {
            return;
        }
        // Written in place: a frame adds tens of thousands of these.
        var n = items.Count;
        CollectionsMarshal.SetCount(items, n + 1);
        ref var item = ref CollectionsMarshal.AsSpan(items)[n];
        item.Kind = DrawItemKind.Quad;
        item.Transform = transform;
        item.Texture = texture;
        item.Uv = uv;
        item.Color = premultiplied;
        item.Clip = clip;
        item.Text = 0;
    }

    /// <summary>Adds a text block whose box starts at the transform's origin.</summary>
    public void AddText(in Matrix4x4 transform, in TextDraw text, int clip)
    {
        texts.Add(text);
        items.Add(new DrawItem
        {
            Kind = DrawItemKind.Text,
            Transform = transform,
            Color = text.Color,
            Clip = clip,
            Text = texts.Count - 1,
        });
    }

    /// <summary>Adds a scissor rectangle and gives its index.</summary>
    public int AddClip(Rect rect)
    {
        clips.Add(rect);
        return clips.Count - 1;
    }

    /// <summary>
    /// True when the unit square mapped by the transform lies wholly beyond one edge of a target of
    /// the given size (x and y only; depth plays no part). Not-a-number corners never count as outside.
    /// </summary>
    internal static bool OutsideTarget(in Matrix4x4 m, Vector2 size)
    {
        // The corners are the origin plus none, one or both of the mapped unit axes.
        var x0 = m.M41;
        var y0 = m.M42;
        var minX = x0 + MathF.Min(m.M11, 0f) + MathF.Min(m.M21, 0f);
        var maxX = x0 + MathF.Max(m.M11, 0f) + MathF.Max(m.M21, 0f);
        var minY = y0 + MathF.Min(m.M12, 0f) + MathF.Min(m.M22, 0f);
        var maxY = y0 + MathF.Max(m.M12, 0f) + MathF.Max(m.M22, 0f);
        return maxX < 0f || maxY < 0f || minX > size.X || minY > size.Y;
    }

    /// <summary>Premultiplies a straight colour.</summary>
    public static Color Premultiply(Color c) => new(c.R * c.A, c.G * c.A, c.B * c.A, c.A);
}

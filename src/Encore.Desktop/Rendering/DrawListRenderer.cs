using System.Numerics;
using Encore.Engine.Logging;
using Encore.Engine.Rendering;
using Microsoft.Xna.Framework.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaRectangle = Microsoft.Xna.Framework.Rectangle;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;
using XnaVector3 = Microsoft.Xna.Framework.Vector3;

namespace Encore.Desktop.Rendering;

/// <summary>
/// Draws the engine's draw list with MonoGame: each pass into its target (a camera's render
/// texture or the back buffer), cleared when asked, items in order through one quad batch with
/// premultiplied alpha, scissor rectangles for masks, text through the text renderer.
/// </summary>
public sealed class DrawListRenderer : IDisposable
{
    private readonly GraphicsDevice device;
    private readonly QuadBatch batch;
    private readonly TextureCache textures;
    private readonly TextRenderer text;

    // The picture of the last file drawn in this frame and the largest scale it was asked at:
    // runs of one picture (a field of stars, a crowd) skip the cache's lookup.
    private FileTexture? lastFile;
    private float lastScale;
    private Texture2D? lastTexture;

    // Each quad's texture, looked up once before anything is drawn.
    private Texture2D[] itemTextures = new Texture2D[1024];

    /// <summary>A renderer for the device; the font search may already run in the background, the sprite cache keeps pictures between starts.</summary>
    public DrawListRenderer(GraphicsDevice device, EngineLog log, string? fontOverride = null, SpriteCache? sprites = null, Task<(string? Regular, string? Bold)>? fonts = null)
    {
        this.device = device;
        batch = new QuadBatch(device);
        textures = new TextureCache(device, log, sprites);
        text = new TextRenderer(batch, fontOverride, log, fonts);
    }

    /// <summary>
    /// Draws a whole frame's list over the background colour; the back buffer is the target left
    /// set afterwards. Every quad's texture is looked up first: pictures the frame needs for the
    /// first time are made side by side and looked up again, so the frame is drawn once, with none
    /// of its pictures missing (drawing twice would blend twice into a target that is not cleared).
    /// </summary>
    public void Draw(DrawList list, XnaColor background)
    {
        LookUpTextures(list);
        StartupPhases.Mark("texture look-up");
        if (textures.FinishPending())
        {
            StartupPhases.Mark("pictures");
            LookUpTextures(list);
        }
        DrawOnce(list, background);
        StartupPhases.Mark("draw");
    }

    private void LookUpTextures(DrawList list)
    {
        var items = list.Items;
        if (itemTextures.Length < items.Length)
        {
            itemTextures = new Texture2D[Math.Max(items.Length, itemTextures.Length * 2)];
        }
        lastFile = null;
        for (var i = 0; i < items.Length; i++)
        {
            ref readonly var item = ref items[i];
            if (item.Kind == DrawItemKind.Quad)
            {
                itemTextures[i] = TextureOf(item);
            }
        }
    }

    private void DrawOnce(DrawList list, XnaColor background)
    {
        device.SetRenderTarget(null);
        device.ScissorRectangle = new XnaRectangle(0, 0, device.PresentationParameters.BackBufferWidth, device.PresentationParameters.BackBufferHeight);
        device.Clear(background);
        foreach (ref readonly var pass in list.Passes)
        {
            RenderTarget2D? target = pass.Target is { } t ? textures.ForRenderTexture(t) : null;
            device.SetRenderTarget(target);
            var width = target?.Width ?? device.PresentationParameters.BackBufferWidth;
            var height = target?.Height ?? device.PresentationParameters.BackBufferHeight;
            if (pass.Clear is { } c)
            {
                // The scissor test of the last masked draw may still be on, and a clear obeys it.
                device.ScissorRectangle = new XnaRectangle(0, 0, width, height);
                device.Clear(new XnaColor(c.R, c.G, c.B, c.A));
            }
            batch.Begin(width, height);
            var items = list.ItemsOf(pass);
            for (var i = 0; i < items.Length; i++)
            {
                ref readonly var item = ref items[i];
                batch.SetClip(item.Clip >= 0 ? Scissor(list.Clips[item.Clip], width, height) : null);
                if (item.Kind == DrawItemKind.Text)
                {
                    text.Draw(list.Texts[item.Text], item.Transform);
                }
                else
                {
                    AddQuad(item, itemTextures[pass.FirstItem + i]);
                }
            }
            batch.Flush();
            batch.SetClip(null);
        }
        device.SetRenderTarget(null);
    }

    public void Dispose()
    {
        text.Dispose();
        textures.Dispose();
        batch.Dispose();
    }

    private static XnaRectangle Scissor(Encore.Engine.Mathematics.Rect r, int width, int height)
    {
        var x0 = Math.Clamp((int)MathF.Floor(r.X), 0, width);
        var y0 = Math.Clamp((int)MathF.Floor(r.Y), 0, height);
        var x1 = Math.Clamp((int)MathF.Ceiling(r.X + r.Width), x0, width);
        var y1 = Math.Clamp((int)MathF.Ceiling(r.Y + r.Height), y0, height);
        return new XnaRectangle(x0, y0, x1 - x0, y1 - y0);
    }

    private Texture2D TextureOf(in DrawItem item) => item.Texture switch
    {
        null => textures.White,
        FileTexture f => ForFile(f, OnScreenScale(item.Transform, f)),
        RenderTexture rt => textures.ForRenderTexture(rt),
        PixelTexture p => textures.ForPixels(p),
        _ => textures.Placeholder,
    };

    private void AddQuad(in DrawItem item, Texture2D texture)
    {
        var m = item.Transform;
        var uv = item.Uv;
        if (texture == textures.Placeholder)
        {
            uv = new Encore.Engine.Mathematics.Rect(0, 0, 1, 1);
        }
        var colour = new XnaColor(item.Color.R, item.Color.G, item.Color.B, item.Color.A);
        batch.Add(
            texture,
            Vertex(m, 0, 1, colour, uv.X, uv.Y),
            Vertex(m, 1, 1, colour, uv.X + uv.Width, uv.Y),
            Vertex(m, 0, 0, colour, uv.X, uv.Y + uv.Height),
            Vertex(m, 1, 0, colour, uv.X + uv.Width, uv.Y + uv.Height));
    }

    /// <summary>
    /// The cache's texture for a file at a scale. The cache only ever answers a larger scale with
    /// a new texture, so the same file at no larger a scale than just now gets the same one.
    /// </summary>
    private Texture2D ForFile(FileTexture file, float scale)
    {
        if (ReferenceEquals(file, lastFile) && scale <= lastScale)
        {
            return lastTexture!;
        }
        lastTexture = textures.ForFile(file, scale);
        lastScale = scale;
        lastFile = file;
        return lastTexture;
    }

    /// <summary>How much larger than its authored size a texture shows on screen.</summary>
    private static float OnScreenScale(in Matrix4x4 m, FileTexture texture)
    {
        var across = MathF.Sqrt((m.M11 * m.M11) + (m.M12 * m.M12));
        var up = MathF.Sqrt((m.M21 * m.M21) + (m.M22 * m.M22));
        return MathF.Max(across / texture.Width, up / texture.Height);
    }

    private static VertexPositionColorTexture Vertex(in Matrix4x4 m, float x, float y, XnaColor colour, float u, float v)
    {
        var p = Vector3.Transform(new Vector3(x, y, 0), m);
        return new VertexPositionColorTexture(new XnaVector3(p.X, p.Y, 0), colour, new XnaVector2(u, v));
    }
}

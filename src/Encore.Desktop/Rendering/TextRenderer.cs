using System.Numerics;
using Encore.Engine.Logging;
using Encore.Engine.Rendering;
using Encore.Engine.UI;
using FontStashSharp;
using FontStashSharp.Interfaces;
using Microsoft.Xna.Framework.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;

namespace Encore.Desktop.Rendering;

/// <summary>
/// Lays out and draws text blocks with FontStashSharp: glyphs are rendered at the size the text
/// has on screen, laid out in lines (broken at spaces when asked), aligned in the box, and their
/// quads go through the item's matrix into the quad batch, so turned or mirrored labels draw right.
/// Without a font nothing is drawn.
/// </summary>
public sealed class TextRenderer : IFontStashRenderer2, IDisposable
{
    private const int MaxCachedLayouts = 1024;

    private readonly QuadBatch batch;
    private readonly FontSystem? regular;
    private readonly FontSystem? bold;
    private readonly Dictionary<LayoutKey, TextLayout> layouts = [];
    private Matrix4x4 glyphToTarget;

    /// <summary>Text with the font files found for the override (or the system's); a search already started in the background may be handed in.</summary>
    public TextRenderer(QuadBatch batch, string? fontOverride, EngineLog log, Task<(string? Regular, string? Bold)>? found = null)
    {
        this.batch = batch;
        var (regularFile, boldFile) = found?.GetAwaiter().GetResult() ?? FontLocator.Find(fontOverride);
        if (regularFile is null)
        {
            log.Error(fontOverride is null
                ? "No system font found (fontconfig's fc-match or the Fonts folder); text is not drawn. Pass --font FILE to choose one."
                : $"Font file '{fontOverride}' not found; text is not drawn.");
            return;
        }
        regular = Load(regularFile);
        bold = boldFile is null ? null : Load(boldFile);
        log.Info($"Text font '{regularFile}'{(boldFile is null ? "" : $", bold '{boldFile}'")}.");
    }

    public GraphicsDevice GraphicsDevice => batch.Device;

    /// <summary>Draws one text block; <paramref name="boxToTarget"/> maps the box (UI units, origin lower-left) to target pixels.</summary>
    public void Draw(in TextDraw text, in Matrix4x4 boxToTarget)
    {
        if (regular is null)
        {
            return;
        }
        // Pixels per UI unit on screen; glyphs are rendered at that size to stay sharp.
        var scale = MathF.Sqrt(MathF.Abs((boxToTarget.M11 * boxToTarget.M22) - (boxToTarget.M12 * boxToTarget.M21)));
        if (scale < 1e-3f)
        {
            return;
        }
        var layout = LayoutOf(text, scale);
        var boxW = text.Size.X * scale;
        var boxH = text.Size.Y * scale;
        // Layout space is pixels from the box's top-left, y down.
        glyphToTarget = Matrix4x4.CreateScale(1f / scale, -1f / scale, 1f) * Matrix4x4.CreateTranslation(0, text.Size.Y, 0) * boxToTarget;
        var column = (int)text.Alignment % 3;
        var row = (int)text.Alignment / 3;
        var y = row switch
        {
            0 => 0f,
            1 => (boxH - layout.Height) * 0.5f,
            _ => boxH - layout.Height,
        };
        // Index loops: enumerating the read-only lists would allocate for every label each frame.
        for (var l = 0; l < layout.Lines.Count; l++)
        {
            var line = layout.Lines[l];
            var x = column switch
            {
                0 => 0f,
                1 => (boxW - line.Width) * 0.5f,
                _ => boxW - line.Width,
            };
            for (var k = 0; k < line.Pieces.Count; k++)
            {
                var piece = line.Pieces[k];
                var colour = ColourOf(text, piece.Run);
                var at = new XnaVector2(x, y + line.Height - piece.Font.LineHeight);
                piece.Font.DrawText(this, piece.Text, at, colour);
                if (piece.FakeBold)
                {
                    piece.Font.DrawText(this, piece.Text, at + new XnaVector2(MathF.Max(1f, piece.Font.FontSize / 24f), 0), colour);
                }
                x += piece.Width;
            }
            y += line.Height;
        }
    }

    public void DrawQuad(Texture2D texture, ref VertexPositionColorTexture topLeft, ref VertexPositionColorTexture topRight, ref VertexPositionColorTexture bottomLeft, ref VertexPositionColorTexture bottomRight)
    {
        Map(ref topLeft);
        Map(ref topRight);
        Map(ref bottomLeft);
        Map(ref bottomRight);
        batch.Add(texture, topLeft, topRight, bottomLeft, bottomRight);
    }

    public void Dispose()
    {
        regular?.Dispose();
        bold?.Dispose();
    }

    private static FontSystem Load(string file)
    {
        var system = new FontSystem(new FontSystemSettings { PremultiplyAlpha = true });
        system.AddFont(File.ReadAllBytes(file));
        return system;
    }

    private static XnaColor ColourOf(in TextDraw text, TextRun? run)
    {
        var c = text.Color;
        if (run?.Color is { } own)
        {
            var a = own.A * c.A;
            return new XnaColor(own.R * a, own.G * a, own.B * a, a);
        }
        return new XnaColor(c.R, c.G, c.B, c.A);
    }

    private void Map(ref VertexPositionColorTexture v)
    {
        var p = Vector3.Transform(new Vector3(v.Position.X, v.Position.Y, 0), glyphToTarget);
        v.Position = new Microsoft.Xna.Framework.Vector3(p.X, p.Y, 0);
    }

    private TextLayout LayoutOf(in TextDraw text, float scale)
    {
        var key = new LayoutKey(text.Text, text.Runs, text.FontSize, text.Bold, text.Wrap, MathF.Round(text.Size.X), MathF.Round(scale * 100f));
        if (layouts.TryGetValue(key, out var cached))
        {
            return cached;
        }
        if (layouts.Count >= MaxCachedLayouts)
        {
            layouts.Clear();
        }
        var made = TextLayout.Make(text, scale, (size, isBold) =>
        {
            var system = isBold && bold is not null ? bold : regular!;
            return (system.GetFont(MathF.Max(1f, MathF.Round(size))), isBold && bold is null);
        });
        layouts[key] = made;
        return made;
    }

    private readonly record struct LayoutKey(string Text, IReadOnlyList<TextRun>? Runs, float FontSize, bool Bold, bool Wrap, float Width, float Scale);
}

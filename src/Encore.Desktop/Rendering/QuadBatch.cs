using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Encore.Desktop.Rendering;

/// <summary>
/// Collects textured quads with arbitrary corners and draws them in as few calls as the texture
/// and scissor changes allow, with premultiplied alpha blending and target pixels from the bottom-left.
/// </summary>
public sealed class QuadBatch : IDisposable
{
    private const int MaxQuads = 4096;

    private static readonly RasterizerState plain = new() { CullMode = CullMode.None, ScissorTestEnable = false };
    private static readonly RasterizerState scissored = new() { CullMode = CullMode.None, ScissorTestEnable = true };

    private readonly GraphicsDevice device;
    private readonly BasicEffect effect;
    private readonly VertexPositionColorTexture[] vertices = new VertexPositionColorTexture[MaxQuads * 4];
    private readonly short[] indices = new short[MaxQuads * 6];
    private Texture2D? texture;
    private int quads;
    private int targetHeight;
    private Rectangle? clip;

    public QuadBatch(GraphicsDevice device)
    {
        this.device = device;
        effect = new BasicEffect(device) { TextureEnabled = true, VertexColorEnabled = true, LightingEnabled = false };
        for (var q = 0; q < MaxQuads; q++)
        {
            var v = (short)(q * 4);
            var i = q * 6;
            indices[i] = v;
            indices[i + 1] = (short)(v + 1);
            indices[i + 2] = (short)(v + 2);
            indices[i + 3] = (short)(v + 1);
            indices[i + 4] = (short)(v + 3);
            indices[i + 5] = (short)(v + 2);
        }
    }

    public GraphicsDevice Device => device;

    /// <summary>Starts drawing into the current target of the given size.</summary>
    public void Begin(int width, int height)
    {
        quads = 0;
        texture = null;
        clip = null;
        targetHeight = height;
        effect.World = Matrix.Identity;
        effect.View = Matrix.Identity;
        effect.Projection = Matrix.CreateOrthographicOffCenter(0, width, 0, height, -1, 1);
        device.BlendState = BlendState.AlphaBlend;
        device.DepthStencilState = DepthStencilState.None;
        device.SamplerStates[0] = SamplerState.LinearClamp;
        device.RasterizerState = plain;
    }

    /// <summary>Clips what follows to a rectangle in target pixels from the bottom-left; none stops clipping.</summary>
    public void SetClip(Rectangle? rect)
    {
        if (rect == clip)
        {
            return;
        }
        Flush();
        clip = rect;
        if (rect is { } r)
        {
            // The device counts scissor rows from the top.
            device.ScissorRectangle = new Rectangle(r.X, targetHeight - r.Bottom, r.Width, r.Height);
            device.RasterizerState = scissored;
        }
        else
        {
            device.RasterizerState = plain;
        }
    }

    /// <summary>Adds a quad: corners in target pixels, texture coordinates with them.</summary>
    public void Add(Texture2D tex, in VertexPositionColorTexture topLeft, in VertexPositionColorTexture topRight, in VertexPositionColorTexture bottomLeft, in VertexPositionColorTexture bottomRight)
    {
        if (tex != texture || quads == MaxQuads)
        {
            Flush();
            texture = tex;
        }
        var i = quads * 4;
        vertices[i] = topLeft;
        vertices[i + 1] = topRight;
        vertices[i + 2] = bottomLeft;
        vertices[i + 3] = bottomRight;
        quads++;
    }

    /// <summary>Draws what was collected.</summary>
    public void Flush()
    {
        if (quads == 0 || texture is null)
        {
            quads = 0;
            return;
        }
        effect.Texture = texture;
        foreach (var pass in effect.CurrentTechnique.Passes)
        {
            pass.Apply();
            device.DrawUserIndexedPrimitives(PrimitiveType.TriangleList, vertices, 0, quads * 4, indices, 0, quads * 2);
        }
        quads = 0;
    }

    public void Dispose() => effect.Dispose();
}

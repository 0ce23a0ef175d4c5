using Encore.Engine.Logging;
using Encore.Engine.Rendering;
using Microsoft.Xna.Framework.Graphics;
using Texture = Encore.Engine.Rendering.Texture;

namespace Encore.Desktop.Rendering;

/// <summary>
/// GPU textures for the engine's textures: content files rasterised at the largest size they were
/// drawn at so far (SVG stays sharp when it grows), made on worker threads and kept between starts
/// by the sprite cache, render targets for cameras, uploaded pixels for
/// code-written textures. A file that cannot be drawn shows a magenta and white checker, with one
/// error line naming it.
/// </summary>
public sealed class TextureCache : IDisposable
{
    /// <summary>Largest side a rasterised file may have.</summary>
    public const int MaxSide = 4096;

    private readonly GraphicsDevice device;
    private readonly EngineLog log;
    private readonly Dictionary<Texture, Entry> entries = [];
    private readonly Dictionary<FileTexture, Job> pending = [];
    private readonly SpriteCache sprites;

    public TextureCache(GraphicsDevice device, EngineLog log, SpriteCache? sprites = null)
    {
        this.device = device;
        this.log = log;
        this.sprites = sprites ?? new SpriteCache(null);
        White = new Texture2D(device, 1, 1);
        White.SetData(new[] { Microsoft.Xna.Framework.Color.White });
        Placeholder = MakeChecker(device);
    }

    /// <summary>A white pixel for plain quads.</summary>
    public Texture2D White { get; }

    /// <summary>What a missing or broken picture draws as.</summary>
    public Texture2D Placeholder { get; }

    /// <summary>True while pictures asked for in this frame are still being read or rasterised.</summary>
    public bool HasPending => pending.Count > 0;

    /// <summary>
    /// The GPU texture for a file texture drawn at a scale of its authored size. A picture not yet
    /// made at that size is started on a worker thread and the texture it had (or the placeholder)
    /// is answered; <see cref="FinishPending"/> then brings every started picture in, so the pictures
    /// one frame needs are made side by side.
    /// </summary>
    public Texture2D ForFile(FileTexture texture, float scale)
    {
        var side = MathF.Max(texture.Width, texture.Height);
        // At least the authored size, then powers of two, so that a popping or pulsing sprite is not redrawn every frame.
        var wanted = MathF.Min(MathF.Pow(2f, MathF.Ceiling(MathF.Log2(MathF.Max(scale, 1f)))), MaxSide / side);
        if (!texture.IsVector)
        {
            wanted = 1f;
        }
        if (entries.TryGetValue(texture, out var e) && (e.Scale >= wanted || e.Failed))
        {
            return e.Texture;
        }
        if (texture.Refusal is not null)
        {
            // The engine refused the file when it was loaded and said why; it is never opened here.
            entries[texture] = new Entry(Placeholder, wanted, Failed: true, Owned: false);
            return Placeholder;
        }
        if (!pending.TryGetValue(texture, out var job) || job.Scale < wanted)
        {
            var w = Math.Max(1, (int)MathF.Round(texture.Width * wanted));
            var h = Math.Max(1, (int)MathF.Round(texture.Height * wanted));
            var path = texture.FullPath;
            pending[texture] = new Job(wanted, w, h, Task.Run(() => Make(path, w, h)));
        }
        return e?.Texture ?? Placeholder;
    }

    /// <summary>Waits for the pictures started in this frame and uploads them; true when any was waited for.</summary>
    public bool FinishPending()
    {
        if (pending.Count == 0)
        {
            return false;
        }
        foreach (var (texture, job) in pending)
        {
            var (pixels, reason) = job.Pixels.GetAwaiter().GetResult();
            entries.TryGetValue(texture, out var e);
            if (pixels is null)
            {
                if (e is null)
                {
                    log.Error($"Sprite file '{texture.FullPath}' cannot be drawn ({reason}); a placeholder is shown.");
                }
                e?.Dispose();
                entries[texture] = new Entry(Placeholder, job.Scale, Failed: true, Owned: false);
                continue;
            }
            var made = new Texture2D(device, job.Width, job.Height, false, SurfaceFormat.Color);
            made.SetData(pixels);
            e?.Dispose();
            entries[texture] = new Entry(made, job.Scale, Failed: false, Owned: true);
        }
        pending.Clear();
        sprites.FlushLog(log);
        return true;
    }

    /// <summary>The render target of a camera's texture, made again when its size changed.</summary>
    public RenderTarget2D ForRenderTexture(RenderTexture texture)
    {
        if (entries.TryGetValue(texture, out var e) && e.Texture is RenderTarget2D rt && rt.Width == texture.Width && rt.Height == texture.Height)
        {
            return rt;
        }
        e?.Dispose();
        var made = new RenderTarget2D(device, texture.Width, texture.Height, false, SurfaceFormat.Color, DepthFormat.None, 0, RenderTargetUsage.PreserveContents);
        entries[texture] = new Entry(made, 1f, Failed: false, Owned: true);
        return made;
    }

    /// <summary>The texture of code-written pixels, uploaded again when they changed.</summary>
    public Texture2D ForPixels(PixelTexture texture)
    {
        if (entries.TryGetValue(texture, out var e) && e.Version == texture.Version && e.Texture.Width == texture.Width && e.Texture.Height == texture.Height)
        {
            return e.Texture;
        }
        var tex = e is not null && e.Texture.Width == texture.Width && e.Texture.Height == texture.Height
            ? e.Texture
            : new Texture2D(device, texture.Width, texture.Height, false, SurfaceFormat.Color);
        if (e is not null && tex != e.Texture)
        {
            e.Dispose();
        }
        var src = texture.Pixels;
        var premultiplied = new byte[src.Length];
        for (var i = 0; i + 3 < src.Length; i += 4)
        {
            var a = src[i + 3];
            premultiplied[i] = (byte)((src[i] * a + 127) / 255);
            premultiplied[i + 1] = (byte)((src[i + 1] * a + 127) / 255);
            premultiplied[i + 2] = (byte)((src[i + 2] * a + 127) / 255);
            premultiplied[i + 3] = a;
        }
        tex.SetData(premultiplied);
        entries[texture] = new Entry(tex, 1f, Failed: false, Owned: true) { Version = texture.Version };
        return tex;
    }

    public void Dispose()
    {
        // Let started pictures finish their cache writes; they are not uploaded any more.
        Task.WaitAll(pending.Values.Select(j => j.Pixels));
        pending.Clear();
        foreach (var e in entries.Values)
        {
            e.Dispose();
        }
        entries.Clear();
        White.Dispose();
        Placeholder.Dispose();
    }

    private static Texture2D MakeChecker(GraphicsDevice device)
    {
        const int size = 64;
        var pixels = new Microsoft.Xna.Framework.Color[size * size];
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                pixels[(y * size) + x] = ((x / 8) + (y / 8)) % 2 == 0 ? new Microsoft.Xna.Framework.Color(255, 0, 255) : Microsoft.Xna.Framework.Color.White;
            }
        }
        var t = new Texture2D(device, size, size);
        t.SetData(pixels);
        return t;
    }

    private (byte[]? Pixels, string Reason) Make(string path, int width, int height)
    {
        try
        {
            return (sprites.Pixels(path, width, height), "it is not a picture");
        }
        catch (Exception ex)
        {
            return (null, ex.Message);
        }
    }

    private sealed record Job(float Scale, int Width, int Height, Task<(byte[]? Pixels, string Reason)> Pixels);

    private sealed record Entry(Texture2D Texture, float Scale, bool Failed, bool Owned)
    {
        public int Version { get; init; }

        public void Dispose()
        {
            if (Owned)
            {
                Texture.Dispose();
            }
        }
    }
}

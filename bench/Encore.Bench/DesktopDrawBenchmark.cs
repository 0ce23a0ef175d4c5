using System.Numerics;
using BenchmarkDotNet.Attributes;
using Encore.Desktop.Rendering;
using Encore.Engine;
using Encore.Engine.Rendering;
using Encore.Engine.Scenes;
using Encore.Engine.UI;
using FontStashSharp;
using Microsoft.Xna.Framework.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaGame = Microsoft.Xna.Framework.Game;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;

namespace Encore.Bench;

/// <summary>
/// One whole frame of 1,000, 5,000 or 50,000 sprites (all on screen) and 200 labels on the GPU
/// (needs a display, e.g. Xvfb): building the draw list and drawing it through the desktop
/// renderer, against the same pictures and labels drawn by hand with SpriteBatch calls (position,
/// rotation, scale; no sorting, masks or matrices). Both finish the frame: one pixel is read back
/// from the back buffer, which waits until the device has drawn everything. On a busy machine
/// BenchmarkDotNet's table (all of one method's iterations, then the other's, by the wall clock)
/// swings with the load; `bash bench/draw-turns.sh` measures the same two frames in turns by the
/// thread's CPU time, the software rasteriser on that thread, for a steady ratio.
/// </summary>
[MemoryDiagnoser]
[WarmupCount(5)]
[IterationCount(40)]
public class DesktopDrawBenchmark
{
    private const int Labels = 200;
    private const string Label = "Canción Ação Café";

    private BenchWindow window = null!;
    private GraphicsDevice device = null!;
    private SpriteBatch spriteBatch = null!;
    private DrawListRenderer renderer = null!;
    private RenderSystem render = null!;
    private Texture2D picture = null!;
    private FontSystem fonts = null!;
    private SpriteFontBase font = null!;
    private readonly XnaColor[] readBack = new XnaColor[1];
    private XnaVector2[] positions = [];
    private float[] rotations = [];

    [Params(1_000, 5_000, 50_000)]
    public int Sprites { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        positions = new XnaVector2[Sprites];
        rotations = new float[Sprites];
        window = new BenchWindow();
        window.RunOneFrame();
        device = window.GraphicsDevice;
        spriteBatch = new SpriteBatch(device);

        var world = new World();
        renderer = new DrawListRenderer(device, world.Log);
        var svg = Path.Combine(world.Resources.Root!, "Sprites", "Shared", "star_on.svg");
        var sprite = new Sprite(new FileTexture("Sprites/Shared/star_on", svg, 64, 64));
        new SceneObject("camera").AddComponent<Camera>();
        for (var i = 0; i < Sprites; i++)
        {
            var o = new SceneObject($"s{i}");
            var p = new Vector3((i % 100 * 19) - 950, (i / 100 % 50 * 21) - 520, i % 13);
            o.Node.Position = p;
            o.Node.LocalEulerAngles = new Vector3(0, 0, i % 90);
            o.AddComponent<SpriteRenderer>().Sprite = sprite;
            positions[i] = new XnaVector2(p.X + 960, 540 - p.Y);
            rotations[i] = -(i % 90) * MathF.PI / 180f;
        }
        var canvas = UIRect.CreateObject("canvas").AddComponent<Canvas>();
        for (var i = 0; i < Labels; i++)
        {
            var o = UIRect.CreateObject($"label{i}", canvas.Node);
            var r = (UIRect)o.Node;
            r.AnchoredPosition = new Vector2((i % 10 * 180) - 900, (i / 10 * 50) - 500);
            r.SizeDelta = new Vector2(180, 50);
            var label = o.AddComponent<UIText>();
            label.Text = Label;
            label.FontSize = 24;
        }
        render = world.GetSystem<RenderSystem>();
        world.Input.ScreenSize = new Vector2(device.PresentationParameters.BackBufferWidth, device.PresentationParameters.BackBufferHeight);
        world.Frame(1 / 60.0);

        var pixels = SvgRasterizer.Rasterize(svg, 64, 64)!;
        picture = new Texture2D(device, 64, 64);
        picture.SetData(pixels);
        fonts = new FontSystem();
        fonts.AddFont(File.ReadAllBytes(FontLocator.Find(null).Regular!));
        font = fonts.GetFont(24);
        // Warm both paths: rasterised pictures and glyphs are cached from here on.
        SpriteBatchFrame();
        RendererFrame();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        renderer.Dispose();
        spriteBatch.Dispose();
        picture.Dispose();
        fonts.Dispose();
        window.Dispose();
    }

    [Benchmark(Baseline = true)]
    public void SpriteBatchFrame()
    {
        device.Clear(XnaColor.Black);
        spriteBatch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend);
        var origin = new XnaVector2(32, 32);
        for (var i = 0; i < Sprites; i++)
        {
            spriteBatch.Draw(picture, positions[i], null, XnaColor.White, rotations[i], origin, 1f, SpriteEffects.None, 0f);
        }
        for (var i = 0; i < Labels; i++)
        {
            spriteBatch.DrawString(font, Label, new XnaVector2((i % 10 * 180) + 60, 1080 - ((i / 10 * 50) + 40)), XnaColor.White);
        }
        spriteBatch.End();
        Finish();
    }

    [Benchmark]
    public void RendererFrame()
    {
        render.Build(render.DrawList);
        renderer.Draw(render.DrawList, XnaColor.Black);
        Finish();
    }

    /// <summary>Reads one pixel back, which waits for the device to finish the frame's drawing.</summary>
    private void Finish() => device.GetBackBufferData(new Microsoft.Xna.Framework.Rectangle(0, 0, 1, 1), readBack, 0, 1);

    private sealed class BenchWindow : XnaGame
    {
        public BenchWindow()
        {
            _ = new Microsoft.Xna.Framework.GraphicsDeviceManager(this)
            {
                PreferredBackBufferWidth = 1920,
                PreferredBackBufferHeight = 1080,
                SynchronizeWithVerticalRetrace = false,
            };
        }
    }
}

using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Encore.Engine;
using Encore.Engine.Rendering;
using Encore.Engine.Scenes;
using Encore.Engine.UI;

namespace Encore.Bench;

/// <summary>
/// Building one frame's draw list for 1,000, 5,000 or 50,000 sprites (mixed sort orders and
/// depths, on a field of 100 × 50 places filled over and over) and 200 text labels on a screen
/// canvas, in three scenes, each against its plain baseline, a loop that multiplies the same
/// matrices into an array of quads in the order given (the cost floor of any draw-list builder:
/// no scene, no sort):
/// <list type="bullet">
/// <item>Static: nothing changes between frames; also the pointer step's raycast over the same scene.</item>
/// <item>Moving: every sprite moves each frame (within its depth, so the order holds); the baseline
/// also writes the new positions and makes each matrix from them.</item>
/// <item>Culled: nine sprites in ten lie off screen and are left out of the list.</item>
/// </list>
/// </summary>
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory, BenchmarkLogicalGroupRule.ByParams)]
[CategoriesColumn]
public class DrawListBenchmark
{
    private const int Labels = 200;
    private const string Static = "Static";
    private const string Moving = "Moving";
    private const string Culled = "Culled";

    private Field still = null!;
    private Field moving = null!;
    private Field culled = null!;
    private Vector3[] positions = [];
    private int frame;

    [Params(1_000, 5_000, 50_000)]
    public int Sprites { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        still = new Field(Sprites, offScreen: false);
        moving = new Field(Sprites, offScreen: false);
        culled = new Field(Sprites, offScreen: true);
        positions = new Vector3[Sprites];
        for (var i = 0; i < Sprites; i++)
        {
            positions[i] = moving.Nodes[i].LocalPosition;
        }
    }

    [Benchmark(Baseline = true)]
    [BenchmarkCategory(Static)]
    public void PlainMatrixLoop() => still.PlainLoop();

    [Benchmark]
    [BenchmarkCategory(Static)]
    public int BuildDrawList() => still.Build();

    /// <summary>The pointer step's raycast over the same scene: the canvases' hit list, no draw items.</summary>
    [Benchmark]
    [BenchmarkCategory(Static)]
    public UIGraphic? Raycast() => still.Raycast();

    [Benchmark(Baseline = true)]
    [BenchmarkCategory(Moving)]
    public void PlainMovingLoop()
    {
        var shift = Shift();
        var locals = moving.Locals;
        for (var i = 0; i < Sprites; i++)
        {
            positions[i].X += shift;
            locals[i] = Matrix4x4.CreateTranslation(positions[i]);
        }
        moving.PlainLoop();
    }

    [Benchmark]
    [BenchmarkCategory(Moving)]
    public int BuildMovingDrawList()
    {
        var shift = new Vector3(Shift(), 0, 0);
        var nodes = moving.Nodes;
        for (var i = 0; i < nodes.Length; i++)
        {
            nodes[i].LocalPosition += shift;
        }
        return moving.Build();
    }

    [Benchmark(Baseline = true)]
    [BenchmarkCategory(Culled)]
    public void PlainCulledLoop() => culled.PlainLoop();

    [Benchmark]
    [BenchmarkCategory(Culled)]
    public int BuildCulledDrawList() => culled.Build();

    /// <summary>One unit right, then back: the sprites stay on screen and keep their order.</summary>
    private float Shift() => (frame++ & 1) == 0 ? 1f : -1f;

    /// <summary>A world with a camera, the sprites and the labels, and the matrices of the plain loop.</summary>
    private sealed class Field
    {
        private readonly World world = new();
        private readonly RenderSystem render;
        private readonly EventSystem events;
        private readonly Matrix4x4[] quads;
        private readonly Matrix4x4 view;

        public Field(int sprites, bool offScreen)
        {
            Locals = new Matrix4x4[sprites + Labels];
            quads = new Matrix4x4[sprites + Labels];
            Nodes = new SceneNode[sprites];
            var camera = new SceneObject("camera").AddComponent<Camera>();
            var texture = new FileTexture("bench", "bench.svg", 64, 64);
            var sprite = new Sprite(texture);
            for (var i = 0; i < sprites; i++)
            {
                var o = new SceneObject($"s{i}");
                // Off screen: nine in ten moved a screen's width and more to the right.
                var away = offScreen && i % 10 != 0 ? 3000 : 0;
                o.Node.Position = new Vector3((i % 100 * 19) - 950 + away, (i / 100 % 50 * 21) - 520, i % 13);
                var r = o.AddComponent<SpriteRenderer>();
                r.Sprite = sprite;
                r.SortOrder = i % 4;
                Nodes[i] = o.Node;
                Locals[i] = o.Node.LocalToWorld;
            }
            var canvas = UIRect.CreateObject("canvas").AddComponent<Canvas>();
            for (var i = 0; i < Labels; i++)
            {
                var o = UIRect.CreateObject($"label{i}", canvas.Node);
                ((UIRect)o.Node).AnchoredPosition = new Vector2((i % 10 * 180) - 900, (i / 10 * 50) - 500);
                o.AddComponent<UIText>().Text = "Canción Ação Café";
                Locals[sprites + i] = o.Node.LocalToWorld;
            }
            render = world.GetSystem<RenderSystem>();
            events = world.GetSystem<EventSystem>();
            view = camera.WorldToScreenMatrix(new Vector2(1920, 1080));
            world.Frame(1 / 60.0);
        }

        public Matrix4x4[] Locals { get; }

        public SceneNode[] Nodes { get; }

        public void PlainLoop()
        {
            var size = Matrix4x4.CreateScale(64, 64, 1);
            for (var i = 0; i < Locals.Length; i++)
            {
                quads[i] = size * Locals[i] * view;
            }
        }

        public int Build()
        {
            world.MakeCurrent();
            render.Build(render.DrawList);
            return render.DrawList.Items.Length;
        }

        public UIGraphic? Raycast()
        {
            world.MakeCurrent();
            return events.Raycast(new Vector2(960, 540));
        }
    }
}

using System.Numerics;
using BenchmarkDotNet.Attributes;
using Encore.Engine;
using Encore.Engine.Rendering;
using Encore.Engine.Scenes;
using Encore.Engine.UI;

namespace Encore.Bench;

/// <summary>
/// Building one frame's draw list for 1,000, 5,000 or 50,000 sprites (mixed sort orders and
/// depths, all on screen: a field of 100 × 50 places, filled over and over) and 200 text labels
/// on a screen canvas, against a plain loop that multiplies the same matrices into an array of
/// quads in the order given (the cost floor of any draw-list builder: no walk, no sort), and the
/// pointer step's raycast over the same scene.
/// </summary>
[MemoryDiagnoser]
public class DrawListBenchmark
{
    private const int Labels = 200;

    private Matrix4x4[] locals = [];
    private Matrix4x4[] quads = [];
    private RenderSystem render = null!;
    private EventSystem events = null!;
    private Matrix4x4 view;

    [Params(1_000, 5_000, 50_000)]
    public int Sprites { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        locals = new Matrix4x4[Sprites + Labels];
        quads = new Matrix4x4[Sprites + Labels];
        var world = new World();
        var camera = new SceneObject("camera").AddComponent<Camera>();
        var texture = new FileTexture("bench", "bench.svg", 64, 64);
        var sprite = new Sprite(texture);
        for (var i = 0; i < Sprites; i++)
        {
            var o = new SceneObject($"s{i}");
            o.Node.Position = new Vector3((i % 100 * 19) - 950, (i / 100 % 50 * 21) - 520, i % 13);
            var r = o.AddComponent<SpriteRenderer>();
            r.Sprite = sprite;
            r.SortOrder = i % 4;
            locals[i] = o.Node.LocalToWorld;
        }
        var canvas = UIRect.CreateObject("canvas").AddComponent<Canvas>();
        for (var i = 0; i < Labels; i++)
        {
            var o = UIRect.CreateObject($"label{i}", canvas.Node);
            ((UIRect)o.Node).AnchoredPosition = new Vector2((i % 10 * 180) - 900, (i / 10 * 50) - 500);
            o.AddComponent<UIText>().Text = "Canción Ação Café";
            locals[Sprites + i] = o.Node.LocalToWorld;
        }
        render = world.GetSystem<RenderSystem>();
        events = world.GetSystem<EventSystem>();
        view = camera.WorldToScreenMatrix(new Vector2(1920, 1080));
        world.Frame(1 / 60.0);
    }

    [Benchmark(Baseline = true)]
    public void PlainMatrixLoop()
    {
        var size = Matrix4x4.CreateScale(64, 64, 1);
        for (var i = 0; i < locals.Length; i++)
        {
            quads[i] = size * locals[i] * view;
        }
    }

    /// <summary>The pointer step's raycast: the same scene walk, the labels' hit list, no draw items.</summary>
    [Benchmark]
    public UIGraphic? Raycast() => events.Raycast(new Vector2(960, 540));

    [Benchmark]
    public int BuildDrawList()
    {
        render.Build(render.DrawList);
        return render.DrawList.Items.Length;
    }
}

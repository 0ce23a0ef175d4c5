using System.Numerics;
using Encore.Engine.Mathematics;
using Encore.Engine.Scenes;
using Encore.Engine.UI;

namespace Encore.Engine.Rendering;

/// <summary>
/// Builds the frame's <see cref="DrawList"/> at the drawing step: every enabled camera in depth
/// order draws the sprites and world-space canvases on its culling layers (by sort order, then far
/// to near, then hierarchy order), then the screen-space canvases draw over everything by sort
/// order, each in hierarchy order. The host renders the list after the frame.
/// </summary>
public sealed class RenderSystem : WorldSystem
{
    private readonly List<Camera> cameras = [];
    private readonly List<Camera> byDepth = [];
    private readonly List<Canvas> screenCanvases = [];
    private Renderable[] renderables = new Renderable[256];
    private Renderable[] sorted = new Renderable[256];
    private ulong[] keys = new ulong[256];
    private readonly KeySort keySort = new();
    private int renderableCount;

    /// <summary>The list the last drawing step built.</summary>
    public DrawList DrawList { get; } = new();

    /// <summary>Enabled cameras in the order they were enabled.</summary>
    public IReadOnlyList<Camera> Cameras => cameras;

    /// <summary>The enabled camera tagged "MainCamera", else the first enabled one.</summary>
    public Camera? MainCamera
    {
        get
        {
            foreach (var c in cameras)
            {
                if (c.Object.Tag == Camera.MainCameraTag)
                {
                    return c;
                }
            }
            return cameras.Count > 0 ? cameras[0] : null;
        }
    }

    /// <summary>Builds the draw list for the current state of the scenes.</summary>
    public void Build(DrawList list)
    {
        list.Clear();
        var screen = World.Input.ScreenSize;
        Gather(includeSprites: true);
        World.FindSystem<EventSystem>()?.RefreshSelectables();

        SortCameras();
        foreach (var camera in byDepth)
        {
            var size = camera.TargetSize;
            var worldToTarget = camera.WorldToScreenMatrix(size);
            list.BeginPass(camera, camera.TargetTexture, camera.ClearColor, size);
            for (var i = 0; i < renderableCount; i++)
            {
                ref readonly var r = ref sorted[i];
                if (!camera.Sees(r.Layer))
                {
                    continue;
                }
                if (r.Picture is { } s)
                {
                    AddSprite(list, s, r.World, r.Tint, worldToTarget);
                }
                else if (r.Particles is { } p)
                {
                    p.AddTo(list, worldToTarget);
                }
                else if (r.Canvas is { } c)
                {
                    UITree.Draw(c, worldToTarget, list);
                }
            }
        }

        list.BeginPass(null, null, null, screen);
        foreach (var canvas in screenCanvases)
        {
            canvas.Layout(screen);
            UITree.Draw(canvas, canvas.WorldToScreen(screen), list);
        }
        list.EndPass();
    }

    /// <summary>Screen-space canvases by sort order, then hierarchy order, from the last gathering.</summary>
    internal List<Canvas> ScreenCanvases => screenCanvases;

    /// <summary>How many sprites (when asked), particle emitters and world-space canvases the last gathering found.</summary>
    internal int RenderableCount => renderableCount;

    /// <summary>The renderable at a place in drawing order, from the last gathering.</summary>
    internal ref readonly Renderable RenderableAt(int order) => ref sorted[order];

    /// <summary>Walks the scenes in hierarchy order and sorts what cameras and the screen draw.</summary>
    internal void Gather(bool includeSprites)
    {
        renderableCount = 0;
        screenCanvases.Clear();
        Walk(World.Scenes.ActiveScene.Roots, includeSprites);
        Walk(World.Scenes.SurvivorScene.Roots, includeSprites);
        // The keys carry their renderable's index, so sorting the numbers alone orders everything;
        // the records are then laid out in that order, so each camera reads them front to back
        // instead of hopping through the array (and through the scene) once per item.
        keySort.Sort(ref keys, renderableCount);
        for (var i = 0; i < renderableCount; i++)
        {
            sorted[i] = renderables[Renderable.IndexOf(keys[i])];
        }
        // Few canvases: a stable insertion sort keeps hierarchy order within a sort order.
        for (var i = 1; i < screenCanvases.Count; i++)
        {
            var c = screenCanvases[i];
            var j = i - 1;
            while (j >= 0 && screenCanvases[j].SortOrder > c.SortOrder)
            {
                screenCanvases[j + 1] = screenCanvases[j];
                j--;
            }
            screenCanvases[j + 1] = c;
        }
    }

    internal void AddCamera(Camera camera)
    {
        if (!cameras.Contains(camera))
        {
            cameras.Add(camera);
        }
    }

    internal void RemoveCamera(Camera camera) => cameras.Remove(camera);

    protected internal override void OnDraw() => Build(DrawList);

    private static void AddSprite(DrawList list, Sprite s, in Matrix4x4 world, Color tint, in Matrix4x4 worldToTarget)
    {
        var w = s.Width;
        var h = s.Height;
        var m = world * worldToTarget;
        // Scaling to the sprite and moving by its pivot, folded into the rows instead of two more products.
        var tx = -s.Pivot.X * w;
        var ty = -s.Pivot.Y * h;
        var quad = new Matrix4x4(
            m.M11 * w, m.M12 * w, m.M13 * w, m.M14 * w,
            m.M21 * h, m.M22 * h, m.M23 * h, m.M24 * h,
            m.M31, m.M32, m.M33, m.M34,
            (tx * m.M11) + (ty * m.M21) + m.M41, (tx * m.M12) + (ty * m.M22) + m.M42, (tx * m.M13) + (ty * m.M23) + m.M43, (tx * m.M14) + (ty * m.M24) + m.M44);
        list.AddQuad(quad, s.Texture, s.Uv, DrawList.Premultiply(tint), -1);
    }

    private void Walk(IReadOnlyList<SceneObject> roots, bool includeSprites)
    {
        for (var i = 0; i < roots.Count; i++)
        {
            WalkNode(roots[i].Node, includeSprites, insideCanvas: false);
        }
    }

    private void WalkNode(SceneNode node, bool includeSprites, bool insideCanvas)
    {
        var o = node.Object;
        if (!o.ActiveInHierarchy)
        {
            return;
        }
        var components = o.Components;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case SpriteRenderer { IsActiveAndEnabled: true, Sprite: { } picture } s when includeSprites:
                    {
                        var world = node.LocalToWorld;
                        Add(new Renderable { Layer = o.Layer, Sprite = s, Picture = picture, Tint = s.Color, World = world }, s.SortOrder, world.Translation.Z);
                    }
                    break;
                case ParticleEmitter { IsActiveAndEnabled: true, ParticleCount: > 0 } p when includeSprites:
                    Add(new Renderable { Layer = o.Layer, Particles = p }, p.SortOrder, node.Position.Z);
                    break;
                case Canvas { IsActiveAndEnabled: true } c when !insideCanvas:
                    insideCanvas = true;
                    if (c.Mode == CanvasMode.ScreenSpace)
                    {
                        screenCanvases.Add(c);
                    }
                    else
                    {
                        Add(new Renderable { Layer = o.Layer, Canvas = c }, c.SortOrder, node.Position.Z);
                    }
                    break;
            }
        }
        var children = node.Children;
        for (var i = 0; i < children.Count; i++)
        {
            WalkNode(children[i], includeSprites, insideCanvas);
        }
    }

    private void Add(in Renderable r, int sortOrder, float z)
    {
        if (renderableCount == renderables.Length)
        {
            Array.Resize(ref renderables, renderables.Length * 2);
            Array.Resize(ref sorted, sorted.Length * 2);
            Array.Resize(ref keys, keys.Length * 2);
        }
        // Renderables are added in hierarchy order, so their index stands for it in the key.
        keys[renderableCount] = Renderable.KeyOf(sortOrder, z, renderableCount);
        renderables[renderableCount++] = r;
    }

    private void SortCameras()
    {
        byDepth.Clear();
        foreach (var c in cameras)
        {
            var j = byDepth.Count;
            while (j > 0 && byDepth[j - 1].Depth > c.Depth)
            {
                j--;
            }
            byDepth.Insert(j, c);
        }
    }
}

using System.Numerics;
using Encore.Engine.Mathematics;
using Encore.Engine.UI;

namespace Encore.Engine.Rendering;

/// <summary>
/// Builds the frame's <see cref="DrawList"/> at the drawing step: every enabled camera in depth
/// order draws the sprites and world-space canvases on its culling layers (by sort order, then far
/// to near, then hierarchy order), then the screen-space canvases draw over everything by sort
/// order, each in hierarchy order. The host renders the list after the frame. What is drawn is
/// kept between frames in <see cref="Order"/>, so a frame only reads it front to back.
/// </summary>
public sealed class RenderSystem : WorldSystem
{
    private readonly List<Camera> cameras = [];
    private readonly List<Camera> byDepth = [];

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

    /// <summary>The drawables in drawing order, kept between frames.</summary>
    internal DrawOrder Order { get; private set; } = null!;

    /// <summary>Builds the draw list for the current state of the scenes.</summary>
    public void Build(DrawList list)
    {
        list.Clear();
        var screen = World.Input.ScreenSize;
        Order.Refresh();
        World.FindSystem<EventSystem>()?.RefreshSelectables();

        SortCameras();
        var records = Order.Records;
        var worlds = Order.Worlds;
        foreach (var camera in byDepth)
        {
            var size = camera.TargetSize;
            var worldToTarget = camera.WorldToScreenMatrix(size);
            list.BeginPass(camera, camera.TargetTexture, camera.ClearColor, size);
            for (var i = 0; i < records.Length; i++)
            {
                ref readonly var r = ref records[i];
                if (!camera.Sees(r.Layer))
                {
                    continue;
                }
                switch (r.Kind)
                {
                    case DrawableKind.Sprite when r.Picture is { } s:
                        AddSprite(list, s, worlds[i], r.Tint, worldToTarget);
                        break;
                    case DrawableKind.Particles:
                        var p = (ParticleEmitter)r.Source;
                        if (p.ParticleCount > 0)
                        {
                            p.AddTo(list, worldToTarget);
                        }
                        break;
                    case DrawableKind.Canvas:
                        UITree.Draw((Canvas)r.Source, worldToTarget, list);
                        break;
                }
            }
        }

        list.BeginPass(null, null, null, screen);
        foreach (var canvas in Order.ScreenCanvases)
        {
            canvas.Layout(screen);
            UITree.Draw(canvas, canvas.WorldToScreen(screen), list);
        }
        list.EndPass();
    }

    internal void AddCamera(Camera camera)
    {
        if (!cameras.Contains(camera))
        {
            cameras.Add(camera);
        }
    }

    internal void RemoveCamera(Camera camera) => cameras.Remove(camera);

    protected internal override void OnAttached() => Order = new DrawOrder(World);

    protected internal override void OnDraw() => Build(DrawList);

    private static void AddSprite(DrawList list, Sprite s, in Matrix4x4 world, Color premultiplied, in Matrix4x4 worldToTarget)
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
        list.AddQuad(quad, s.Texture, s.Uv, premultiplied, -1);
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

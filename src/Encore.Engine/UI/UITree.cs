using System.Numerics;
using Encore.Engine.Mathematics;
using Encore.Engine.Rendering;
using Encore.Engine.Scenes;

namespace Encore.Engine.UI;

/// <summary>
/// Walks a canvas's tree in drawing order (parents before children, siblings in order), carrying
/// UI group alpha and flags and mask clips down, to draw it or to list what the pointer can hit.
/// </summary>
internal static class UITree
{
    /// <summary>Adds the canvas's elements to the draw list; <paramref name="worldToTarget"/> maps world to target pixels.</summary>
    public static void Draw(Canvas canvas, in Matrix4x4 worldToTarget, DrawList list) =>
        DrawNode(canvas.Node, worldToTarget, list, 1f, -1, default);

    /// <summary>Lists the canvas's raycast targets in drawing order, with the mask clips (in target pixels) on them.</summary>
    public static void CollectHits(Canvas canvas, in Matrix4x4 worldToTarget, List<UIHit> hits) =>
        HitNode(canvas, canvas.Node, worldToTarget, hits, clipped: false, default);

    private static void DrawNode(SceneNode node, in Matrix4x4 worldToTarget, DrawList list, float alpha, int clip, Rect clipRect)
    {
        var o = node.Object;
        if (!o.ActiveInHierarchy)
        {
            return;
        }
        var components = o.Components;
        var masked = false;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case UIGroup { IsActiveAndEnabled: true } g:
                    alpha *= g.Alpha;
                    break;
                case UIMask { IsActiveAndEnabled: true }:
                    masked = true;
                    break;
            }
        }
        if (alpha <= 0f)
        {
            // Nothing below a fully transparent group can show.
            return;
        }
        var nodeToTarget = node.LocalToWorld * worldToTarget;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is UIGraphic { IsActiveAndEnabled: true } g)
            {
                g.Emit(list, nodeToTarget, alpha, g.Maskable ? clip : -1);
            }
        }
        if (masked && node is UIRect rect)
        {
            var r = ScreenBounds(rect.Rect, nodeToTarget);
            clipRect = clip >= 0 ? clipRect.Intersect(r) : r;
            clip = list.AddClip(clipRect);
        }
        var children = node.Children;
        for (var i = 0; i < children.Count; i++)
        {
            DrawNode(children[i], worldToTarget, list, alpha, clip, clipRect);
        }
    }

    private static void HitNode(Canvas canvas, SceneNode node, in Matrix4x4 worldToTarget, List<UIHit> hits, bool clipped, Rect clipRect)
    {
        var o = node.Object;
        if (!o.ActiveInHierarchy)
        {
            return;
        }
        var components = o.Components;
        var masked = false;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case UIGroup { IsActiveAndEnabled: true, BlocksRaycasts: false }:
                    // The pointer passes through everything below.
                    return;
                case UIMask { IsActiveAndEnabled: true }:
                    masked = true;
                    break;
            }
        }
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is UIGraphic { IsActiveAndEnabled: true, RaycastTarget: true } g)
            {
                hits.Add(new UIHit(g, canvas, clipRect, clipped && g.Maskable));
            }
        }
        if (masked && node is UIRect rect)
        {
            var r = ScreenBounds(rect.Rect, node.LocalToWorld * worldToTarget);
            clipRect = clipped ? clipRect.Intersect(r) : r;
            clipped = true;
        }
        var children = node.Children;
        for (var i = 0; i < children.Count; i++)
        {
            HitNode(canvas, children[i], worldToTarget, hits, clipped, clipRect);
        }
    }

    /// <summary>The axis-aligned box, in target pixels, around a rectangle of a node's space.</summary>
    internal static Rect ScreenBounds(Rect r, in Matrix4x4 nodeToTarget)
    {
        var a = Vector3.Transform(new Vector3(r.X, r.Y, 0), nodeToTarget);
        var b = Vector3.Transform(new Vector3(r.X + r.Width, r.Y, 0), nodeToTarget);
        var c = Vector3.Transform(new Vector3(r.X, r.Y + r.Height, 0), nodeToTarget);
        var d = Vector3.Transform(new Vector3(r.X + r.Width, r.Y + r.Height, 0), nodeToTarget);
        var min = Vector2.Min(Vector2.Min(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y)), Vector2.Min(new Vector2(c.X, c.Y), new Vector2(d.X, d.Y)));
        var max = Vector2.Max(Vector2.Max(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y)), Vector2.Max(new Vector2(c.X, c.Y), new Vector2(d.X, d.Y)));
        return Rect.FromMinMax(min, max);
    }
}

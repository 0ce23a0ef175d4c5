using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Encore.Engine.Rendering;
using Encore.Engine.Scenes;

namespace Game2;

/// <summary>
/// Moves background layers against the player's horizontal movement, each at its own rate, and
/// wraps repeating layers by one repetition when they fall out of the camera's view.
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Field names are the ones the runner scenes set.")]
public sealed class Parallax : Component
{
    public Camera? mainCamera;
    public SceneNode? player;
    public ParallaxObject[] objects = [];
    public float prevPlayerX;

    /// <summary>Moves a layer by a distance along −X.</summary>
    public static void ApplyMovement(SceneNode t, float speed) => t.LocalPosition += new Vector3(-1f, 0f, 0f) * speed;

    /// <summary>Wraps a repeating layer by one repetition toward the camera once it is far enough out of view.</summary>
    public void UpdateTileable(SceneNode t, float width)
    {
        if (mainCamera is null)
        {
            return;
        }
        // The width it shows now: a narrow window widens the view past its size.
        var viewWidth = 2f * mainCamera.HalfWidth;
        var offset = t.Position.X - mainCamera.Node.Position.X;
        if (MathF.Abs(offset) >= (viewWidth + width) * 0.5f)
        {
            // Toward the camera: a layer pushed out to the right (a player going left) comes back too.
            t.LocalPosition += new Vector3(offset < 0f ? width : -width, 0f, 0f);
        }
    }

    protected override void OnFirstFrame() => prevPlayerX = player?.Position.X ?? 0f;

    protected override void OnAfterUpdate()
    {
        if (player is null)
        {
            return;
        }
        var dx = player.Position.X - prevPlayerX;
        foreach (var o in objects)
        {
            if (o.transform is null)
            {
                continue;
            }
            ApplyMovement(o.transform, dx * o.speedMultiplayer);
            if (o.tileable)
            {
                UpdateTileable(o.transform, o.tileWidth);
            }
        }
        prevPlayerX = player.Position.X;
    }

    /// <summary>One background layer: its node, how far it moves per unit of player movement, and whether and by how much it wraps.</summary>
    [SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Field names are the ones the runner scenes set.")]
    public struct ParallaxObject
    {
        public SceneNode? transform;
        public float speedMultiplayer;
        public bool tileable;
        public float tileWidth;
    }
}

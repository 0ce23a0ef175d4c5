using System.Numerics;
using Encore.Engine.Mathematics;
using Encore.Engine.Scenes;

namespace Encore.Engine.Rendering;

/// <summary>
/// An orthographic camera looking along its node's +z: it draws the sprites and world-space
/// canvases on its culling layers, in depth order with the other cameras, into the window or a
/// render texture. <see cref="OrthographicSize"/> is half the visible height in world units.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>The tag that makes a camera the main one.</summary>
    public const string MainCameraTag = "MainCamera";

    /// <summary>Half the visible height in world units; 540 shows the 1080-unit stage.</summary>
    public float OrthographicSize { get; set; } = 540f;

    /// <summary>
    /// World units that always show either side of the centre (0: no such width): on a target
    /// narrower than that width over <see cref="OrthographicSize"/> the camera shows more height
    /// instead of cutting the sides, so a 4:3 window sees all of a stage made for 16:9.
    /// </summary>
    public float MinHalfWidth { get; set; }

    /// <summary>Half the height the camera shows on its target now: the size, or more where the minimum width needs it.</summary>
    public float HalfHeight => HalfHeightFor(TargetSize);

    /// <summary>Half the width the camera shows on its target now.</summary>
    public float HalfWidth => TargetSize.Y > 0 ? HalfHeight * Aspect : HalfHeight;

    /// <summary>Cameras draw from the lowest depth to the highest.</summary>
    public float Depth { get; set; }

    /// <summary>Colour the target is cleared to before drawing; none draws over what is there.</summary>
    public Color? ClearColor { get; set; } = Color.Black;

    /// <summary>Bit i set: objects on physics layer i are drawn. All layers by default.</summary>
    public int CullingMask { get; set; } = -1;

    /// <summary>When set, the camera draws into this texture instead of the window.</summary>
    public RenderTexture? TargetTexture { get; set; }

    /// <summary>The main camera of the running world: the enabled one tagged "MainCamera", else the first enabled.</summary>
    public static Camera? Main => World.Current?.FindSystem<RenderSystem>()?.MainCamera;

    /// <summary>Size in pixels of what the camera draws into.</summary>
    public Vector2 TargetSize => TargetTexture is { } t
        ? new Vector2(t.Width, t.Height)
        : World?.Input.ScreenSize ?? new Vector2(1920, 1080);

    /// <summary>Width over height of the target.</summary>
    public float Aspect => TargetSize.X / TargetSize.Y;

    /// <summary>True when the camera draws objects on the physics layer.</summary>
    public bool Sees(int layer) => (CullingMask & (1 << (layer & 31))) != 0;

    /// <summary>World to target pixels (from the bottom-left, y up) for a target of the given size; z keeps the depth in front of the camera.</summary>
    public Matrix4x4 WorldToScreenMatrix(Vector2 targetSize)
    {
        var k = targetSize.Y / (2f * HalfHeightFor(targetSize));
        return Node.WorldToLocal
            * Matrix4x4.CreateScale(k, k, 1f)
            * Matrix4x4.CreateTranslation(targetSize.X * 0.5f, targetSize.Y * 0.5f, 0f);
    }

    /// <summary>Target pixels of a world point; z is its distance in front of the camera.</summary>
    public Vector3 WorldToScreen(Vector3 world) => Vector3.Transform(world, WorldToScreenMatrix(TargetSize));

    /// <summary>
    /// The world point under a screen position (pixels from the bottom-left), at the given distance
    /// in front of the camera; depth 0 lies on the camera's own plane.
    /// </summary>
    public Vector3 ScreenToWorld(Vector2 screen, float depth = 0f)
    {
        var size = TargetSize;
        var k = size.Y / (2f * HalfHeightFor(size));
        var view = new Vector3((screen.X - (size.X * 0.5f)) / k, (screen.Y - (size.Y * 0.5f)) / k, depth);
        return Node.TransformPoint(view);
    }

    private float HalfHeightFor(Vector2 targetSize)
    {
        var aspect = targetSize.Y > 0 ? targetSize.X / targetSize.Y : 1f;
        return MathF.Max(MathF.Max(OrthographicSize, MinHalfWidth / aspect), 1e-6f);
    }

    protected internal override void OnEnabled() => World?.GetSystem<RenderSystem>().AddCamera(this);

    protected internal override void OnDisabled() => World?.GetSystem<RenderSystem>().RemoveCamera(this);
}

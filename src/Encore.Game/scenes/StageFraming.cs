using System.Numerics;
using Encore.Engine.Rendering;
using Encore.Engine.Scenes;

namespace Encore.Game.Scenes;

/// <summary>
/// Keeps the stage fitted to the window's shape, whatever it is: the camera always shows the
/// stage's full width (on a narrower window it shows more height instead), the destroy areas stand
/// just past the window's left and right edges, so a musician carried to either edge is thrown
/// away, and the front row (eggs, crowd) keeps its height above the window's bottom edge, the
/// crowd at its ends keeping its distance from the side edges.
/// </summary>
public sealed class StageFraming : Component
{
    /// <summary>Width of a destroy area; it reaches well past the window's edge.</summary>
    public const float DestroyAreaWidth = 260f;

    /// <summary>How far inside the window's edge a destroy area begins: a carried musician's hitbox meets it a little before the pointer reaches the edge.</summary>
    public const float ThrowReach = 30f;

    public Camera? camera;

    public SceneNode? destroyAreaLeft;

    public SceneNode? destroyAreaRight;

    /// <summary>Parent of the objects that stand along the bottom edge, laid out for the 1920 × 1080 stage.</summary>
    public SceneNode? frontRow;

    /// <summary>Parts of the front row, under it, that keep to the left and the right corner.</summary>
    public SceneNode? frontLeft;

    public SceneNode? frontRight;

    /// <summary>Half the stage's size as it is authored.</summary>
    private const float StageHalfHeight = 540f;
    private const float StageHalfWidth = 960f;

    protected override void OnCreate() => Fit();

    protected override void OnUpdate() => Fit();

    /// <summary>Where a destroy area's centre stands for a camera showing this half width.</summary>
    public static float DestroyAreaX(float halfWidth) => halfWidth - ThrowReach + (DestroyAreaWidth / 2f);

    private void Fit()
    {
        if (!IsAlive(camera))
        {
            return;
        }
        var x = DestroyAreaX(camera.HalfWidth);
        Place(destroyAreaLeft, new Vector3(-x, 0f, 0f));
        Place(destroyAreaRight, new Vector3(x, 0f, 0f));
        Place(frontRow, new Vector3(0f, StageHalfHeight - camera.HalfHeight, 0f));
        Place(frontLeft, new Vector3(StageHalfWidth - camera.HalfWidth, 0f, 0f));
        Place(frontRight, new Vector3(camera.HalfWidth - StageHalfWidth, 0f, 0f));
    }

    private static void Place(SceneNode? node, Vector3 position)
    {
        if (node is not null && node.LocalPosition != position)
        {
            node.LocalPosition = position;
        }
    }
}

using System.Numerics;
using Encore.Engine.Scenes;
using Encore.Engine.UI;

namespace Encore.Game.Scenes;

/// <summary>
/// Scales its object so that a picture laid out at the 1920 × 1080 reference, centred, covers the
/// whole window at every shape: cut at the top and bottom on a wide window and at the sides on a
/// narrow one, never stretched and never leaving a bare band.
/// </summary>
public sealed class ScreenCover : Component
{
    /// <summary>How much the reference must grow to cover a window of this size (1 at 16:9).</summary>
    public static float ScaleFor(Vector2 screenSize)
    {
        var size = Canvas.SizeFor(screenSize);
        var reference = Canvas.ReferenceResolution;
        return MathF.Max(size.X / reference.X, size.Y / reference.Y);
    }

    protected override void OnCreate() => Fit();

    // The window can change shape at any frame; the check is two divisions.
    protected override void OnUpdate() => Fit();

    private void Fit()
    {
        var k = ScaleFor(World?.Input.ScreenSize ?? Canvas.ReferenceResolution);
        var scale = new Vector3(k, k, 1f);
        if (Node.LocalScale != scale)
        {
            Node.LocalScale = scale;
        }
    }
}

using System.Diagnostics.CodeAnalysis;
using Encore.Engine.Rendering;
using Encore.Engine.Scenes;

namespace Game2;

/// <summary>
/// Fits the runner camera to the window's shape. At 16:9 and wider the view is the height it is
/// made for and the runner stands at the same place; a narrower window (16:10, 4:3) still sees as
/// much road ahead of the runner as 16:9 does: the runner moves left, down to a margin behind it,
/// and past that the camera shows more height instead of less road.
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Field names are the ones the runner scenes set.")]
public sealed class RunnerFraming : Component
{
    public Camera? mainCamera;

    public CameraFollow? follow;

    /// <summary>How far the camera looks ahead of the runner on a 16:9 window, and on a wider one.</summary>
    public float lookAhead = 5f;

    /// <summary>Road kept in view behind the runner on a narrow window: its picture and a little space.</summary>
    public float minBehind = 2.5f;

    /// <summary>The road ahead of the runner a 16:9 window shows, for a camera of this half height.</summary>
    public static float AheadAt16By9(float halfHeight, float lookAhead) => (halfHeight * 16f / 9f) + lookAhead;

    protected override void OnCreate() => Fit();

    // The window can change shape at any frame; the fit is a few multiplications.
    protected override void OnUpdate() => Fit();

    private void Fit()
    {
        if (mainCamera is null || follow is null)
        {
            return;
        }
        var ahead = AheadAt16By9(mainCamera.OrthographicSize, lookAhead);
        mainCamera.MinHalfWidth = (ahead + minBehind) / 2f;
        var halfWidth = mainCamera.HalfWidth;
        follow.lookAhead = MathF.Max(lookAhead, MathF.Min(ahead - halfWidth, halfWidth - minBehind));
    }
}

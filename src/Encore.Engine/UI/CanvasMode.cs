namespace Encore.Engine.UI;

/// <summary>How a canvas is placed on the screen.</summary>
public enum CanvasMode
{
    /// <summary>Over everything the cameras drew, at the 1920 × 1080 reference scaled to the window.</summary>
    ScreenSpace,

    /// <summary>In the world, drawn by the cameras that see its layer at its own depth.</summary>
    WorldSpace,
}

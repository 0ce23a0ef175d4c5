using System.Numerics;
using Encore.Engine.Mathematics;

namespace Encore.Engine.Rendering;

/// <summary>A run of items drawn into one target: a camera's view, or the screen-space canvases.</summary>
public struct DrawPass
{
    /// <summary>The camera that made the pass; none for the screen-space canvases.</summary>
    public Camera? Camera { get; set; }

    /// <summary>The render texture drawn into; none for the window.</summary>
    public RenderTexture? Target { get; set; }

    /// <summary>Clear the target to this colour first; none keeps what is there.</summary>
    public Color? Clear { get; set; }

    /// <summary>Target size in pixels.</summary>
    public Vector2 Size { get; set; }

    public int FirstItem { get; set; }

    public int ItemCount { get; set; }
}

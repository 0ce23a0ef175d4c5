using Encore.Engine.Scenes;

namespace Encore.Engine.UI;

/// <summary>
/// Clips the maskable elements below it to its UI rectangle (the bounding box on screen when the
/// rectangle is turned); clipped parts are neither drawn nor hit by the pointer. Masks inside masks clip to the overlap.
/// </summary>
public sealed class UIMask : Component
{
}

using Encore.Engine.Mathematics;
using Encore.Engine.Scenes;

namespace Encore.Engine.Rendering;

/// <summary>
/// What a camera needs of one drawable besides its placement (kept beside it in an array of its
/// own, so that a frame of moving sprites writes one matrix each), in drawing order so that a frame
/// reads these records front to back instead of visiting the scene: a sprite's picture and
/// premultiplied tint; for particles and world-space canvases only the component, which draws itself.
/// </summary>
internal struct DrawRecord
{
    public Sprite? Picture { get; set; }
    public Color Tint { get; set; }
    public Component Source { get; set; }
    public int Layer { get; set; }
    public DrawableKind Kind { get; set; }
}

namespace Encore.Engine.Rendering;

/// <summary>The three kinds of component a camera draws.</summary>
internal enum DrawableKind : byte
{
    Sprite,
    Particles,
    Canvas,
}

namespace Encore.Engine.Rendering;

public enum DrawItemKind
{
    /// <summary>A textured (or plain) quad over the unit square.</summary>
    Quad,

    /// <summary>A text block laid out by the host inside its box.</summary>
    Text,
}

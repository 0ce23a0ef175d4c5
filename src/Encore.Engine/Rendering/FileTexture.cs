namespace Encore.Engine.Rendering;

/// <summary>
/// A texture read from a content file (SVG or PNG). The engine keeps its path and authored size;
/// the host rasterises or decodes the file at the size the window needs.
/// </summary>
public sealed class FileTexture : Texture
{
    public FileTexture(string resourcePath, string fullPath, int width, int height)
        : base(resourcePath, width, height)
    {
        ResourcePath = resourcePath;
        FullPath = fullPath;
    }

    /// <summary>The resource path inside the content folder, without extension.</summary>
    public string ResourcePath { get; }

    /// <summary>The file on disk.</summary>
    public string FullPath { get; }

    /// <summary>True for vector sources that can be drawn sharp at any size.</summary>
    public bool IsVector => FullPath.EndsWith(".svg", StringComparison.OrdinalIgnoreCase);

    /// <summary>Why the host must not open the file (it refers to something outside the content folder); none when it may.</summary>
    public string? Refusal { get; init; }
}

using SkiaSharp;
using Svg.Skia;

namespace Encore.ArtTool;

/// <summary>Loads the content folder's SVG pictures by resource path (no extension) and keeps them.</summary>
public sealed class SvgLibrary(string contentRoot) : IDisposable
{
    private readonly Dictionary<string, SKPicture> pictures = [];
    private readonly List<SKSvg> documents = [];

    /// <summary>The content folder the resource paths are read from.</summary>
    public string ContentRoot { get; } = contentRoot;

    /// <summary>The picture at a resource path such as "Sprites/Stage0/bee_head"; throws when it is missing or empty.</summary>
    public SKPicture Get(string resource)
    {
        if (pictures.TryGetValue(resource, out var found))
        {
            return found;
        }
        var picture = Load(Path.Combine(ContentRoot, resource + ".svg"), documents);
        pictures[resource] = picture;
        return picture;
    }

    /// <summary>Parses one SVG file; throws when it does not parse or draws nothing.</summary>
    public static SKPicture Load(string file, List<SKSvg> keepAlive)
    {
        var svg = new SKSvg();
        keepAlive.Add(svg);
        var picture = svg.Load(file) ?? throw new InvalidDataException($"{file}: not a picture");
        if (picture.CullRect.Width <= 0 || picture.CullRect.Height <= 0)
        {
            throw new InvalidDataException($"{file}: empty picture");
        }
        return picture;
    }

    public void Dispose()
    {
        foreach (var svg in documents)
        {
            svg.Dispose();
        }
        documents.Clear();
        pictures.Clear();
    }
}

using SkiaSharp;
using Svg.Skia;

namespace Encore.VideoTool;

/// <summary>Loads SVG sprites by resource path (e.g. "Sprites/Stage0/bee_body") from the content folder, once each.</summary>
internal sealed class SvgSprites(string contentRoot) : IDisposable
{
    private readonly Dictionary<string, SKSvg?> loaded = [];

    public string ContentRoot => contentRoot;

    /// <summary>The picture, or null when the file is missing or unreadable (the caller draws something else).</summary>
    public SKPicture? Get(string? resource)
    {
        if (string.IsNullOrEmpty(resource))
        {
            return null;
        }

        if (!loaded.TryGetValue(resource, out var svg))
        {
            var path = Path.Combine(contentRoot, resource + ".svg");
            svg = null;
            if (File.Exists(path))
            {
                try
                {
                    svg = SKSvg.CreateFromFile(path);
                    if (svg.Picture == null)
                    {
                        Console.Error.WriteLine($"warning: {path} drew nothing");
                    }
                }
                catch (Exception e) when (e is IOException or System.Xml.XmlException or InvalidOperationException or ArgumentException)
                {
                    Console.Error.WriteLine($"warning: {path} could not be read: {e.Message}");
                }
            }

            loaded[resource] = svg;
        }

        return svg?.Picture;
    }

    public void Dispose()
    {
        foreach (var svg in loaded.Values)
        {
            svg?.Dispose();
        }
    }
}

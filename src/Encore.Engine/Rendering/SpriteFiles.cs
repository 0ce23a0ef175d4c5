using System.Buffers.Binary;
using System.Globalization;
using System.Text.RegularExpressions;
using Encore.Engine.Resources;

namespace Encore.Engine.Rendering;

/// <summary>
/// Reads sprites from content files for the resource store: only the pixel size is read here
/// (an SVG's width and height or viewBox, a PNG's header); the host draws the file itself.
/// </summary>
public static partial class SpriteFiles
{
    /// <summary>File types a sprite is read from, tried in this order.</summary>
    public static IReadOnlyList<string> Extensions { get; } = [".svg", ".png"];

    /// <summary>Side of the square a file without a readable size is drawn at (as a placeholder).</summary>
    public const int PlaceholderSize = 64;

    /// <summary>
    /// The sprite of a file, pivot at its centre. A file whose size cannot be read still gives a
    /// sprite (with an error line naming it) so that the host draws its placeholder in its place.
    /// </summary>
    public static Sprite Read(ResourceFile file)
    {
        var size = file.Extension == ".png" ? PngSize(file.ReadAllBytes()) : SvgSize(File.ReadAllText(file.FullPath));
        if (size is null)
        {
            Logging.Log.Error($"Sprite file '{file.FullPath}' has no readable size; a placeholder is drawn.");
        }
        var (w, h) = size ?? (PlaceholderSize, PlaceholderSize);
        var refusal = file.Extension == ".svg" ? RefusedReference(file) : null;
        return new Sprite(new FileTexture(file.ResourcePath, file.FullPath, w, h) { Refusal = refusal }, name: Path.GetFileName(file.ResourcePath));
    }

    /// <summary>Why an SVG may not be drawn, with one error line naming the sprite and the reference; none when it may.</summary>
    private static string? RefusedReference(ResourceFile file)
    {
        string? reference;
        try
        {
            reference = SvgReferences.FindRefused(file.FullPath, file.Root ?? Path.GetDirectoryName(file.FullPath)!);
        }
        catch (System.Xml.XmlException)
        {
            // The drawing library cannot read it either; the host shows the placeholder and says so.
            return null;
        }
        if (reference is null)
        {
            return null;
        }
        var refusal = $"it refers to '{reference}', which is outside the content folder";
        Logging.Log.Error($"Sprite '{file.ResourcePath}' was refused: {refusal}; a placeholder is drawn.");
        return refusal;
    }

    /// <summary>Width and height of a PNG from its header; none when it is not a PNG.</summary>
    public static (int Width, int Height)? PngSize(ReadOnlySpan<byte> data)
    {
        ReadOnlySpan<byte> signature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];
        if (data.Length < 24 || !data[..8].SequenceEqual(signature) || !data.Slice(12, 4).SequenceEqual("IHDR"u8))
        {
            return null;
        }
        var w = BinaryPrimitives.ReadInt32BigEndian(data.Slice(16, 4));
        var h = BinaryPrimitives.ReadInt32BigEndian(data.Slice(20, 4));
        return w > 0 && h > 0 ? (w, h) : null;
    }

    /// <summary>
    /// Size of an SVG document: its width and height attributes (in px, or unitless), else its
    /// viewBox; none when neither is usable.
    /// </summary>
    public static (int Width, int Height)? SvgSize(string text)
    {
        var tag = SvgTag().Match(text);
        if (!tag.Success)
        {
            return null;
        }
        var attributes = tag.Value;
        var w = Length(attributes, "width");
        var h = Length(attributes, "height");
        var box = Attribute(attributes, "viewBox")?
            .Split([' ', ',', '\t', '\n', '\r'], StringSplitOptions.RemoveEmptyEntries);
        float? bw = null;
        float? bh = null;
        if (box is { Length: 4 } &&
            float.TryParse(box[2], NumberStyles.Float, CultureInfo.InvariantCulture, out var vw) &&
            float.TryParse(box[3], NumberStyles.Float, CultureInfo.InvariantCulture, out var vh))
        {
            bw = vw;
            bh = vh;
        }
        // A document with only one of width/height keeps the viewBox's aspect.
        if (w is null && h is not null && bw is > 0 && bh is > 0)
        {
            w = h * bw / bh;
        }
        if (h is null && w is not null && bw is > 0 && bh is > 0)
        {
            h = w * bh / bw;
        }
        w ??= bw;
        h ??= bh;
        if (w is not > 0 || h is not > 0)
        {
            return null;
        }
        return ((int)MathF.Ceiling(w.Value - 0.001f), (int)MathF.Ceiling(h.Value - 0.001f));
    }

    private static float? Length(string attributes, string name)
    {
        var value = Attribute(attributes, name)?.Trim();
        if (value is null || value.EndsWith('%'))
        {
            return null;
        }
        if (value.EndsWith("px", StringComparison.OrdinalIgnoreCase))
        {
            value = value[..^2];
        }
        return float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : null;
    }

    private static string? Attribute(string attributes, string name)
    {
        var m = Regex.Match(attributes, $@"\s{name}\s*=\s*[""']([^""']*)[""']");
        return m.Success ? m.Groups[1].Value : null;
    }

    [GeneratedRegex(@"<svg\b[^>]*>", RegexOptions.IgnoreCase)]
    private static partial Regex SvgTag();
}

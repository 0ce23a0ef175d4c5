using System.Text;

namespace Encore.Engine.Resources;

/// <summary>A text file of the content folder (tables, level files), read as UTF-8 with or without a byte-order mark.</summary>
public sealed class TextResource(string path, byte[] bytes)
{
    /// <summary>Resource path, without extension.</summary>
    public string Path { get; } = path;

    public byte[] Bytes { get; } = bytes;

    /// <summary>The contents as text; a leading byte-order mark is dropped.</summary>
    public string Text { get; } = new UTF8Encoding(false).GetString(bytes).TrimStart('\uFEFF');

    /// <summary>The file name without folder and extension.</summary>
    public string Name => System.IO.Path.GetFileName(Path);
}

namespace Encore.Engine.Resources;

/// <summary>A file found for a resource path, handed to a loader; <paramref name="Root"/> is the content folder it was found in.</summary>
public sealed record ResourceFile(string ResourcePath, string FullPath, string? Root = null)
{
    public Stream OpenRead() => File.OpenRead(FullPath);

    public byte[] ReadAllBytes() => File.ReadAllBytes(FullPath);

    public string Extension => System.IO.Path.GetExtension(FullPath).ToLowerInvariant();
}

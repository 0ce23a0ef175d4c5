namespace Encore.Engine.Rendering;

/// <summary>
/// A picture the host can sample: a content file, a camera's render target or pixels written by
/// code. The engine only knows its size; the host turns it into a GPU texture and keys its cache
/// by this object.
/// </summary>
public abstract class Texture
{
    protected Texture(string name, int width, int height)
    {
        Name = name;
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
    }

    /// <summary>A name for log lines.</summary>
    public string Name { get; }

    /// <summary>Width in pixels at its authored size.</summary>
    public int Width { get; protected set; }

    /// <summary>Height in pixels at its authored size.</summary>
    public int Height { get; protected set; }
}

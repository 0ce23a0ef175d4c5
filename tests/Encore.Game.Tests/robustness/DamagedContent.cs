using System.Text;
using Encore.Engine.Resources;
using Encore.Tests;

namespace Encore.Game.Tests.Robustness;

/// <summary>
/// A throw-away mirror of the real content folder: every file is a hard link to the original (or a
/// copy), and a damaged file is written in place of its entry, never through it.
/// </summary>
internal sealed class DamagedContent : IDisposable
{
    public DamagedContent()
    {
        var real = ContentRoot.Find() ?? throw new InvalidOperationException("The content folder was not found above the test program.");
        Top = Directory.CreateTempSubdirectory("encore-damaged-").FullName;
        Root = Path.Combine(Top, "content");
        DataDir = Path.Combine(Top, "data");
        ContentMirror.Make(real, Root);
        Directory.CreateDirectory(DataDir);
    }

    public string Root { get; }

    public string DataDir { get; }

    private string Top { get; }

    /// <summary>Reads a content file as it stands (the original, or the damaged copy).</summary>
    public string Read(string relative) => File.ReadAllText(Path.Combine(Root, relative));

    public void Write(string relative, string text, bool byteOrderMark = false) =>
        Write(relative, new UTF8Encoding(byteOrderMark).GetPreamble().Concat(Encoding.UTF8.GetBytes(text)).ToArray());

    public void Write(string relative, byte[] bytes)
    {
        Delete(relative);
        File.WriteAllBytes(Path.Combine(Root, relative), bytes);
    }

    public void Delete(string relative) => File.Delete(Path.Combine(Root, relative));

    public void Dispose() => Directory.Delete(Top, recursive: true);
}

/*
 * Makes a uniquely named temporary folder with a README.md, lets a test add text files by relative
 * path, and deletes it on disposal together with a data folder beside it.
 */
using System.Text;

namespace Encore.Game.Tests;

/// <summary>A throw-away content folder for one test.</summary>
internal sealed class TempContent : IDisposable
{
    public TempContent()
    {
        Root = Directory.CreateTempSubdirectory("encore-game-").FullName;
        File.WriteAllText(Path.Combine(Root, "README.md"), "test content");
    }

    public string Root { get; }

    /// <summary>
    /// A sibling of Root with "-data" added to its name. It is not created here, so Dispose checks
    /// for it first.
    /// </summary>
    public string DataDir => Path.Combine(Root, "..", Path.GetFileName(Root) + "-data");

    public void Write(string relative, string text)
    {
        var full = Path.Combine(Root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text, new UTF8Encoding(false));
    }

    public void Dispose()
    {
        Directory.Delete(Root, recursive: true);
        if (Directory.Exists(DataDir))
        {
            Directory.Delete(DataDir, recursive: true);
        }
    }
}

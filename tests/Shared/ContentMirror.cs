using System.Diagnostics;

namespace Encore.Tests;

/// <summary>
/// A mirror of a folder made of hard links (copies where the file system has none): the game sees
/// plain files, as it would in an installed content folder, and nothing is copied where it need not be.
/// A damaged file is written in place of its entry, never through it.
/// </summary>
internal static class ContentMirror
{
    public static void Make(string from, string into)
    {
        if (!OperatingSystem.IsWindows() && Linked(from, into))
        {
            return;
        }
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            var copy = Path.Combine(into, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            File.Copy(file, copy, overwrite: true);
        }
    }

    private static bool Linked(string from, string into)
    {
        Directory.CreateDirectory(into);
        var start = new ProcessStartInfo("cp") { RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "-R", "-l", Path.Combine(from, "."), into })
        {
            start.ArgumentList.Add(a);
        }
        try
        {
            using var cp = Process.Start(start)!;
            cp.StandardError.ReadToEnd();
            cp.WaitForExit();
            return cp.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }
}

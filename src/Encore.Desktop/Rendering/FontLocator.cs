using System.Diagnostics;

namespace Encore.Desktop.Rendering;

/// <summary>
/// Finds the font files text is drawn with: a file given on the command line, else the system's
/// sans-serif face (fontconfig's fc-match on Linux, the Fonts folders on Windows and macOS).
/// </summary>
public static class FontLocator
{
    /// <summary>The regular and bold files; regular none when no font was found, bold none when only regular was.</summary>
    public static (string? Regular, string? Bold) Find(string? overridePath)
    {
        if (overridePath is not null)
        {
            return (File.Exists(overridePath) ? overridePath : null, null);
        }
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        {
            var regular = FcMatch("sans-serif");
            var bold = FcMatch("sans-serif:bold");
            return (regular, bold == regular ? null : bold);
        }
        string[] folders = OperatingSystem.IsWindows()
            ? [Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.Windows), "Fonts")]
            : ["/System/Library/Fonts/Supplemental", "/Library/Fonts", "/System/Library/Fonts"];
        (string Regular, string Bold)[] faces =
        [
            ("segoeui.ttf", "segoeuib.ttf"),
            ("arial.ttf", "arialbd.ttf"),
            ("Arial.ttf", "Arial Bold.ttf"),
            ("Helvetica.ttc", "Helvetica.ttc"),
        ];
        foreach (var folder in folders)
        {
            foreach (var (r, b) in faces)
            {
                var regular = Path.Combine(folder, r);
                if (File.Exists(regular))
                {
                    var bold = Path.Combine(folder, b);
                    return (regular, File.Exists(bold) && bold != regular ? bold : null);
                }
            }
        }
        return (null, null);
    }

    private static string? FcMatch(string pattern)
    {
        try
        {
            using var p = Process.Start(new ProcessStartInfo("fc-match", ["-f", "%{file}", pattern])
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            });
            if (p is null)
            {
                return null;
            }
            var file = p.StandardOutput.ReadToEnd().Trim();
            p.WaitForExit(5000);
            return file.Length > 0 && File.Exists(file) ? file : null;
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            return null;
        }
    }
}

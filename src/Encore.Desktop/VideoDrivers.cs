using System.Runtime.InteropServices;

namespace Encore.Desktop;

/// <summary>
/// Chooses the window system SDL may use on Linux. Left to itself SDL falls back to an offscreen
/// surface that nobody sees when no display is reachable, so only the displays the environment
/// names are offered; a failure then surfaces as "the window cannot open".
/// </summary>
public static partial class VideoDrivers
{
    private const string SdlDriverVariable = "SDL_VIDEODRIVER";

    /// <summary>
    /// Prepares SDL's driver list; false when no display is named, so no window can open. An
    /// explicit SDL_VIDEODRIVER is respected as it stands.
    /// </summary>
    public static bool Prepare()
    {
        if (!OperatingSystem.IsLinux() || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable(SdlDriverVariable)))
        {
            return true;
        }
        var drivers = Choose(Environment.GetEnvironmentVariable("DISPLAY"), Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
        if (drivers is null)
        {
            return false;
        }
        // SDL reads the native environment, which Environment.SetEnvironmentVariable does not reach.
        return SetNativeVariable(SdlDriverVariable, drivers, 1) == 0;
    }

    /// <summary>The drivers for the displays named, X11 first; none when neither is named.</summary>
    public static string? Choose(string? x11Display, string? waylandDisplay)
    {
        var drivers = new List<string>();
        if (!string.IsNullOrEmpty(x11Display))
        {
            drivers.Add("x11");
        }
        if (!string.IsNullOrEmpty(waylandDisplay))
        {
            drivers.Add("wayland");
        }
        return drivers.Count == 0 ? null : string.Join(',', drivers);
    }

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetNativeVariable(string name, string value, int overwrite);
}

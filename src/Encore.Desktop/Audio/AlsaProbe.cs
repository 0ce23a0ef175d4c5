using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text.RegularExpressions;

namespace Encore.Desktop.Audio;

/// <summary>
/// While the sound library looks for a device, ALSA writes every failed guess to the console
/// ("ALSA lib ... Unknown PCM default", eight lines where there is no card). This keeps those
/// lines off the console for the duration of the search only and remembers the last one, so the
/// game's own warning can name it; errors after the device is open are printed as ALSA prints them.
/// </summary>
internal static unsafe partial class AlsaProbe
{
    private static readonly nint library = Load();
    private static readonly delegate* unmanaged<nint, int> setHandler = (delegate* unmanaged<nint, int>)Export("snd_lib_error_set_handler");
    private static readonly delegate* unmanaged<int, nint> describe = (delegate* unmanaged<int, nint>)Export("snd_strerror");

    [ThreadStatic]
    private static string? last;

    /// <summary>Runs the search with ALSA's messages held back; the last of them, if any, in plain words.</summary>
    public static T Quietly<T>(Func<T> search, out string? lastMessage)
    {
        last = null;
        if (setHandler == null)
        {
            lastMessage = null;
            return search();
        }
        setHandler((nint)(delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void>)&Hold);
        try
        {
            return search();
        }
        finally
        {
            setHandler(0);
            lastMessage = last;
        }
    }

    // ALSA's handler takes printf arguments after these; they are left unread.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Hold(nint file, int line, nint function, int error, nint format)
    {
        var where = Marshal.PtrToStringUTF8(function) ?? "ALSA";
        var what = error != 0 && describe != null
            ? Marshal.PtrToStringUTF8(describe(error))
            : Placeholder().Replace(Marshal.PtrToStringUTF8(format) ?? "", "");
        last = $"{where}: {what}";
    }

    [GeneratedRegex(@"\s*%[-+ #0-9.]*[hlLqjzt]*[diouxXeEfgGcsp]")]
    private static partial Regex Placeholder();

    private static nint Load() =>
        OperatingSystem.IsLinux() && NativeLibrary.TryLoad("libasound.so.2", out var handle) ? handle : 0;

    private static nint Export(string name) =>
        library != 0 && NativeLibrary.TryGetExport(library, name, out var address) ? address : 0;
}

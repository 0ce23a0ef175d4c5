/*
 * Binds the SDL functions that the window code calls, with the flags and structs they exchange.
 * The static constructor registers Resolve, which the runtime asks for the library when a binding
 * is first called, so callers need no set-up of their own. Window arguments are SDL window
 * pointers, and display arguments are indices counted from zero.
 */
using System.Reflection;
using System.Runtime.InteropServices;

namespace Encore.Desktop.Platform;

/// <summary>
/// The few calls into the SDL library that MonoGame ships and opens its window with: the window's
/// events as they arrive, its display and its borders. The same library file is loaded, so these
/// calls speak to the SDL that runs the window.
/// </summary>
internal static unsafe partial class Sdl
{
    /// <summary>
    /// Two bits, 0x1000 and 0x1, and plain fullscreen sets 0x1 as well, so mask the flags and
    /// compare with the whole value rather than with nonzero.
    /// </summary>
    public const uint WindowFullscreenDesktop = 0x1001;
    public const uint WindowHidden = 0x8;
    public const uint WindowMinimized = 0x40;

    /// <summary>SDL_WINDOWPOS_CENTERED_DISPLAY(0); add a display index.</summary>
    public const int PositionCentredOnDisplay = 0x2FFF0000;

    private const string Lib = "SDL2";

    /// <summary>
    /// Runs once, before the first use of a static member, so the resolver is in place for every
    /// binding. An assembly accepts one resolver only; a second registration throws.
    /// </summary>
    static Sdl() => NativeLibrary.SetDllImportResolver(typeof(Sdl).Assembly, Resolve);

    [StructLayout(LayoutKind.Sequential)]
    public struct Rect
    {
        public int x;
        public int y;
        public int w;
        public int h;
    }

    /// <summary>
    /// SDL writes straight into this memory, so the order and width of the fields must match its
    /// own struct.
    /// </summary>
    [StructLayout(LayoutKind.Sequential)]
    public struct DisplayMode
    {
        public uint format;
        public int w;
        public int h;
        public int refreshRate;
        public nint driverData;
    }

    [LibraryImport(Lib, EntryPoint = "SDL_AddEventWatch")]
    public static partial void AddEventWatch(delegate* unmanaged[Cdecl]<nint, nint, int> filter, nint userData);

    /// <summary>
    /// Removes a watch only when both the function and userData equal those it was added with.
    /// </summary>
    [LibraryImport(Lib, EntryPoint = "SDL_DelEventWatch")]
    public static partial void DelEventWatch(delegate* unmanaged[Cdecl]<nint, nint, int> filter, nint userData);

    [LibraryImport(Lib, EntryPoint = "SDL_GetWindowID")]
    public static partial uint GetWindowId(nint window);

    [LibraryImport(Lib, EntryPoint = "SDL_GetWindowFlags")]
    public static partial uint GetWindowFlags(nint window);

    [LibraryImport(Lib, EntryPoint = "SDL_GetWindowDisplayIndex")]
    public static partial int GetWindowDisplayIndex(nint window);

    /// <summary>
    /// Returns 0 on success and a negative number on failure, so check it before using the
    /// rectangle.
    /// </summary>
    [LibraryImport(Lib, EntryPoint = "SDL_GetDisplayBounds")]
    public static partial int GetDisplayBounds(int displayIndex, out Rect rect);

    [LibraryImport(Lib, EntryPoint = "SDL_GetDisplayUsableBounds")]
    public static partial int GetDisplayUsableBounds(int displayIndex, out Rect rect);

    [LibraryImport(Lib, EntryPoint = "SDL_GetCurrentDisplayMode")]
    public static partial int GetCurrentDisplayMode(int displayIndex, out DisplayMode mode);

    [LibraryImport(Lib, EntryPoint = "SDL_SetWindowBordered")]
    public static partial void SetWindowBordered(nint window, int bordered);

    [LibraryImport(Lib, EntryPoint = "SDL_SetWindowPosition")]
    public static partial void SetWindowPosition(nint window, int x, int y);

    [LibraryImport(Lib, EntryPoint = "SDL_SetWindowSize")]
    public static partial void SetWindowSize(nint window, int w, int h);

    [LibraryImport(Lib, EntryPoint = "SDL_RaiseWindow")]
    public static partial void RaiseWindow(nint window);

    private static nint Resolve(string name, Assembly assembly, DllImportSearchPath? path)
    {
        // The resolver serves the whole assembly; 0 hands other names back to the runtime's normal
        // search.
        if (name != Lib)
        {
            return 0;
        }
        var file = OperatingSystem.IsWindows() ? "SDL2.dll" : OperatingSystem.IsMacOS() ? "libSDL2-2.0.0.dylib" : "libSDL2-2.0.so.0";
        // A failed load also gives 0, so the runtime tries its own search for the name before the
        // call throws.
        return NativeLibrary.TryLoad(file, assembly, path, out var handle) ? handle : 0;
    }
}

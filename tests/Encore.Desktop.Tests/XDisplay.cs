using System.Runtime.InteropServices;

namespace Encore.Desktop.Tests;

/// <summary>
/// A client connection to an X display that does what a person (through the window manager)
/// does to the game's window: find it, resize it, click and type into it (through the XTEST
/// extension, as real devices do), ask it to close.
/// </summary>
internal sealed partial class XDisplay : IDisposable
{
    /// <summary>The X keysym of Escape.</summary>
    public const ulong EscapeKey = 0xff1b;

    /// <summary>The X keysym of F11.</summary>
    public const ulong F11Key = 0xffc8;

    private const string Lib = "libX11.so.6";
    private const string TestLib = "libXtst.so.6";
    private const int RevertToParent = 2;
    private const int ZPixmap = 2;
    private const int IsViewable = 2;
    private readonly nint handle;

    private XDisplay(nint handle)
    {
        this.handle = handle;
    }

    public static unsafe XDisplay Open(string name)
    {
        // Xlib's default error handler ends the process. Windows come and go while the tree is
        // walked (the game's helper windows), so a request on one that just vanished must be a
        // miss, not the end of the test run.
        XSetErrorHandler(&IgnoreError);
        var handle = XOpenDisplay(name);
        Assert.True(handle != 0, $"X display {name} cannot be opened.");
        return new XDisplay(handle);
    }

    /// <summary>
    /// Waits for a shown window of the process with the title, anywhere in the window tree. The game
    /// first makes a hidden window of the same title that it soon destroys; on a busy machine that one
    /// lives long enough to be found, and a test holding it would watch a window that is gone.
    /// </summary>
    public async Task<nuint> FindWindowAsync(int pid, string title, TimeSpan timeout)
    {
        var deadline = DateTime.UtcNow + timeout;
        while (DateTime.UtcNow < deadline)
        {
            var found = FindAll(pid, title).Find(IsShown);
            if (found != 0)
            {
                return found;
            }
            await Task.Delay(100);
        }
        throw new TimeoutException($"No shown window '{title}' of process {pid} appeared within {timeout.TotalSeconds} s.");
    }

    public void Resize(nuint window, int width, int height)
    {
        XResizeWindow(handle, window, (uint)width, (uint)height);
        XFlush(handle);
    }

    /// <summary>True once the window is mapped and every window above it too, so its picture can be read.</summary>
    public bool IsShown(nuint window)
    {
        // XWindowAttributes is 136 bytes on 64-bit Xlib; map_state sits at 92.
        var attributes = new byte[136];
        return XGetWindowAttributes(handle, window, attributes) != 0 && BitConverter.ToInt32(attributes, 92) == IsViewable;
    }

    /// <summary>The window's size as the X server has it now.</summary>
    public (int Width, int Height) SizeOf(nuint window) =>
        XGetGeometry(handle, window, out _, out _, out _, out var w, out var h, out _, out _) != 0 ? ((int)w, (int)h) : (0, 0);

    /// <summary>What the window shows now, as the X server has it: 32-bit pixels, row by row from the top.</summary>
    public uint[] Picture(nuint window)
    {
        var (width, height) = SizeOf(window);
        var image = XGetImage(handle, window, 0, 0, (uint)width, (uint)height, ~(nuint)0, ZPixmap);
        Assert.True(image != 0, "The window's picture cannot be read (it is not shown).");
        // XImage: data at 16, bytes_per_line at 44, bits_per_pixel at 48 (64-bit Xlib).
        var data = Marshal.ReadIntPtr(image, 16);
        var stride = Marshal.ReadInt32(image, 44);
        Assert.Equal(32, Marshal.ReadInt32(image, 48));
        var pixels = new uint[width * height];
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                pixels[(y * width) + x] = (uint)Marshal.ReadInt32(data, (y * stride) + (x * 4)) & 0xffffff;
            }
        }
        XFree(data);
        XFree(image);
        return pixels;
    }

    /// <summary>
    /// Waits until the window is shown and its picture holds still (a drawn screen whose
    /// animations are over): two pictures half a second apart are the same.
    /// </summary>
    public async Task<uint[]> SettledPictureAsync(nuint window, TimeSpan timeout)
    {
        var deadline = DateTime.UtcNow + timeout;
        uint[]? last = null;
        while (DateTime.UtcNow < deadline)
        {
            if (IsShown(window))
            {
                var now = Picture(window);
                if (last is not null && now.SequenceEqual(last) && now.Distinct().Take(100).Count() == 100)
                {
                    return now;
                }
                last = now;
            }
            await Task.Delay(500);
        }
        throw new TimeoutException($"The window's picture did not hold still within {timeout.TotalSeconds} s.");
    }

    /// <summary>Hides the window (false) or shows it again (true), as minimising and restoring it does.</summary>
    public void Show(nuint window, bool shown)
    {
        _ = shown ? XMapWindow(handle, window) : XUnmapWindow(handle, window);
        XFlush(handle);
    }

    /// <summary>Sends WM_DELETE_WINDOW, as a window manager's close button does.</summary>
    public void RequestClose(nuint window)
    {
        var message = new XClientMessage
        {
            type = XClientMessage.ClientMessageType,
            window = window,
            messageType = XInternAtom(handle, "WM_PROTOCOLS", false),
            format = 32,
            data0 = (nint)XInternAtom(handle, "WM_DELETE_WINDOW", false),
        };
        XSendEvent(handle, window, false, 0, ref message);
        XFlush(handle);
    }

    public void Dispose() => XCloseDisplay(handle);

    /// <summary>
    /// A left click at a point of the window's client area (pixels from its top-left): the pointer
    /// moves there, then the button goes down and up again within a few milliseconds, as a
    /// touchpad's tap does, well inside one frame.
    /// </summary>
    public void Click(nuint window, int x, int y)
    {
        XTranslateCoordinates(handle, window, XDefaultRootWindow(handle), x, y, out var rootX, out var rootY, out _);
        XTestFakeMotionEvent(handle, -1, rootX, rootY, 0);
        XFlush(handle);
        Thread.Sleep(50);
        XTestFakeButtonEvent(handle, 1, true, 0);
        XFlush(handle);
        Thread.Sleep(2);
        XTestFakeButtonEvent(handle, 1, false, 0);
        XFlush(handle);
    }

    /// <summary>Presses the left button at a point of the window's client area, holds it for a time and lets go.</summary>
    public void Hold(nuint window, int x, int y, TimeSpan time)
    {
        XTranslateCoordinates(handle, window, XDefaultRootWindow(handle), x, y, out var rootX, out var rootY, out _);
        XTestFakeMotionEvent(handle, -1, rootX, rootY, 0);
        XFlush(handle);
        Thread.Sleep(50);
        XTestFakeButtonEvent(handle, 1, true, 0);
        XFlush(handle);
        Thread.Sleep(time);
        XTestFakeButtonEvent(handle, 1, false, 0);
        XFlush(handle);
    }

    /// <summary>Gives the window the keyboard and taps a key (an X keysym) down and up within a few milliseconds.</summary>
    public void TapKey(nuint window, ulong keysym)
    {
        // A window that is not shown yet cannot take the focus; it is asked again until it has it.
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(30);
        do
        {
            XSetInputFocus(handle, window, RevertToParent, 0);
            Thread.Sleep(50);
        }
        while (XGetInputFocus(handle, out var focus, out _) != 0 && focus != window && DateTime.UtcNow < deadline);
        var code = XKeysymToKeycode(handle, (nuint)keysym);
        XTestFakeKeyEvent(handle, code, true, 0);
        XFlush(handle);
        Thread.Sleep(2);
        XTestFakeKeyEvent(handle, code, false, 0);
        XFlush(handle);
    }

    /// <summary>Every window of the process with the title right now.</summary>
    public List<nuint> FindAll(int pid, string title)
    {
        var found = new List<nuint>();
        Collect(XDefaultRootWindow(handle), pid, title, XInternAtom(handle, "_NET_WM_PID", false), found);
        return found;
    }

    private void Collect(nuint window, int pid, string title, nuint pidAtom, List<nuint> found)
    {
        if (WindowPid(window, pidAtom) == pid && WindowTitle(window) == title)
        {
            found.Add(window);
        }
        if (XQueryTree(handle, window, out _, out _, out var children, out var count) == 0)
        {
            return;
        }
        for (var i = 0; i < count; i++)
        {
            Collect((nuint)Marshal.ReadIntPtr(children, i * IntPtr.Size), pid, title, pidAtom, found);
        }
        if (children != 0)
        {
            XFree(children);
        }
    }


    private long WindowPid(nuint window, nuint pidAtom)
    {
        // Format-32 properties come back as C longs.
        if (XGetWindowProperty(handle, window, pidAtom, 0, 1, false, 0, out _, out var format, out var items, out _, out var data) != 0 || data == 0)
        {
            return -1;
        }
        var pid = format == 32 && items == 1 ? Marshal.ReadInt64(data) : -1;
        XFree(data);
        return pid;
    }

    private string? WindowTitle(nuint window)
    {
        if (XFetchName(handle, window, out var name) == 0 || name == 0)
        {
            return null;
        }
        var title = Marshal.PtrToStringUTF8(name);
        XFree(name);
        return title;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(System.Runtime.CompilerServices.CallConvCdecl)])]
    private static int IgnoreError(nint display, nint errorEvent) => 0;

    [LibraryImport(Lib)]
    private static unsafe partial nint XSetErrorHandler(delegate* unmanaged[Cdecl]<nint, nint, int> handler);

    [LibraryImport(Lib, StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string name);

    [LibraryImport(Lib)]
    private static partial int XCloseDisplay(nint display);

    [LibraryImport(Lib)]
    private static partial nuint XDefaultRootWindow(nint display);

    [LibraryImport(Lib)]
    private static partial int XQueryTree(nint display, nuint window, out nuint root, out nuint parent, out nint children, out uint count);

    [LibraryImport(Lib)]
    private static partial int XFetchName(nint display, nuint window, out nint name);

    [LibraryImport(Lib)]
    private static partial int XGetWindowProperty(nint display, nuint window, nuint property, nint offset, nint length, [MarshalAs(UnmanagedType.Bool)] bool delete, nuint requestedType, out nuint actualType, out int actualFormat, out nuint items, out nuint bytesAfter, out nint data);

    [LibraryImport(Lib, StringMarshalling = StringMarshalling.Utf8)]
    private static partial nuint XInternAtom(nint display, string name, [MarshalAs(UnmanagedType.Bool)] bool onlyIfExists);

    [LibraryImport(Lib)]
    private static partial int XSendEvent(nint display, nuint window, [MarshalAs(UnmanagedType.Bool)] bool propagate, nint eventMask, ref XClientMessage message);

    [LibraryImport(Lib)]
    private static partial int XResizeWindow(nint display, nuint window, uint width, uint height);

    [LibraryImport(Lib)]
    private static partial int XFlush(nint display);

    [LibraryImport(Lib)]
    private static partial int XMapWindow(nint display, nuint window);

    [LibraryImport(Lib)]
    private static partial int XUnmapWindow(nint display, nuint window);

    [LibraryImport(Lib)]
    private static partial int XGetGeometry(nint display, nuint drawable, out nuint root, out int x, out int y, out uint width, out uint height, out uint border, out uint depth);

    [LibraryImport(Lib)]
    private static partial int XFree(nint data);

    [LibraryImport(Lib)]
    private static partial int XTranslateCoordinates(nint display, nuint source, nuint destination, int x, int y, out int destinationX, out int destinationY, out nuint child);

    [LibraryImport(Lib)]
    private static partial int XSetInputFocus(nint display, nuint window, int revertTo, nuint time);

    [LibraryImport(Lib)]
    private static partial int XGetWindowAttributes(nint display, nuint window, [Out] byte[] attributes);

    [LibraryImport(Lib)]
    private static partial nint XGetImage(nint display, nuint drawable, int x, int y, uint width, uint height, nuint planeMask, int format);

    [LibraryImport(Lib)]
    private static partial int XGetInputFocus(nint display, out nuint focus, out int revertTo);

    [LibraryImport(Lib)]
    private static partial byte XKeysymToKeycode(nint display, nuint keysym);

    [LibraryImport(TestLib)]
    private static partial int XTestFakeMotionEvent(nint display, int screen, int x, int y, nuint delay);

    [LibraryImport(TestLib)]
    private static partial int XTestFakeButtonEvent(nint display, uint button, [MarshalAs(UnmanagedType.Bool)] bool isPress, nuint delay);

    [LibraryImport(TestLib)]
    private static partial int XTestFakeKeyEvent(nint display, uint keycode, [MarshalAs(UnmanagedType.Bool)] bool isPress, nuint delay);
}

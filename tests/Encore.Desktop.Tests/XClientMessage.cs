using System.Runtime.InteropServices;

namespace Encore.Desktop.Tests;

/// <summary>Xlib's XClientMessageEvent with 32-bit data, padded to the size of an XEvent.</summary>
[StructLayout(LayoutKind.Sequential, Size = 192)]
internal struct XClientMessage
{
    public const int ClientMessageType = 33;

    public int type;
    public nuint serial;
    public int sendEvent;
    public nint display;
    public nuint window;
    public nuint messageType;
    public int format;
    public nint data0;
    public nint data1;
    public nint data2;
    public nint data3;
    public nint data4;
}

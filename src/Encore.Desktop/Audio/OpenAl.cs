/*
 * Binds the native OpenAL functions and constants that OpenAlOutput uses to play a stream of short
 * buffers. A device is opened first, then a context is created on it and made current, because the
 * al functions act on the current context. A source and its buffers follow; buffers are filled,
 * queued, and unqueued once played. Most al calls return nothing, so their failures show only
 * through GetError.
 */
using System.Runtime.InteropServices;

namespace Encore.Desktop.Audio;

/// <summary>The few OpenAL calls the sound card feeder needs, from the OpenAL library MonoGame ships.</summary>
internal static partial class OpenAl
{
    /// <summary>
    /// Left and right samples interleaved, four bytes a frame.
    /// </summary>
    public const int FormatStereo16 = 0x1103;
    public const int SourceState = 0x1010;
    public const int Playing = 0x1012;
    public const int BuffersQueued = 0x1015;
    /// <summary>
    /// Counts buffers played but still queued; only these can be unqueued.
    /// </summary>
    public const int BuffersProcessed = 0x1016;

    /// <summary>Context attributes: the device's rate and how many times a second it mixes.</summary>
    public const int Frequency = 0x1007;
    public const int Refresh = 0x1008;

    private const string Library = "openal";

    [LibraryImport(Library, EntryPoint = "alcOpenDevice")]
    public static partial nint OpenDevice(nint name);

    /// <summary>
    /// ALC's boolean is one byte, so the return is marshalled as I1.
    /// </summary>
    [LibraryImport(Library, EntryPoint = "alcCloseDevice")]
    [return: MarshalAs(UnmanagedType.I1)]
    public static partial bool CloseDevice(nint device);

    /// <summary>
    /// The attributes are key and value pairs closed by a 0.
    /// </summary>
    [LibraryImport(Library, EntryPoint = "alcCreateContext")]
    public static partial nint CreateContext(nint device, int[] attributes);

    [LibraryImport(Library, EntryPoint = "alcMakeContextCurrent")]
    [return: MarshalAs(UnmanagedType.I1)]
    public static partial bool MakeContextCurrent(nint context);

    [LibraryImport(Library, EntryPoint = "alcDestroyContext")]
    public static partial void DestroyContext(nint context);

    /// <summary>
    /// Reading the error also clears it, so a call beforehand discards older ones.
    /// </summary>
    [LibraryImport(Library, EntryPoint = "alGetError")]
    public static partial int GetError();

    [LibraryImport(Library, EntryPoint = "alGenSources")]
    public static partial void GenSources(int n, out uint source);

    [LibraryImport(Library, EntryPoint = "alDeleteSources")]
    public static partial void DeleteSources(int n, in uint source);

    [LibraryImport(Library, EntryPoint = "alGenBuffers")]
    public static partial void GenBuffers(int n, [Out] uint[] buffers);

    [LibraryImport(Library, EntryPoint = "alDeleteBuffers")]
    public static partial void DeleteBuffers(int n, uint[] buffers);

    /// <summary>
    /// The size is in bytes: 480 shorts make 960. The data is copied, so the array can be refilled
    /// at once.
    /// </summary>
    [LibraryImport(Library, EntryPoint = "alBufferData")]
    public static partial void BufferData(uint buffer, int format, ref short data, int size, int frequency);

    [LibraryImport(Library, EntryPoint = "alSourceQueueBuffers")]
    public static partial void SourceQueueBuffers(uint source, int n, in uint buffer);

    [LibraryImport(Library, EntryPoint = "alSourceUnqueueBuffers")]
    public static partial void SourceUnqueueBuffers(uint source, int n, out uint buffer);

    [LibraryImport(Library, EntryPoint = "alGetSourcei")]
    public static partial void GetSource(uint source, int parameter, out int value);

    [LibraryImport(Library, EntryPoint = "alSourcePlay")]
    public static partial void SourcePlay(uint source);

    [LibraryImport(Library, EntryPoint = "alSourceStop")]
    public static partial void SourceStop(uint source);
}

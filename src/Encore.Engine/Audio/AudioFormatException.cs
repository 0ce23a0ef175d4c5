namespace Encore.Engine.Audio;

/// <summary>Raised by the clip readers when a file is not a sound they can read; the message says what is wrong.</summary>
public sealed class AudioFormatException(string message, Exception? inner = null) : Exception(message, inner);

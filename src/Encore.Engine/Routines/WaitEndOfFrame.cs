namespace Encore.Engine.Routines;

/// <summary>Yielded by a routine to resume at the end of the current frame, after the after-update steps.</summary>
public sealed class WaitEndOfFrame
{
    public static WaitEndOfFrame Instance { get; } = new();
}

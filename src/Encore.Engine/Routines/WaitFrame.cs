namespace Encore.Engine.Routines;

/// <summary>Yielded by a routine to resume on the next frame (yielding none does the same).</summary>
public sealed class WaitFrame
{
    public static WaitFrame Instance { get; } = new();
}

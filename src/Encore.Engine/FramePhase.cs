namespace Encore.Engine;

/// <summary>The fixed steps of one frame, in order.</summary>
public enum FramePhase
{
    Idle,
    Input,
    Pointer,
    Physics,
    Update,
    Routines,
    Tweens,
    AfterUpdate,
    EndOfFrame,
    Destruction,
    Drawing,
    Audio,
}

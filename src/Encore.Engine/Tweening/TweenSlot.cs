using System.Numerics;

namespace Encore.Engine.Tweening;

[Flags]
internal enum SlotFlags : byte
{
    None = 0,

    /// <summary>A begun value tween, free and playing, whose copies below are current: the frame step may move it without looking at the tween.</summary>
    Fast = 1,
    Unscaled = 2,
    Snap = 4,

    /// <summary>Loops for ever: a pass that ends starts the next one at once.</summary>
    Forever = 8,
}

/// <summary>
/// What the frame step needs of one running tween or sequence, kept packed in the system's slot
/// array so that stepping many tweens reads memory in order: copies of the tween's settings, taken
/// again after any change (a change clears <see cref="SlotFlags.Fast"/>, so the tween takes the full
/// step once). The position into the pass, the one value a frame changes, lives beside the slots
/// in an array of its own, so that the slots are only read and the written array stays small.
/// </summary>
internal struct TweenSlot
{
    public Vector4 start;

    /// <summary>End minus start.</summary>
    public Vector4 delta;

    /// <summary>Passes played (kept here, not copied, while the tween has the slot).</summary>
    public int passes;

    public float duration;
    public float easeA;
    public float easeB;
    public Ease ease;
    public NodeChannel channel;
    public SlotFlags flags;
}

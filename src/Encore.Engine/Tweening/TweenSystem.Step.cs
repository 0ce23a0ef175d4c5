using System.Numerics;
using Encore.Engine.Scenes;

namespace Encore.Engine.Tweening;

/// <summary>
/// The frame step. The slots are stepped in blocks: first every slot of the block whose step stays
/// within its pass, or ends a pass of a tween looping for ever and stays within the next one, works
/// out its value from the packed slot alone (no tween, target or node is read), then the block is
/// walked in order, writing those values and giving every other slot the full step (begin, finish,
/// pause, a changed setting). So writes and completion actions keep the order the tweens were made
/// in; when a completion action or a write changes a slot further on in the block, the rest of the
/// block is worked out again.
/// </summary>
public sealed partial class TweenSystem
{
    private const int Block = 256;

    private readonly Vector4[] blockValues = new Vector4[Block];
    private readonly float[] blockPositions = new float[Block];
    private readonly Plan[] blockPlans = new Plan[Block];

    private bool stepping;

    // The slot being stepped (none outside the step), the end of its block, and whether a slot
    // between them was touched.
    private int stepAt = int.MaxValue;
    private int blockEnd;
    private bool preparedStale;

    // Seen at the last look; targets are looked at only after something was destroyed.
    private int destroyedSeen;
    private bool lookAtTargets;

    protected internal override void OnTweens(float scaledDelta, float unscaledDelta)
    {
        var frame = World.Time.FrameCount;
        stepping = true;
        try
        {
            var upTo = count;
            for (var b = 0; b < upTo; b += Block)
            {
                var destroyed = EngineObject.DestroyedCount;
                if (destroyed != destroyedSeen)
                {
                    destroyedSeen = destroyed;
                    lookAtTargets = true;
                }
                StepBlock(b, Math.Min(upTo, b + Block), scaledDelta, unscaledDelta, frame);
            }
        }
        finally
        {
            stepping = false;
            stepAt = int.MaxValue;
            preparedStale = false;
            lookAtTargets = false;
        }
        Tidy();
    }

    private void StepBlock(int from, int to, float scaledDelta, float unscaledDelta, long frame)
    {
        blockEnd = to;
        Prepare(from, from, to, scaledDelta, unscaledDelta);
        var i = from;
        while (i < to)
        {
            try
            {
                for (; i < to; i++)
                {
                    stepAt = i;
                    var k = i - from;
                    var plan = blockPlans[k];
                    if (plan == Plan.Within)
                    {
                        // Read through the fields: a write may run code that adds tweens and grows the arrays.
                        positions[i] = blockPositions[k];
                        Write(i, blockValues[k]);
                    }
                    else if (plan == Plan.NextPass)
                    {
                        StartNextPass(i, k);
                    }
                    else if (items[i] is { } p)
                    {
                        FullStep(i, p, scaledDelta, unscaledDelta, frame);
                    }
                    if (preparedStale)
                    {
                        preparedStale = false;
                        Prepare(from, i + 1, to, scaledDelta, unscaledDelta);
                    }
                }
            }
            catch (Exception ex)
            {
                World.Log.Error($"A tween failed and was stopped: {ex}");
                items[i]?.End();
                i++;
                preparedStale = false;
                Prepare(from, i, to, scaledDelta, unscaledDelta);
            }
        }
    }

    /// <summary>Plans the slots in [start, to) and works out the values of those that need no full step.</summary>
    private void Prepare(int blockStart, int start, int to, float scaledDelta, float unscaledDelta)
    {
        var s = slots;
        var at = positions;
        var values = blockValues;
        var nextAt = blockPositions;
        var plans = blockPlans;
        for (var j = start; j < to; j++)
        {
            var k = j - blockStart;
            ref var slot = ref s[j];
            plans[k] = Plan.Full;
            if ((slot.flags & SlotFlags.Fast) == 0 || (lookAtTargets && owners[j] is { IsDestroyed: true }))
            {
                continue;
            }
            var next = at[j] + ((slot.flags & SlotFlags.Unscaled) != 0 ? unscaledDelta : scaledDelta);
            if (next < slot.duration)
            {
                plans[k] = Plan.Within;
            }
            else if ((slot.flags & SlotFlags.Forever) != 0 && next - slot.duration < slot.duration)
            {
                next -= slot.duration;
                plans[k] = Plan.NextPass;
            }
            else
            {
                continue;
            }
            values[k] = ValueAt(in slot, next / slot.duration);
            nextAt[k] = next;
        }
    }

    /// <summary>The value at progress t, as the tween itself shows it.</summary>
    private static Vector4 ValueAt(in TweenSlot slot, float t)
    {
        var v = slot.start + (slot.delta * Eases.Evaluate(slot.ease, t, slot.easeA, slot.easeB));
        if ((slot.flags & SlotFlags.Snap) != 0)
        {
            v = new Vector4(MathF.Round(v.X), MathF.Round(v.Y), MathF.Round(v.Z), MathF.Round(v.W));
        }
        return v;
    }

    /// <summary>
    /// Ends a pass of a tween looping for ever and moves on into the next, writing what the full step
    /// writes: the end, the start, then the value. A write that changes the tween (its node's change
    /// handler stopped it, say) leaves the rest to the tween's next full step.
    /// </summary>
    private void StartNextPass(int i, int k)
    {
        Write(i, ValueAt(in slots[i], 1f));
        if ((slots[i].flags & SlotFlags.Fast) == 0)
        {
            return;
        }
        slots[i].passes++;
        positions[i] = blockPositions[k];
        Write(i, slots[i].start);
        if ((slots[i].flags & SlotFlags.Fast) == 0)
        {
            return;
        }
        Write(i, blockValues[k]);
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    private void Write(int i, Vector4 v)
    {
        var channel = slots[i].channel;
        if (channel is NodeChannel.Property or NodeChannel.Turn)
        {
            ((ValueTween)items[i]!).WriteValue(v);
        }
        else
        {
            NodeChannels.Write(nodes[i]!, channel, v);
        }
    }

    /// <summary>The step that looks at the tween itself; afterwards the slot takes the tween's settings again.</summary>
    private void FullStep(int i, Playable p, float scaledDelta, float unscaledDelta, long frame)
    {
        if (!p.Alive || p.Parent is not null || p.Paused || p.CreatedFrame == frame)
        {
            return;
        }
        p.Advance(p.Unscaled ? unscaledDelta : scaledDelta);
        if (p.Slot == i)
        {
            Refill(i, p);
        }
    }

    private void Refill(int i, Playable p)
    {
        ref var slot = ref slots[i];
        if (p is not ValueTween { Alive: true, Begun: true, Paused: false, Parent: null } t || !(t.Duration > 0f) || t.TargetGone)
        {
            slot.flags = SlotFlags.None;
            return;
        }
        slot.start = t.StartValue;
        slot.delta = t.EndValue - t.StartValue;
        slot.duration = t.Duration;
        slot.ease = t.Ease;
        slot.easeA = t.EaseA;
        slot.easeB = t.EaseB;
        slot.channel = t.Channel;
        slot.flags = SlotFlags.Fast
            | (t.Unscaled ? SlotFlags.Unscaled : SlotFlags.None)
            | (t.Snap ? SlotFlags.Snap : SlotFlags.None)
            | (t.Loops < 0 ? SlotFlags.Forever : SlotFlags.None);
        nodes[i] = t.Node;
        owners[i] = t.Owner;
    }

    /// <summary>What the walk over a block does with a slot.</summary>
    private enum Plan : byte
    {
        Full,
        Within,
        NextPass,
    }
}

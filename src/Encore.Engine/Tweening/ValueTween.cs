/*
 * Eases one value, carried as a Vector4, from a start to an end and writes it through a property
 * accessor or to a channel of a scene node. Setup prepares the instance; BeginValues then settles
 * the start and the final end, and Render computes and writes the value for a time. The frame step
 * can bypass Render: TweenSystem copies the start, end, duration and ease into a packed slot and
 * hands finished values to WriteValue. Code that changes any of those must therefore call Touch.
 */
using System.Numerics;
using Encore.Engine.Scenes;

namespace Encore.Engine.Tweening;

/// <summary>A tween of one value from a start to an end through an ease.</summary>
internal sealed class ValueTween : Playable
{
    private const float ToRadians = MathF.PI / 180f;

    private Vector4 start;
    private Vector4 end;
    /// <summary>
    /// Used by the Turn channel alone: the node's rotation that the animated angle is applied on
    /// top of.
    /// </summary>
    private Quaternion baseRotation;

    internal NodeChannel Channel { get; private set; }

    internal SceneNode? Node { get; private set; }

    internal PropertyAccess? Access { get; private set; }

    internal Vector3 Axis { get; private set; }

    internal Ease Ease
    {
        get;
        set
        {
            field = value;
            Touch();
        }
    }

    internal float EaseA
    {
        get;
        set
        {
            field = value;
            Touch();
        }
    }

    internal float EaseB
    {
        get;
        set
        {
            field = value;
            Touch();
        }
    }

    internal bool Relative
    {
        get;
        set
        {
            field = value;
            Touch();
        }
    }

    internal bool Snap
    {
        get;
        set
        {
            field = value;
            Touch();
        }
    }

    /// <summary>True when the start value was given rather than read when the tween begins.</summary>
    internal bool HasStart { get; private set; }

    internal Vector4 StartValue => start;

    internal Vector4 EndValue => end;

    internal void Setup(NodeChannel channel, SceneNode? node, PropertyAccess? access, Vector4 endValue, float duration, Vector3 axis = default)
    {
        Channel = channel;
        Node = node;
        Access = access;
        Axis = axis;
        // Spread reads Channel, so the channel must be assigned before this.
        end = Spread(endValue);
        start = default;
        Duration = Math.Max(0f, duration);
        Ease = Ease.OutQuad;
        EaseA = Eases.DefaultOvershoot;
        EaseB = 0f;
        Relative = false;
        Snap = false;
        HasStart = false;
        Touch();
    }

    /// <summary>Gives the start value and applies it at once.</summary>
    internal void SetStart(Vector4 value)
    {
        start = Spread(value);
        HasStart = true;
        Touch();
        if (Channel == NodeChannel.Turn && Node is not null)
        {
            // Taken before the write below, which replaces LocalRotation; read afterwards, it
            // would already include the start angle.
            baseRotation = Node.LocalRotation;
        }
        if (!TargetGone)
        {
            Write(start);
        }
    }

    /// <summary>New start and end values; the motion restarts from the new start, keeping its duration.</summary>
    internal void ChangeValues(Vector4 newStart, Vector4 newEnd)
    {
        end = Spread(newEnd);
        Touch();
        SetStart(newStart);
        // Must follow SetStart, because the shortest way round is measured from the new start.
        AdjustRotationEnd();
        RestartMotion();
    }

    internal override void Clear()
    {
        Access?.Release(System);
        Access = null;
        Node = null;
        base.Clear();
    }

    protected override void BeginValues()
    {
        if (!HasStart)
        {
            // A turn animates an angle in degrees from zero, so there is nothing to read from the
            // node.
            start = Channel == NodeChannel.Turn ? Vector4.Zero : Read();
            if (Channel == NodeChannel.Turn && Node is not null)
            {
                baseRotation = Node.LocalRotation;
            }
        }
        if (Relative)
        {
            // Makes the end absolute: a start of 10 and a relative end of 5 give 15.
            end += start;
        }
        AdjustRotationEnd();
        Touch();
    }

    protected override void Render(float time)
    {
        // A zero duration shows the end at once instead of dividing by zero.
        var t = Duration > 0f ? time / Duration : 1f;
        var e = Eases.Evaluate(Ease, t, EaseA, EaseB);
        var v = start + ((end - start) * e);
        if (Snap)
        {
            v = new Vector4(MathF.Round(v.X), MathF.Round(v.Y), MathF.Round(v.Z), MathF.Round(v.W));
        }
        Write(v);
    }

    /// <summary>Writes a value the frame step worked out from the slot.</summary>
    internal void WriteValue(Vector4 v) => Write(v);

    protected internal override void Rewind()
    {
        FinishedThisPass = false;
        // Before the tween has begun, the start may not have been read yet, so nothing is written.
        if (Begun && !TargetGone)
        {
            Write(start);
        }
    }

    private static float ShortestTurn(float degrees)
    {
        // The remainder keeps the sign of the input, so both sides need folding into -180 to 180;
        // exactly 180 either way stays as it is.
        var d = degrees % 360f;
        if (d > 180f)
        {
            d -= 360f;
        }
        else if (d < -180f)
        {
            d += 360f;
        }
        return d;
    }

    /// <summary>A uniform scale carries one number; each axis gets it.</summary>
    private Vector4 Spread(Vector4 v) => Channel == NodeChannel.UniformScale ? new Vector4(v.X, v.X, v.X, 0f) : v;

    private void AdjustRotationEnd()
    {
        if (Channel == NodeChannel.LocalEuler)
        {
            // From 350 to 10 the difference of -340 becomes +20, so the end is stored as 370 and
            // the node turns 20 degrees forward.
            end = new Vector4(
                start.X + ShortestTurn(end.X - start.X),
                start.Y + ShortestTurn(end.Y - start.Y),
                start.Z + ShortestTurn(end.Z - start.Z),
                0f);
        }
    }

    private Vector4 Read() => Channel == NodeChannel.Property ? Access!.Read() : NodeChannels.Read(Node!, Channel);

    private void Write(Vector4 v)
    {
        switch (Channel)
        {
            case NodeChannel.Property:
                Access!.Write(v);
                break;
            case NodeChannel.Turn:
                // Computed from the base rotation on each write, so turns do not accumulate; the
                // axis is in the node's own rotated frame.
                Node!.LocalRotation = baseRotation * Quaternion.CreateFromAxisAngle(Axis, v.X * ToRadians);
                break;
            default:
                NodeChannels.Write(Node!, Channel, v);
                break;
        }
    }
}

using System.Numerics;
using Encore.Engine.Mathematics;
using Encore.Engine.Scenes;

namespace Encore.Engine.Tweening;

/// <summary>A tween of one value from a start to an end through an ease.</summary>
internal sealed class ValueTween : Playable
{
    private const float ToRadians = MathF.PI / 180f;

    private Vector4 start;
    private Vector4 end;
    private Quaternion baseRotation;

    internal NodeChannel Channel { get; private set; }

    internal SceneNode? Node { get; private set; }

    internal PropertyAccess? Access { get; private set; }

    internal Vector3 Axis { get; private set; }

    internal Ease Ease { get; set; }

    internal float EaseA { get; set; }

    internal float EaseB { get; set; }

    internal bool Relative { get; set; }

    internal bool Snap { get; set; }

    /// <summary>True when the start value was given rather than read when the tween begins.</summary>
    internal bool HasStart { get; private set; }

    internal void Setup(NodeChannel channel, SceneNode? node, PropertyAccess? access, Vector4 endValue, float duration, Vector3 axis = default)
    {
        Channel = channel;
        Node = node;
        Access = access;
        Axis = axis;
        end = Spread(endValue);
        start = default;
        Duration = Math.Max(0f, duration);
        Ease = Ease.OutQuad;
        EaseA = Eases.DefaultOvershoot;
        EaseB = 0f;
        Relative = false;
        Snap = false;
        HasStart = false;
    }

    /// <summary>Gives the start value and applies it at once.</summary>
    internal void SetStart(Vector4 value)
    {
        start = Spread(value);
        HasStart = true;
        if (Channel == NodeChannel.Turn && Node is not null)
        {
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
        SetStart(newStart);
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

    /// <summary>
    /// The common step of a running tween: when the step stays within the current pass, moves on
    /// and shows the value at once, as <see cref="Playable.Advance"/> would; false (nothing done)
    /// when the step begins, ends or loops the pass, or the target is gone, which Advance handles.
    /// </summary>
    internal bool StepWithinPass(float dt)
    {
        var next = PassPosition + dt;
        if (!Begun || !(next < Duration) || TargetGone)
        {
            return false;
        }
        PassPosition = next;
        Render(next);
        return true;
    }

    protected override void BeginValues()
    {
        if (!HasStart)
        {
            start = Channel == NodeChannel.Turn ? Vector4.Zero : Read();
            if (Channel == NodeChannel.Turn && Node is not null)
            {
                baseRotation = Node.LocalRotation;
            }
        }
        if (Relative)
        {
            end += start;
        }
        AdjustRotationEnd();
    }

    protected override void Render(float time)
    {
        var t = Duration > 0f ? time / Duration : 1f;
        var e = Eases.Evaluate(Ease, t, EaseA, EaseB);
        var v = start + ((end - start) * e);
        if (Snap)
        {
            v = new Vector4(MathF.Round(v.X), MathF.Round(v.Y), MathF.Round(v.Z), MathF.Round(v.W));
        }
        Write(v);
    }

    protected internal override void Rewind()
    {
        FinishedThisPass = false;
        if (Begun && !TargetGone)
        {
            Write(start);
        }
    }

    private static float ShortestTurn(float degrees)
    {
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
            end = new Vector4(
                start.X + ShortestTurn(end.X - start.X),
                start.Y + ShortestTurn(end.Y - start.Y),
                start.Z + ShortestTurn(end.Z - start.Z),
                0f);
        }
    }

    private Vector4 Read()
    {
        var n = Node;
        switch (Channel)
        {
            case NodeChannel.Property:
                return Access!.Read();
            case NodeChannel.Position:
                return new Vector4(n!.Position, 0f);
            case NodeChannel.LocalPosition:
                return new Vector4(n!.LocalPosition, 0f);
            case NodeChannel.LocalX:
                return new Vector4(n!.LocalPosition.X, 0f, 0f, 0f);
            case NodeChannel.LocalY:
                return new Vector4(n!.LocalPosition.Y, 0f, 0f, 0f);
            case NodeChannel.Scale:
            case NodeChannel.UniformScale:
                return new Vector4(n!.LocalScale, 0f);
            case NodeChannel.ScaleY:
                return new Vector4(n!.LocalScale.Y, 0f, 0f, 0f);
            case NodeChannel.LocalEuler:
            case NodeChannel.LocalEulerFull:
                return new Vector4(n!.LocalEulerAngles, 0f);
            default:
                return Vector4.Zero;
        }
    }

    private void Write(Vector4 v)
    {
        var n = Node;
        switch (Channel)
        {
            case NodeChannel.Property:
                Access!.Write(v);
                break;
            case NodeChannel.Position:
                n!.Position = new Vector3(v.X, v.Y, v.Z);
                break;
            case NodeChannel.LocalPosition:
                n!.LocalPosition = new Vector3(v.X, v.Y, v.Z);
                break;
            case NodeChannel.LocalX:
                n!.LocalPosition = n.LocalPosition with { X = v.X };
                break;
            case NodeChannel.LocalY:
                n!.LocalPosition = n.LocalPosition with { Y = v.X };
                break;
            case NodeChannel.Scale:
            case NodeChannel.UniformScale:
                n!.LocalScale = new Vector3(v.X, v.Y, v.Z);
                break;
            case NodeChannel.ScaleY:
                n!.LocalScale = n.LocalScale with { Y = v.X };
                break;
            case NodeChannel.LocalEuler:
            case NodeChannel.LocalEulerFull:
                n!.LocalRotation = Euler.ToQuaternion(new Vector3(v.X, v.Y, v.Z));
                break;
            case NodeChannel.Turn:
                n!.LocalRotation = baseRotation * Quaternion.CreateFromAxisAngle(Axis, v.X * ToRadians);
                break;
        }
    }
}

using System.Numerics;
using Encore.Engine.Input;

namespace Encore.Engine.Hosting;

/// <summary>
/// Plays an input script into a world's input queue, the same path a window's devices take: each
/// action is queued once its time has come, its position scaled from the 1920 × 1080 reference to
/// the screen, and a key or pad action taps the key or button (down, then up in the following frame).
/// </summary>
public sealed class ScriptPlayer
{
    // Frame times are sums of frame lengths; an action at 0.3 s belongs to the frame that ends at 0.30000000000000004.
    private const double Tolerance = 1e-9;

    private readonly List<ScriptAction> script = [];
    private int next;
    private Vector2 pointer;

    /// <summary>What a stall line does, given its seconds; hosts that can hold a frame set it, others let stalls pass.</summary>
    public Action<double>? Stall { get; set; }

    /// <summary>Adds actions to those still to come, keeping them in time order.</summary>
    public void Add(IEnumerable<ScriptAction> actions)
    {
        var rest = script.Skip(next).Concat(actions).OrderBy(a => a.Time).ToList();
        script.RemoveRange(next, script.Count - next);
        script.AddRange(rest);
    }

    /// <summary>Queues every action due by <paramref name="now"/> (script seconds) into the input.</summary>
    public void Feed(InputState input, double now)
    {
        var scale = input.ScreenSize / HeadlessHost.ReferenceSize;
        while (next < script.Count && script[next].Time <= now + Tolerance)
        {
            var a = script[next++];
            switch (a.Verb)
            {
                case ScriptVerb.Press:
                    pointer = a.Position * scale;
                    input.Enqueue(InputEvent.Down(pointer));
                    break;
                case ScriptVerb.Move:
                    pointer = a.Position * scale;
                    input.Enqueue(InputEvent.Move(pointer));
                    break;
                case ScriptVerb.Release:
                    input.Enqueue(InputEvent.Up(pointer));
                    break;
                case ScriptVerb.Key:
                    input.Enqueue(InputEvent.KeyDown(a.Key));
                    input.Enqueue(InputEvent.KeyUp(a.Key));
                    break;
                case ScriptVerb.Pad:
                    input.Enqueue(InputEvent.PadDown(a.Pad));
                    input.Enqueue(InputEvent.PadUp(a.Pad));
                    break;
                case ScriptVerb.Stall:
                    Stall?.Invoke(a.Seconds);
                    break;
            }
        }
    }
}

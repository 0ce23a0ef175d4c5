using System.Numerics;
using Encore.Engine.Hosting;
using Encore.Engine.Input;

namespace Encore.Desktop;

/// <summary>
/// Plays an input script in the window, on the game's own clock (the world's unscaled time, which
/// counts a long loading frame as the world does, not as the wall clock does, so that the script
/// keeps pace with the screens however slowly the machine runs): while a script is given it owns
/// the pointer (in 1920 × 1080 reference pixels from the bottom-left, scaled to the window) and
/// taps its keys, so a run can be demonstrated or photographed without a hand on the mouse.
/// </summary>
public sealed class ScriptedInput(IEnumerable<ScriptAction> actions)
{
    private readonly ScriptAction[] script = [.. actions.OrderBy(a => a.Time)];
    private readonly List<Key> held = [];
    private int next;
    private Vector2 pointer;
    private bool primary;

    /// <summary>Applies every action due by <paramref name="now"/> over what the devices reported this frame.</summary>
    public void Apply(InputState input, double now, int windowWidth, int windowHeight)
    {
        foreach (var key in held)
        {
            input.SetKey(key, false);
        }
        held.Clear();
        ScriptAction? taken = null;
        while (next < script.Length && script[next].Time <= now && !script[next].WaitsAfter(taken))
        {
            var a = taken = script[next++];
            switch (a.Verb)
            {
                case ScriptVerb.Press:
                    pointer = a.Position;
                    primary = true;
                    break;
                case ScriptVerb.Move:
                    pointer = a.Position;
                    break;
                case ScriptVerb.Release:
                    primary = false;
                    break;
                case ScriptVerb.Key:
                    input.SetKey(a.Key, true);
                    held.Add(a.Key);
                    break;
            }
        }
        var scale = new Vector2(windowWidth / HeadlessHost.ReferenceSize.X, windowHeight / HeadlessHost.ReferenceSize.Y);
        input.SetPointer(pointer * scale);
        input.SetPrimary(primary);
    }
}

using System.Numerics;
using Encore.Engine.Input;

namespace Encore.Engine.Hosting;

/// <summary>One line of an input script: at a time in seconds, press, move or release the pointer, or tap a key.</summary>
public sealed record ScriptAction(double Time, ScriptVerb Verb, Vector2 Position = default, Key Key = Key.None)
{
    /// <summary>
    /// True when this pointer action must wait for the next frame, though its time has come,
    /// because the frame has already taken <paramref name="earlier"/>, a press or release. So a tap
    /// shorter than a frame is still seen as a press and then a release, and a press is seen where
    /// it was made, before moves carry the pointer on. Keys do not wait.
    /// </summary>
    public bool WaitsAfter(ScriptAction? earlier) =>
        Verb != ScriptVerb.Key && earlier?.Verb is ScriptVerb.Press or ScriptVerb.Release;
}

using System.Numerics;
using Encore.Engine.Input;

namespace Encore.Engine.Hosting;

/// <summary>One line of an input script: at a time in seconds, press, move or release the pointer, tap a key or a gamepad button, or stall the frame for some seconds.</summary>
public sealed record ScriptAction(double Time, ScriptVerb Verb, Vector2 Position = default, Key Key = Key.None, double Seconds = 0, PadButton Pad = PadButton.None);

using System.Numerics;
using Encore.Engine.Input;

namespace Encore.Engine.Hosting;

/// <summary>One line of an input script: at a time in seconds, press, move or release the pointer, or tap a key.</summary>
public sealed record ScriptAction(double Time, ScriptVerb Verb, Vector2 Position = default, Key Key = Key.None);

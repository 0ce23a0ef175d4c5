namespace Encore.Engine.Hosting;

/// <summary>What an input script line does.</summary>
public enum ScriptVerb
{
    Press,
    Move,
    Release,
    Key,

    /// <summary>Taps a button of the gamepad that plays.</summary>
    Pad,

    /// <summary>Holds the game thread for a while, as a slow frame would: to show that nothing else waits for it.</summary>
    Stall,
}

namespace Encore.Engine.Input;

/// <summary>What a player without a pointer asks for, whichever key or gamepad button said it.</summary>
public enum NavigationCommand
{
    Up,
    Down,
    Left,
    Right,

    /// <summary>Press what has the focus (Enter, Space, A).</summary>
    Submit,

    /// <summary>One step back (Escape, Backspace, B).</summary>
    Back,

    /// <summary>Turn a carousel one step left (the left shoulder).</summary>
    TurnLeft,

    /// <summary>Turn a carousel one step right (the right shoulder).</summary>
    TurnRight,

    /// <summary>Send what has the focus home (Delete, Y).</summary>
    Remove,

    /// <summary>Hold or go on with what is running (the gamepad's Start); left to the scene, as Back is.</summary>
    Pause,
}

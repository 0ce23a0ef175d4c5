namespace Encore.Engine.Input;

/// <summary>
/// Buttons of the gamepad that plays, named by their place on the pad (A the lower face button).
/// The left stick pushed past its dead zone counts as the four stick buttons.
/// </summary>
public enum PadButton
{
    None,
    A,
    B,
    X,
    Y,
    LeftShoulder,
    RightShoulder,
    Start,
    Back,
    DPadUp,
    DPadDown,
    DPadLeft,
    DPadRight,
    StickUp,
    StickDown,
    StickLeft,
    StickRight,
}

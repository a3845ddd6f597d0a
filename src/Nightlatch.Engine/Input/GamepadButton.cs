namespace Nightlatch.Engine.Input;

/// <summary>
/// The buttons of a standard gamepad, named by their place (the bottom face button is
/// <see cref="A"/> whatever the pad prints on it). The triggers read as held past half travel.
/// </summary>
public enum GamepadButton
{
    A,
    B,
    X,
    Y,
    LeftBumper,
    RightBumper,
    LeftTrigger,
    RightTrigger,
    Back,
    Start,
    LeftStick,
    RightStick,
    DpadUp,
    DpadDown,
    DpadLeft,
    DpadRight,
}

namespace Nightlatch.Engine.Input;

/// <summary>Gamepad sticks (-1..1, right and down positive) and triggers (0 released .. 1 fully pulled).</summary>
public enum GamepadAxis
{
    LeftX,
    LeftY,
    RightX,
    RightY,
    LeftTrigger,
    RightTrigger,
}

namespace Nightlatch.Engine.Input;

/// <summary>The device the player touched last; prompts show that device's buttons.</summary>
public enum InputDevice
{
    KeyboardMouse,
    Gamepad,
}

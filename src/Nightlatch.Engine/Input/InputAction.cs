namespace Nightlatch.Engine.Input;

/// <summary>
/// What the player can do, each bound to a key or mouse button and to a gamepad button in
/// <see cref="InputBindings"/>. Looking and the stick's movement are not actions: the mouse and
/// the sticks always do them.
/// </summary>
public enum InputAction
{
    MoveForward,
    MoveBack,
    MoveLeft,
    MoveRight,
    Sprint,
    Crouch,
    Prone,
    LeanLeft,
    LeanRight,
    Jump,
    Fire,
    Aim,
    Reload,
    Use,
    Camera,
    Flashlight,
    Pause,
}

/*
 * Names the mouse buttons; their values index InputState's arrays and InputNames.Mouse.
 */
namespace Nightlatch.Engine.Input;

public enum PointerButton
{
    Left,
    Right,
    Middle,
}

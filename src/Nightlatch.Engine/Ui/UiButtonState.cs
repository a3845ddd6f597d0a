/*
 * Lists the button states; Normal is 0, so a new button starts there.
 */
namespace Nightlatch.Engine.Ui;

public enum UiButtonState
{
    Normal,
    Hover,
    Pressed,
    Disabled,
}

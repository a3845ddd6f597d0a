/*
 * Picks the tint for a button state, with Normal as the fallback for any value that has no arm.
 * Layout multiplies tints per channel: under Default, a red of 0.8 shows as 0.8 * 0.75 = 0.6 while
 * pressed.
 */
using Nightlatch.Engine.Mathematics;

namespace Nightlatch.Engine.Ui;

/// <summary>The tint a button multiplies into its target graphic in each state.</summary>
public readonly record struct ButtonColors(ColorRgba Normal, ColorRgba Hover, ColorRgba Pressed, ColorRgba Disabled)
{
    public static ButtonColors Default { get; } = new(
        ColorRgba.White,
        new ColorRgba(0.92f, 0.92f, 0.92f),
        new ColorRgba(0.75f, 0.75f, 0.75f),
        new ColorRgba(0.78f, 0.78f, 0.78f, 0.5f));

    public ColorRgba For(UiButtonState state) => state switch
    {
        UiButtonState.Hover => Hover,
        UiButtonState.Pressed => Pressed,
        UiButtonState.Disabled => Disabled,
        _ => Normal,
    };
}

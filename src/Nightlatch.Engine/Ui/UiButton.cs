using Nightlatch.Engine.Core;
using Nightlatch.Engine.Events;
using Nightlatch.Engine.Input;

namespace Nightlatch.Engine.Ui;

/// <summary>
/// A clickable widget. A click is the primary pointer pressed and released over the same button
/// while it is the topmost thing under the pointer. <see cref="Hotkey"/> clicks it too, but only
/// while the button is shown (active, on an enabled canvas, scaled above 0 and on screen) and
/// interactable, and no text field is being typed into. <see cref="HotkeyAction"/> does the same
/// with whatever the player bound to that action (key, mouse or gamepad button), and its badge
/// shows that binding for the device used last. With a gamepad, the d-pad moves the focus between
/// the buttons the player can reach, A clicks the focused one and B clicks the topmost
/// <see cref="IsBack"/> button. The button's rect is its hit area.
/// </summary>
public sealed class UiButton : Component
{
    public bool Interactable { get; set; } = true;

    public EventList OnClick { get; } = new();

    public Key? Hotkey { get; set; }

    /// <summary>The action whose bound key or button clicks this button; wins over <see cref="Hotkey"/>.</summary>
    public InputAction? HotkeyAction { get; set; }

    /// <summary>The pad's B button clicks this button (back, close, resume) when it is the topmost such one.</summary>
    public bool IsBack { get; set; }

    /// <summary>Draws the hotkey's name in a badge on the button, so the player sees which key does it.</summary>
    public bool ShowHotkeyHint { get; set; } = true;

    public ButtonColors Colors { get; set; } = ButtonColors.Default;

    /// <summary>The graphic tinted by state; the first graphic on the button's object when left unset at creation.</summary>
    public UiGraphic? TargetGraphic { get; set; }

    public UiButtonState State { get; internal set; }

    /// <summary>Whether the last layout pass found the button on screen with a size above 0.</summary>
    public bool IsShown => ShownPass == Engine.Ui.PassNumber && ShownPass != 0;

    /// <summary>Interactable here and in every group above it, as of the last pass.</summary>
    public bool IsInteractableInHierarchy { get; internal set; } = true;

    internal int ShownPass { get; set; }

    protected internal override void OnCreate() => TargetGraphic ??= Object.GetComponent<UiGraphic>();

    /// <summary>Clicks the button from code as the pointer would; ignored while it is not interactable.</summary>
    public bool Click()
    {
        if (!Interactable || !IsActiveAndEnabled) return false;
        Engine.Ui.Raise(OnClick, this, "click");
        return true;
    }
}

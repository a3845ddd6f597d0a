namespace Nightlatch.Engine.Input;

/// <summary>
/// One key, mouse button or gamepad button, or nothing. Written in the settings file as
/// "Key:F", "Mouse:Left", "Pad:RightTrigger" or "None".
/// </summary>
public readonly record struct InputBinding(BindingKind Kind, int Code)
{
    public static InputBinding None => default;

    public static InputBinding Of(Key key) => key == Input.Key.None ? None : new(BindingKind.Key, (int)key);

    public static InputBinding Of(PointerButton button) => new(BindingKind.Mouse, (int)button);

    public static InputBinding Of(GamepadButton button) => new(BindingKind.Pad, (int)button);

    public bool IsNone => Kind == BindingKind.None;

    /// <summary>Whether this binding belongs in the gamepad column rather than the keyboard-and-mouse one.</summary>
    public bool IsPad => Kind == BindingKind.Pad;

    public Key Key => Kind == BindingKind.Key ? (Key)Code : Input.Key.None;

    public bool IsHeld(InputState input) => Kind switch
    {
        BindingKind.Key => input.IsHeld((Key)Code),
        BindingKind.Mouse => input.IsHeld((PointerButton)Code),
        BindingKind.Pad => input.IsHeld((GamepadButton)Code),
        _ => false,
    };

    public bool WasPressed(InputState input) => Kind switch
    {
        BindingKind.Key => input.WasPressed((Key)Code),
        BindingKind.Mouse => input.WasPressed((PointerButton)Code),
        BindingKind.Pad => input.WasPressed((GamepadButton)Code),
        _ => false,
    };

    /// <summary>The short name the player sees on a prompt ("F", "LMB", "RT"); "" for nothing.</summary>
    public string DisplayName => InputNames.Of(this);

    public override string ToString() => Kind switch
    {
        BindingKind.Key => "Key:" + (Key)Code,
        BindingKind.Mouse => "Mouse:" + (PointerButton)Code,
        BindingKind.Pad => "Pad:" + (GamepadButton)Code,
        _ => "None",
    };

    /// <summary>Reads the form <see cref="ToString"/> writes; anything else is refused.</summary>
    public static bool TryParse(string? text, out InputBinding binding)
    {
        binding = None;
        if (text is null) return false;
        if (text == "None") return true;
        int colon = text.IndexOf(':', StringComparison.Ordinal);
        if (colon <= 0) return false;
        string kind = text[..colon];
        string name = text[(colon + 1)..];
        switch (kind)
        {
            case "Key" when TryName(name, out Key key) && key != Input.Key.None:
                binding = Of(key);
                return true;
            case "Mouse" when TryName(name, out PointerButton button):
                binding = Of(button);
                return true;
            case "Pad" when TryName(name, out GamepadButton pad):
                binding = Of(pad);
                return true;
            default:
                return false;
        }
    }

    private static bool TryName<T>(string name, out T value) where T : struct, Enum
    {
        value = default;
        // Enum parsing takes numbers too; the file holds names only.
        return name.Length > 0 && !char.IsDigit(name[0]) && Enum.TryParse(name, ignoreCase: false, out value) && Enum.IsDefined(value);
    }
}

namespace Nightlatch.Engine.Input;

/// <summary>
/// Which key or mouse button, and which gamepad button, does each <see cref="InputAction"/>.
/// Every action has one binding in each column; one input does at most one action per column.
/// Things to be aware of:
/// <list type="bullet">
/// <item>Binding an input that another action holds swaps them: the other action takes the old
/// binding of the one rebound (or nothing, when it had none), and the result says so.</item>
/// <item>F11 (full screen) and the number keys 1-9 (weapon slots) cannot be bound; Escape and the
/// pad's Start button only to <see cref="InputAction.Pause"/>.</item>
/// <item><see cref="Revision"/> counts changes, so a prompt can redraw its text only when it moved.</item>
/// </list>
/// </summary>
public sealed class InputBindings
{
    public static readonly int ActionCount = Enum.GetValues<InputAction>().Length;

    private static readonly InputBinding[] DefaultKeys = new InputBinding[ActionCount];
    private static readonly InputBinding[] DefaultPads = new InputBinding[ActionCount];
    private static readonly string[] Names = new string[ActionCount];

    private readonly InputBinding[] _keys = new InputBinding[ActionCount];
    private readonly InputBinding[] _pads = new InputBinding[ActionCount];

    static InputBindings()
    {
        Default(InputAction.MoveForward, "Move forward", InputBinding.Of(Key.W), InputBinding.None);
        Default(InputAction.MoveBack, "Move back", InputBinding.Of(Key.S), InputBinding.None);
        Default(InputAction.MoveLeft, "Move left", InputBinding.Of(Key.A), InputBinding.None);
        Default(InputAction.MoveRight, "Move right", InputBinding.Of(Key.D), InputBinding.None);
        Default(InputAction.Sprint, "Sprint", InputBinding.Of(Key.LeftShift), InputBinding.Of(GamepadButton.LeftStick));
        Default(InputAction.Crouch, "Crouch", InputBinding.Of(Key.C), InputBinding.Of(GamepadButton.B));
        Default(InputAction.Prone, "Lie flat", InputBinding.Of(Key.Z), InputBinding.Of(GamepadButton.DpadDown));
        Default(InputAction.LeanLeft, "Lean left", InputBinding.Of(Key.Q), InputBinding.Of(GamepadButton.LeftBumper));
        Default(InputAction.LeanRight, "Lean right", InputBinding.Of(Key.E), InputBinding.Of(GamepadButton.RightBumper));
        Default(InputAction.Jump, "Jump", InputBinding.Of(Key.Space), InputBinding.Of(GamepadButton.A));
        Default(InputAction.Fire, "Fire", InputBinding.Of(PointerButton.Left), InputBinding.Of(GamepadButton.RightTrigger));
        Default(InputAction.Aim, "Aim", InputBinding.Of(PointerButton.Right), InputBinding.Of(GamepadButton.LeftTrigger));
        Default(InputAction.Reload, "Reload", InputBinding.Of(Key.R), InputBinding.Of(GamepadButton.Y));
        Default(InputAction.Use, "Use / grab", InputBinding.Of(Key.F), InputBinding.Of(GamepadButton.X));
        Default(InputAction.Camera, "Camera view", InputBinding.Of(Key.V), InputBinding.Of(GamepadButton.RightStick));
        Default(InputAction.Flashlight, "Flashlight", InputBinding.Of(Key.L), InputBinding.Of(GamepadButton.DpadUp));
        Default(InputAction.Pause, "Pause", InputBinding.Of(Key.Escape), InputBinding.Of(GamepadButton.Start));
    }

    public InputBindings() => ResetToDefaults();

    /// <summary>Counts every change; starts at 0.</summary>
    public int Revision { get; private set; }

    /// <summary>Raised after every change (a rebinding, a reset, a load).</summary>
    public event Action? Changed;

    /// <summary>The name of an action as the controls list shows it ("Use / grab").</summary>
    public static string NameOf(InputAction action) => Names[(int)action];

    public static InputBinding DefaultOf(InputAction action, bool pad) => (pad ? DefaultPads : DefaultKeys)[(int)action];

    /// <summary>The binding of <paramref name="action"/> in the keyboard-and-mouse column, or with <paramref name="pad"/> the gamepad column.</summary>
    public InputBinding Get(InputAction action, bool pad = false) => (pad ? _pads : _keys)[(int)action];

    public bool IsHeld(InputAction action, InputState input) =>
        _keys[(int)action].IsHeld(input) || _pads[(int)action].IsHeld(input);

    public bool WasPressed(InputAction action, InputState input) =>
        _keys[(int)action].WasPressed(input) || _pads[(int)action].WasPressed(input);

    /// <summary>
    /// The short name of what does <paramref name="action"/> on <paramref name="device"/>: that
    /// device's binding, else the other column's, else "unbound".
    /// </summary>
    public string DisplayName(InputAction action, InputDevice device)
    {
        InputBinding first = Get(action, device == InputDevice.Gamepad);
        if (!first.IsNone) return first.DisplayName;
        InputBinding other = Get(action, device != InputDevice.Gamepad);
        return other.IsNone ? Unbound : other.DisplayName;
    }

    /// <summary>The prompt text of an action with no binding at all.</summary>
    public const string Unbound = "unbound";

    /// <summary>Why <paramref name="binding"/> cannot do <paramref name="action"/>, or null when it can.</summary>
    public static string? Refusal(InputAction action, InputBinding binding)
    {
        if (binding.Kind == BindingKind.Key)
        {
            Key key = binding.Key;
            if (key == Key.F11) return "F11 switches the full screen and cannot be bound.";
            if (key is >= Key.Digit1 and <= Key.Digit9) return $"{binding.DisplayName} picks weapon slot {binding.DisplayName} and cannot be bound.";
            if (key == Key.Escape && action != InputAction.Pause) return "Esc is kept for going back and pausing.";
        }
        if (binding == InputBinding.Of(GamepadButton.Start) && action != InputAction.Pause) return "Start is kept for pausing.";
        return null;
    }

    /// <summary>
    /// Binds <paramref name="binding"/> to <paramref name="action"/> in its column (a gamepad button
    /// in the gamepad column, a key or mouse button in the other). An action holding it already
    /// gets the rebound action's old binding.
    /// </summary>
    public RebindResult Rebind(InputAction action, InputBinding binding)
    {
        if (binding.IsNone) return new RebindResult(false, "Nothing was pressed; the binding stays.");
        if (Refusal(action, binding) is { } why) return new RebindResult(false, why);
        InputBinding[] column = binding.IsPad ? _pads : _keys;
        InputBinding old = column[(int)action];
        if (old == binding) return new RebindResult(true, $"{NameOf(action)} stays on {binding.DisplayName}.");
        InputAction? displaced = null;
        for (int i = 0; i < ActionCount; i++)
        {
            if (i == (int)action || column[i] != binding) continue;
            displaced = (InputAction)i;
            column[i] = old;
        }
        column[(int)action] = binding;
        Touch();
        string message = $"{NameOf(action)} is on {binding.DisplayName} now.";
        if (displaced is { } d)
        {
            message += old.IsNone
                ? $" {NameOf(d)} had it and is unbound now."
                : $" {NameOf(d)} had it and moved to {old.DisplayName}.";
        }
        return new RebindResult(true, message, displaced);
    }

    /// <summary>Every action back on its default key and button.</summary>
    public void ResetToDefaults()
    {
        Array.Copy(DefaultKeys, _keys, ActionCount);
        Array.Copy(DefaultPads, _pads, ActionCount);
        Touch();
    }

    /// <summary>
    /// Sets both columns at once, as a loaded file holds them. An entry that is refused, in the
    /// wrong column or already used by an earlier action falls back to its default when that is
    /// free, else to nothing; each such entry is named in the returned lines.
    /// </summary>
    public List<string> Load(IReadOnlyList<InputBinding> keys, IReadOnlyList<InputBinding> pads)
    {
        ArgumentNullException.ThrowIfNull(keys);
        ArgumentNullException.ThrowIfNull(pads);
        var problems = new List<string>();
        Fill(_keys, keys, pad: false, problems);
        Fill(_pads, pads, pad: true, problems);
        Touch();
        return problems;
    }

    private static void Fill(InputBinding[] column, IReadOnlyList<InputBinding> wanted, bool pad, List<string> problems)
    {
        Array.Fill(column, InputBinding.None);
        var defaults = pad ? DefaultPads : DefaultKeys;
        for (int i = 0; i < ActionCount; i++)
        {
            var action = (InputAction)i;
            InputBinding b = i < wanted.Count ? wanted[i] : defaults[i];
            string? why = b.IsNone ? null
                : b.IsPad != pad ? $"{b} belongs in the other column"
                : Refusal(action, b) ?? (Array.IndexOf(column, b, 0, i) >= 0 ? $"{b.DisplayName} is already used by {NameOf((InputAction)Array.IndexOf(column, b, 0, i))}" : null);
            if (why is null)
            {
                column[i] = b;
                continue;
            }
            InputBinding fallback = Array.IndexOf(column, defaults[i], 0, i) >= 0 ? InputBinding.None : defaults[i];
            column[i] = fallback;
            problems.Add($"{NameOf(action)}: {why}; using {(fallback.IsNone ? "nothing" : fallback.DisplayName)}.");
        }
    }

    private void Touch()
    {
        Revision++;
        Changed?.Invoke();
    }

    private static void Default(InputAction action, string name, InputBinding key, InputBinding pad)
    {
        DefaultKeys[(int)action] = key;
        DefaultPads[(int)action] = pad;
        Names[(int)action] = name;
    }
}

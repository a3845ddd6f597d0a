/*
 * Tests the table that gives each action one keyboard or mouse binding and one pad binding.
 * Rebinding, refusal, reset and loading are checked directly on InputBindings, and the text form
 * on InputBinding. Two tests go through a HeadlessHost to show that prompts and action reads
 * follow the table as it changes. The rule behind most cases is that a binding belongs to one
 * action at a time within its column.
 */
using Nightlatch.Engine.Hosting;
using Nightlatch.Engine.Input;

namespace Nightlatch.Engine.Tests.Input;

public class InputBindingsTests
{
    /// <summary>
    /// Each row holds the reason, the action, its new binding, the action that loses that binding,
    /// and what the loser holds afterwards. Use starts on F and X, so taking R from Reload leaves
    /// Reload on F, and taking A from Jump leaves Jump on X. MoveForward has no pad button to hand
    /// over, so there Jump ends with None.
    /// </summary>
    public static TheoryData<string, InputAction, InputBinding, InputAction?, InputBinding> Rebinds => new()
    {
        { "free key", InputAction.Use, InputBinding.Of(Key.G), null, default },
        { "key of another action swaps", InputAction.Use, InputBinding.Of(Key.R), InputAction.Reload, InputBinding.Of(Key.F) },
        { "mouse button of another action swaps", InputAction.Use, InputBinding.Of(PointerButton.Right), InputAction.Aim, InputBinding.Of(Key.F) },
        { "pad button swaps in the pad column", InputAction.Use, InputBinding.Of(GamepadButton.A), InputAction.Jump, InputBinding.Of(GamepadButton.X) },
        { "taken from an action with nothing to give", InputAction.MoveForward, InputBinding.Of(GamepadButton.A), InputAction.Jump, InputBinding.None },
        { "pause off Escape", InputAction.Pause, InputBinding.Of(Key.P), null, default },
    };

    [Theory]
    [MemberData(nameof(Rebinds))]
    public void Rebinding_moves_the_action_and_hands_the_old_binding_to_the_action_it_displaced(
        string why, InputAction action, InputBinding binding, InputAction? displaced, InputBinding displacedNow)
    {
        var bindings = new InputBindings();
        int revision = bindings.Revision;

        RebindResult r = bindings.Rebind(action, binding);

        Assert.True(r.Done, why);
        // IsPad picks the column, so the keyboard and pad bindings of an action are checked apart.
        Assert.Equal(binding, bindings.Get(action, binding.IsPad));
        Assert.Equal(displaced, r.Displaced);
        if (displaced is { } d)
        {
            Assert.Equal(displacedNow, bindings.Get(d, binding.IsPad));
            Assert.Contains(InputBindings.NameOf(d), r.Message);
        }
        Assert.NotEqual(revision, bindings.Revision);
        // No two actions may share the binding after the swap. Casting the numbers below
        // ActionCount to InputAction relies on the enum running from zero without gaps.
        Assert.Single(Enumerable.Range(0, InputBindings.ActionCount), a => bindings.Get((InputAction)a, binding.IsPad) == binding);
    }

    /// <summary>
    /// Escape and Start cannot be given to Jump, though Pause itself may leave Escape, as the
    /// rebinding cases show. None is refused too, so Rebind cannot be used to clear an action.
    /// </summary>
    public static TheoryData<InputAction, InputBinding> Refused => new()
    {
        { InputAction.Use, InputBinding.Of(Key.F11) },
        { InputAction.Use, InputBinding.Of(Key.Digit3) },
        { InputAction.Jump, InputBinding.Of(Key.Escape) },
        { InputAction.Jump, InputBinding.Of(GamepadButton.Start) },
        { InputAction.Jump, InputBinding.None },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void Reserved_inputs_are_refused_with_a_reason_and_change_nothing(InputAction action, InputBinding binding)
    {
        var bindings = new InputBindings();
        InputBinding before = bindings.Get(action, binding.IsPad);

        RebindResult r = bindings.Rebind(action, binding);

        Assert.False(r.Done);
        Assert.NotEmpty(r.Message);
        Assert.Equal(before, bindings.Get(action, binding.IsPad));
        // Relies on a new set of bindings starting at revision 1, which a refused rebind must not
        // raise.
        Assert.Equal(1, bindings.Revision);
    }

    [Fact]
    public void Reset_puts_every_action_back_on_its_default()
    {
        var bindings = new InputBindings();
        // R belongs to Reload and A to Jump, so the reset has to restore the displaced actions as
        // well as the two named here.
        bindings.Rebind(InputAction.Use, InputBinding.Of(Key.R));
        bindings.Rebind(InputAction.Fire, InputBinding.Of(GamepadButton.A));

        bindings.ResetToDefaults();

        for (int a = 0; a < InputBindings.ActionCount; a++)
        {
            Assert.Equal(InputBindings.DefaultOf((InputAction)a, pad: false), bindings.Get((InputAction)a));
            Assert.Equal(InputBindings.DefaultOf((InputAction)a, pad: true), bindings.Get((InputAction)a, pad: true));
        }
    }

    [Fact]
    public void The_prompt_names_the_binding_of_the_device_used_last_and_follows_a_rebinding()
    {
        using var host = new HeadlessHost();
        InputState input = host.Input;
        Assert.Equal("F", input.PromptFor(InputAction.Use));

        // The button itself does not matter here; a tap on the pad makes it the last used device.
        host.Tap(GamepadButton.Y);
        Assert.Equal(InputDevice.Gamepad, input.LastDevice);
        Assert.Equal("X", input.PromptFor(InputAction.Use));

        host.Tap(Key.W);
        // No step follows, so the prompt has to read the changed table at once.
        input.Bindings.Rebind(InputAction.Use, InputBinding.Of(Key.G));
        Assert.Equal("G", input.PromptFor(InputAction.Use));

        // Jump loses A and gets nothing back, so its prompt falls back to the keyboard's Space
        // although the pad was used last.
        input.Bindings.Rebind(InputAction.MoveForward, InputBinding.Of(GamepadButton.A));
        host.Tap(GamepadButton.B);
        Assert.Equal("Space", input.PromptFor(InputAction.Jump));
        // MoveBack gives up S in exchange for Space, and Jump's fallback prompt follows.
        input.Bindings.Rebind(InputAction.MoveBack, InputBinding.Of(Key.Space));
        Assert.Equal("S", input.PromptFor(InputAction.Jump));
    }

    [Fact]
    public void A_rebound_action_is_read_from_its_new_key_only()
    {
        using var host = new HeadlessHost();
        host.Input.Bindings.Rebind(InputAction.Use, InputBinding.Of(Key.G));

        host.Input.SetKey(Key.F, true);
        host.Step();
        Assert.False(host.Input.IsHeld(InputAction.Use));

        host.Input.SetKey(Key.G, true);
        host.Step();
        Assert.True(host.Input.WasPressed(InputAction.Use));
    }

    /// <summary>
    /// The form is a device, a colon and a name, except for None, which stands alone.
    /// </summary>
    public static TheoryData<string> BindingTexts => new()
    {
        "Key:F", "Key:LeftShift", "Mouse:Right", "Pad:RightTrigger", "Pad:DpadUp", "None",
    };

    [Theory]
    [MemberData(nameof(BindingTexts))]
    public void A_binding_reads_back_the_text_it_writes(string text)
    {
        Assert.True(InputBinding.TryParse(text, out InputBinding b));
        Assert.Equal(text, b.ToString());
    }

    /// <summary>
    /// The refused forms are a number in place of a name, the name None after a device, a missing
    /// name or device, an unknown name or device, and a prefix in the wrong case. Null gives false,
    /// not an exception.
    /// </summary>
    [Theory]
    [InlineData("Key:5")]
    [InlineData("Key:None")]
    [InlineData("Key:")]
    [InlineData("F")]
    [InlineData("Pad:Z")]
    [InlineData("Joystick:A")]
    [InlineData("key:F")]
    [InlineData(null)]
    public void Text_that_is_no_binding_is_refused(string? text) => Assert.False(InputBinding.TryParse(text, out _));

    [Fact]
    public void Loading_bindings_that_clash_keeps_the_first_and_falls_back_for_the_other()
    {
        var bindings = new InputBindings();
        // Load takes arrays indexed by action value, so both begin as full copies of the defaults
        // and are then spoiled entry by entry.
        InputBinding[] keys = Enumerable.Range(0, InputBindings.ActionCount).Select(a => InputBindings.DefaultOf((InputAction)a, false)).ToArray();
        InputBinding[] pads = Enumerable.Range(0, InputBindings.ActionCount).Select(a => InputBindings.DefaultOf((InputAction)a, true)).ToArray();
        // R is still Reload's, so this entry clashes. The next two put a pad button in the
        // keyboard column and a key in the pad column.
        keys[(int)InputAction.Use] = InputBinding.Of(Key.R);
        keys[(int)InputAction.Jump] = InputBinding.Of(GamepadButton.A);
        pads[(int)InputAction.Crouch] = InputBinding.Of(Key.C);
        // None is a valid choice when loading, and leaves the action unbound.
        keys[(int)InputAction.Flashlight] = InputBinding.None;
        pads[(int)InputAction.Flashlight] = InputBinding.None;

        List<string> problems = bindings.Load(keys, pads);

        Assert.Equal(InputBinding.Of(Key.R), bindings.Get(InputAction.Reload));
        Assert.Equal(InputBinding.Of(Key.F), bindings.Get(InputAction.Use));
        Assert.Equal(InputBinding.Of(Key.Space), bindings.Get(InputAction.Jump));
        Assert.Equal(InputBinding.Of(GamepadButton.B), bindings.Get(InputAction.Crouch, pad: true));
        Assert.Equal(InputBindings.Unbound, bindings.DisplayName(InputAction.Flashlight, InputDevice.KeyboardMouse));
        // One problem each for Use, Jump and Crouch; the empty Flashlight entries are not
        // reported.
        Assert.Equal(3, problems.Count);
        Assert.Contains(problems, p => p.StartsWith("Use", StringComparison.Ordinal) && p.Contains("Reload", StringComparison.Ordinal));
    }
}

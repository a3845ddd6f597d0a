/*
 * Tests how gamepad input is shaped and how it competes with the keyboard and mouse. The dead zone
 * is checked as a plain function. The other tests set raw pad or pointer state on a HeadlessHost
 * and then step it, since the held buttons, actions and last used device are read after a frame
 * has taken that state in.
 */
using System.Numerics;
using Nightlatch.Engine.Hosting;
using Nightlatch.Engine.Input;

namespace Nightlatch.Engine.Tests.Input;

public class GamepadInputTests
{
    /// <summary>
    /// The length of the stick vector counts, not each axis: (0.1, -0.1) is about 0.14 long and
    /// rests. Beyond the zone the travel is stretched, so 0.6 gives (0.6 - 0.2) / (1 - 0.2) = 0.5.
    /// A length above 1, as at (0.8, 0.8), is cut to 1, and a NaN zone acts as zero.
    /// </summary>
    public static TheoryData<Vector2, float, Vector2> DeadZones => new()
    {
        { new Vector2(0.15f, 0f), 0.2f, Vector2.Zero },
        { new Vector2(0.1f, -0.1f), 0.2f, Vector2.Zero },
        { new Vector2(0.2f, 0f), 0.2f, Vector2.Zero },
        { new Vector2(0.6f, 0f), 0.2f, new Vector2(0.5f, 0f) },
        { new Vector2(0f, -1f), 0.2f, new Vector2(0f, -1f) },
        { new Vector2(0.8f, 0.8f), 0.2f, Vector2.Normalize(Vector2.One) },
        { new Vector2(0.3f, 0.4f), 0f, new Vector2(0.3f, 0.4f) },
        { new Vector2(0.3f, 0.4f), float.NaN, new Vector2(0.3f, 0.4f) },
    };

    [Theory]
    [MemberData(nameof(DeadZones))]
    public void The_dead_zone_rests_the_stick_inside_it_and_stretches_the_travel_beyond(Vector2 stick, float deadZone, Vector2 expected)
    {
        Vector2 got = StickDeadZone.Apply(stick, deadZone);
        Assert.Equal(expected.X, got.X, 3);
        Assert.Equal(expected.Y, got.Y, 3);
    }

    [Theory]
    [InlineData(0.4f, false)]
    [InlineData(0.6f, true)]
    public void A_trigger_counts_as_held_past_half_travel(float travel, bool held)
    {
        using var host = new HeadlessHost();
        host.Input.GamepadConnected = true;
        host.Input.SetGamepadAxis(GamepadAxis.RightTrigger, travel);
        host.Step();

        Assert.Equal(held, host.Input.IsHeld(GamepadButton.RightTrigger));
        Assert.Equal(held, host.Input.IsHeld(InputAction.Fire));
    }

    [Fact]
    public void Pulling_the_pad_out_raises_one_event_releases_its_buttons_and_hands_prompts_back_to_the_keyboard()
    {
        using var host = new HeadlessHost();
        int lost = 0;
        host.Input.GamepadDisconnectedEvent += () => lost++;
        host.Input.GamepadConnected = true;
        host.Input.SetGamepadButton(GamepadButton.LeftBumper, true);
        host.Input.SetGamepadAxis(GamepadAxis.LeftX, 1f);
        host.Step();
        Assert.Equal(InputDevice.Gamepad, host.Input.LastDevice);
        Assert.True(host.Input.IsHeld(InputAction.LeanLeft));

        host.Input.GamepadConnected = false;
        // Several frames pass without the pad, but the event must come just once.
        host.Step(3);

        Assert.Equal(1, lost);
        Assert.False(host.Input.IsHeld(InputAction.LeanLeft));
        // The test never sets the axis back, so the disconnection itself has to clear it.
        Assert.Equal(0f, host.Input.GetAxis(GamepadAxis.LeftX));
        Assert.Equal(InputDevice.KeyboardMouse, host.Input.LastDevice);
        Assert.Equal("Q", host.Input.PromptFor(InputAction.LeanLeft));
    }

    [Fact]
    public void The_mouse_moving_hands_prompts_back_to_the_keyboard_and_a_stick_push_to_the_pad()
    {
        using var host = new HeadlessHost();
        host.Input.GamepadConnected = true;
        host.Input.SetGamepadAxis(GamepadAxis.RightY, 0.9f);
        host.Step();
        Assert.Equal(InputDevice.Gamepad, host.Input.LastDevice);

        // The stick returns to rest first, leaving the mouse as the one device that moves in this
        // step.
        host.Input.SetGamepadAxis(GamepadAxis.RightY, 0f);
        host.Input.PointerDelta = new Vector2(12f, 0f);
        host.Step();
        Assert.Equal(InputDevice.KeyboardMouse, host.Input.LastDevice);
    }
}

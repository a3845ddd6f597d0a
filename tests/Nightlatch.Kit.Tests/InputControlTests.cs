/*
 * Checks how InputControl and the mouse look turn raw device state into movement, look and fire
 * values. Each test builds its own KitRoom, writes keys, buttons, axes or pointer motion to the
 * headless host's input, and steps frames so that the components read them. The results are then
 * read from the fields of InputControl or from the look's rotation. A write has no effect on those
 * fields until a step has run.
 */
using System.Numerics;
using Nightlatch.Engine.Input;
using Nightlatch.Kit.Player;

namespace Nightlatch.Kit.Tests;

public class InputControlTests
{
    [Fact]
    public void The_pointer_jump_of_capturing_the_mouse_does_not_turn_the_view_and_later_motion_does()
    {
        using var room = new KitRoom();
        Assert.True(room.Engine.Input.CursorLocked, "the look captures the pointer");
        room.Engine.Input.CursorLocked = false;
        room.Host.Step();

        // Locking again starts a fresh capture, and both frames after it carry the same large
        // jump, so the look has to ignore more than one frame.
        room.Engine.Input.CursorLocked = true;
        for (int i = 0; i < 2; i++)
        {
            room.Host.Input.PointerDelta = new Vector2(640f, 360f);
            room.Host.Step();
        }
        Assert.Equal(0f, room.Look.rotationX);
        Assert.Equal(0f, room.Look.rotationY);

        // Exactly ten units times the sensitivity also shows that nothing of the ignored jump was
        // kept for later.
        room.Host.Input.PointerDelta = new Vector2(10f, 0f);
        room.Host.Step();
        Assert.Equal(10f * room.Look.sensitivity, room.Look.rotationX, 4);
    }

    [Fact]
    public void Locked_controls_read_as_released()
    {
        using var room = new KitRoom();
        var input = room.Player.InputComponent!;
        room.Host.Input.SetKey(Key.W, true);
        room.Host.Input.SetButton(PointerButton.Left, true);
        room.Host.Step(3);
        // The control value: W has to read as 1 first, or the zero below could come from input
        // that never arrived. Key and button stay down while locked.
        Assert.Equal(1f, input.moveY);

        input.inputLocked = true;
        room.Host.Step();

        Assert.Equal(0f, input.moveY);
        Assert.False(input.fireHold);
    }

    /// <summary>
    /// Up on the stick is negative, so -1 gives moveY 1. The half push fits a dead zone of 0.2:
    /// (0.6 - 0.2) / (1 - 0.2) = 0.5.
    /// </summary>
    public static TheoryData<string, Action<InputState>, float, float> PadMoves => new()
    {
        { "stick inside the dead zone", i => i.SetGamepadAxis(GamepadAxis.LeftX, 0.15f), 0f, 0f },
        { "stick pushed up is forward", i => i.SetGamepadAxis(GamepadAxis.LeftY, -1f), 0f, 1f },
        { "stick half right, stretched past the dead zone", i => i.SetGamepadAxis(GamepadAxis.LeftX, 0.6f), 0.5f, 0f },
        { "key and stick together stay within one", i => { i.SetKey(Key.W, true); i.SetGamepadAxis(GamepadAxis.LeftY, -1f); }, 0f, 1f },
    };

    [Theory]
    [MemberData(nameof(PadMoves))]
    public void The_left_stick_moves_through_its_dead_zone(string why, Action<InputState> write, float moveX, float moveY)
    {
        using var room = new KitRoom();
        InputControl input = room.Player.InputComponent!;
        room.Host.Input.GamepadConnected = true;
        write(room.Host.Input);
        room.Host.Step(2);

        Assert.True(Math.Abs(moveX - input.moveX) < 1e-3f && Math.Abs(moveY - input.moveY) < 1e-3f, $"{why}: got {input.moveX}, {input.moveY}");
    }

    [Theory]
    [InlineData(false, 1f)]
    [InlineData(true, -1f)]
    public void The_right_stick_looks_at_its_speed_and_inverted_look_turns_it_over(bool invert, float sign)
    {
        using var room = new KitRoom();
        InputControl input = room.Player.InputComponent!;
        input.invertY = invert;
        // Waits out the frames in which look input is dropped after the pointer capture.
        room.Host.Step(InputControl.CaptureSettleFrames + 1);
        room.Host.Input.GamepadConnected = true;
        room.Host.Input.SetGamepadAxis(GamepadAxis.RightY, 1f);
        room.Host.Step();

        Assert.Equal(sign * input.stickLookSpeed * room.Host.FrameSeconds, input.lookY, 2);
        Assert.Equal(0f, input.lookX);
    }

    [Fact]
    public void A_rebound_key_drives_its_action_and_the_old_key_does_nothing()
    {
        using var room = new KitRoom();
        InputControl input = room.Player.InputComponent!;
        room.Engine.Input.Bindings.Rebind(InputAction.Jump, InputBinding.Of(Key.J));

        // Space stays down from here on, so the later jump press can only come from J going down.
        room.Host.Input.SetKey(Key.Space, true);
        room.Host.Step();
        Assert.False(input.jumpPress);
        room.Host.Input.SetKey(Key.J, true);
        room.Host.Step();
        Assert.True(input.jumpPress);
    }
}

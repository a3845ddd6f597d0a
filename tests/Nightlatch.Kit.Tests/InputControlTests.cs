using System.Numerics;
using Nightlatch.Engine.Input;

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

        room.Engine.Input.CursorLocked = true;
        for (int i = 0; i < 2; i++)
        {
            room.Host.Input.PointerDelta = new Vector2(640f, 360f);
            room.Host.Step();
        }
        Assert.Equal(0f, room.Look.rotationX);
        Assert.Equal(0f, room.Look.rotationY);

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
        Assert.Equal(1f, input.moveY);

        input.inputLocked = true;
        room.Host.Step();

        Assert.Equal(0f, input.moveY);
        Assert.False(input.fireHold);
    }
}

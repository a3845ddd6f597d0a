/*
 * Checks that the torch key toggles a spot light carried by the camera, and that the light enters
 * and leaves the renderer's active list with it. Locked controls must leave it unchanged.
 */
using Nightlatch.Engine.Input;
using Nightlatch.Engine.Rendering;
using Nightlatch.Game.player;
using Nightlatch.Kit.Player;

namespace Nightlatch.Game.Tests.Player;

public class FlashlightTests
{
    [Fact]
    public void L_switches_the_torch_on_the_camera_and_does_nothing_while_the_controls_are_locked()
    {
        using var room = new CameraRoom();
        Flashlight torch = room.MainCamera.GetComponent<Flashlight>()!;
        LightSource beam = torch.beam!;
        Assert.Equal(LightType.Spot, beam.Type);
        Assert.True(beam.Object.IsChildOf(room.MainCamera), "the beam turns with the view");
        Assert.True(torch.On);
        Assert.Contains(beam, room.Engine.Rendering.ActiveLights);

        room.Host.Tap(Key.L);
        Assert.False(torch.On);
        Assert.DoesNotContain(beam, room.Engine.Rendering.ActiveLights);

        // The torch is off at this point, so a key press that got past the lock would show up as
        // the torch coming on.
        room.Body.GetComponent<InputControl>()!.inputLocked = true;
        room.Host.Tap(Key.L);
        Assert.False(torch.On);

        room.Body.GetComponent<InputControl>()!.inputLocked = false;
        room.Host.Tap(Key.L);
        Assert.True(torch.On);
    }
}

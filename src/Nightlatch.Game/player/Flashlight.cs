using Nightlatch.Engine.Core;
using Nightlatch.Engine.Input;
using Nightlatch.Engine.Rendering;
using Nightlatch.Kit.Player;

namespace Nightlatch.Game.player;

/// <summary>
/// The player's torch: a spot light on the camera rig that the flashlight action (L, or the d-pad's
/// up, unless the player rebound it) switches on and off while the controls are free. A lit torch shows the way and shows the player: the house's
/// illumination query counts it like any other light.
/// </summary>
public sealed class Flashlight : Component
{
    /// <summary>The beam; switched with <see cref="On"/>.</summary>
    public LightSource? beam;

    /// <summary>The player's controls: while they are locked (a panel is open, a cut-scene runs) the key does nothing.</summary>
    public InputControl? InputComponent;

    /// <summary>Whether the torch starts lit.</summary>
    public bool startOn = true;

    public bool On => beam is { Enabled: true };

    public void Switch(bool on)
    {
        if (beam is not null) beam.Enabled = on;
    }

    protected override void OnCreate() => Switch(startOn);

    protected override void OnUpdate()
    {
        if (InputComponent is { inputLocked: true }) return;
        if (Engine.Input.WasPressed(InputAction.Flashlight)) Switch(!On);
    }
}

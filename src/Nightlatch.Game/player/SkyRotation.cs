using Nightlatch.Engine.Core;
using Nightlatch.Engine.Rendering;

namespace Nightlatch.Game.player;

/// <summary>Turns the scene's night sky with game time, so it stands still while the game is paused.</summary>
public sealed class SkyRotation : Component
{
    public float rotationSpeed = 0.5f;

    protected override void OnUpdate() => Engine.Rendering.Sky?.SetFloat(NightSky.RotationProperty, Engine.Clock.Time * rotationSpeed);
}

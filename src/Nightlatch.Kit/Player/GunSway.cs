using Nightlatch.Engine.Core;
using Nightlatch.Engine.Mathematics;

namespace Nightlatch.Kit.Player;

/// <summary>
/// Tilts the weapon holder against the look motion so the weapon trails the view a little. The
/// third-person camera switches it off; coming back it resets <see cref="localRaise"/> and
/// <see cref="localSide"/> so the weapon starts at rest.
/// </summary>
public sealed class GunSway : Component
{
    /// <summary>Degrees of tilt per pixel of mouse motion, and the largest tilt.</summary>
    public float swayPerPixel = 0.08f;
    public float maxSway = 6f;
    /// <summary>Fraction of the way to the wanted tilt covered per second.</summary>
    public float swaySmooth = 8f;
    public InputControl? InputComponent;

    /// <summary>Current pitch and yaw tilt of the holder, degrees.</summary>
    public float localRaise;
    public float localSide;

    protected override void OnUpdate()
    {
        float dt = Engine.Clock.DeltaTime;
        if (dt <= 0f) return;
        float wantSide = 0f, wantRaise = 0f;
        if (InputComponent is not null)
        {
            wantSide = Math.Clamp(-InputComponent.lookX * swayPerPixel, -maxSway, maxSway);
            wantRaise = Math.Clamp(InputComponent.lookY * swayPerPixel, -maxSway, maxSway);
        }
        float k = MathX.Clamp01(dt * swaySmooth);
        localSide += (wantSide - localSide) * k;
        localRaise += (wantRaise - localRaise) * k;
        Object.LocalRotation = MathX.Euler(localRaise, localSide, 0f);
    }
}

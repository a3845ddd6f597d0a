using System.Numerics;
using Nightlatch.Engine.Core;
using Nightlatch.Engine.Mathematics;
using Nightlatch.Engine.Rendering;
using Nightlatch.Game.player;
using Nightlatch.Kit.Player;

namespace Nightlatch.Game.scenes.prefabs;

/// <summary>
/// The torch on a view camera: a warm spot light (object "Flashlight"), held low and right of the eye
/// so its beam and the view part a little, and the <see cref="Flashlight"/> switch on the camera.
/// </summary>
public static class FlashlightPrefab
{
    public const float Range = 16f;
    public const float SpotAngle = 42f;
    public const float Intensity = 1.5f;

    public static Flashlight Build(SceneObject camera, InputControl? input, bool startOn = true)
    {
        ArgumentNullException.ThrowIfNull(camera);
        SceneObject torch = camera.CreateChild("Flashlight");
        torch.LocalPosition = new Vector3(0.18f, -0.12f, 0.1f);
        LightSource beam = torch.AddComponent<LightSource>(l =>
        {
            l.Type = LightType.Spot;
            l.Color = new ColorRgba(1f, 0.93f, 0.8f);
            l.Intensity = Intensity;
            l.Range = Range;
            l.SpotAngle = SpotAngle;
        });
        return camera.AddComponent<Flashlight>(f =>
        {
            f.beam = beam;
            f.InputComponent = input;
            f.startOn = startOn;
        });
    }
}

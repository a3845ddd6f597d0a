using System.Numerics;
using Nightlatch.Engine.Core;
using Nightlatch.Engine.Mathematics;
using Nightlatch.Engine.Rendering;
using Nightlatch.Game.player;
using Nightlatch.Kit.Player;

namespace Nightlatch.Game.scenes.prefabs;

/// <summary>
/// The torch on a view camera: a warm spot light (object "Flashlight"), held low and left of the eye
/// in the hand the gun leaves free, so its beam and the view part a little, the shadows it throws
/// show beside what throws them and the gun in the right hand stays out of its beam, and the <see cref="Flashlight"/> switch on the camera.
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
        torch.LocalPosition = new Vector3(-0.28f, -0.22f, 0.15f);
        LightSource beam = torch.AddComponent<LightSource>(l =>
        {
            l.Type = LightType.Spot;
            l.Color = new ColorRgba(1f, 0.93f, 0.8f);
            l.Intensity = Intensity;
            l.Range = Range;
            l.SpotAngle = SpotAngle;
            l.CastsShadows = true;
        });
        return camera.AddComponent<Flashlight>(f =>
        {
            f.beam = beam;
            f.InputComponent = input;
            f.startOn = startOn;
        });
    }
}

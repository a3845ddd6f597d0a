using System.Numerics;
using Nightlatch.Engine.Audio;
using Nightlatch.Engine.Core;
using Nightlatch.Engine.Mathematics;
using Nightlatch.Engine.Physics;
using Nightlatch.Engine.Rendering;
using Nightlatch.Game.house;
using Nightlatch.Game.player;
using Nightlatch.Game.scenes.gameplay;

namespace Nightlatch.Game.scenes.prefabs;

/// <summary>
/// Builds a wall-mounted security camera on its own object: a bracket, the swivelling
/// "CameraMovingPart" (housing, lens and red lamp) and under it the "View", a faint red cone of
/// <paramref name="reach"/> metres tilted down by <paramref name="tilt"/> degrees with the trigger
/// volume that sees the player. The object carries <see cref="CCTVCameraHandling"/>, the alarm
/// (switched off until a catch) and a kinematic body, so the view's trigger reports to it as it sweeps.
/// </summary>
public static class SecurityCameraPrefab
{
    private static readonly ColorRgba Housing = new(0.78f, 0.78f, 0.75f);
    private static readonly ColorRgba Dark = new(0.08f, 0.08f, 0.09f);
    private static readonly ColorRgba Cone = new(1f, 0.15f, 0.1f, 0.16f);

    public static CCTVCameraHandling Build(SceneObject camera, AudioClip? alarmClip, float reach, float spread, float tilt)
    {
        ArgumentNullException.ThrowIfNull(camera);
        HouseParts.Box(camera, "Bracket", new Vector3(0f, 0f, 0.06f), new Vector3(0.05f, 0.05f, 0.14f), Dark, SurfaceMaterial.Metal);
        SceneObject moving = camera.CreateChild("CameraMovingPart");
        moving.LocalPosition = new Vector3(0f, -0.06f, 0.14f);
        HouseParts.Box(moving, "Housing", new Vector3(0f, 0f, 0.12f), new Vector3(0.14f, 0.12f, 0.3f), Housing, SurfaceMaterial.Metal);
        MeshRenderer lens = HouseParts.Shape(moving, "Lens", PrimitiveKind.Cylinder, new Vector3(0f, 0f, 0.28f), new Vector3(0.08f, 0.04f, 0.08f), Dark, SurfaceMaterial.Glass);
        lens.Object.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        MeshRenderer led = HouseParts.Shape(moving, "AlarmLamp", PrimitiveKind.Sphere, new Vector3(0.05f, 0.07f, 0.2f), new Vector3(0.03f, 0.03f, 0.03f), new ColorRgba(0.5f, 0.05f, 0.05f));
        LightSource flash = Prefabs.Light(led.Object, new ColorRgba(1f, 0.1f, 0.05f), 2f, 5f);
        flash.Enabled = false;

        SceneObject view = moving.CreateChild("View");
        view.LocalPosition = new Vector3(0f, 0f, 0.28f);
        view.LocalEulerAngles = new Vector3(tilt, 0f, 0f);
        SceneObject cone = view.CreateChild("ViewCone");
        cone.LocalPosition = new Vector3(0f, 0f, reach / 2f);
        // The cone's tip is its local top: turned to point back at the lens, its base spreads ahead.
        cone.LocalEulerAngles = new Vector3(-90f, 0f, 0f);
        cone.AddComponent<MeshRenderer>(r =>
        {
            r.Primitive = PrimitiveKind.Cone;
            r.Size = new Vector3(spread, reach, spread);
            r.Color = Cone;
            r.Emissive = new ColorRgba(0.3f, 0.03f, 0.02f);
            r.ShadowMode = ShadowMode.Off;
        });
        view.AddComponent<BoxCollider>(c =>
        {
            c.IsTrigger = true;
            c.Size = new Vector3(spread * 0.6f, spread * 0.6f, reach);
            c.Center = new Vector3(0f, 0f, reach / 2f);
        });

        camera.AddComponent<KinematicBody>();
        AudioChannel alarm = camera.AddComponent<AudioChannel>(a =>
        {
            a.Clip = alarmClip;
            // One wail of the siren (5 s): the failed panel stops the clock before the 2 s stop comes.
            a.Loop = false;
            a.PlayOnCreate = false;
            a.SpatialBlend = 1f;
            a.MaxDistance = 40f;
        });
        alarm.Enabled = false;
        camera.AddComponent<AlarmBlink>(b =>
        {
            b.alarm = alarm;
            b.lamp = led;
            b.glow = flash;
        });
        return camera.AddComponent<CCTVCameraHandling>(c => c.CameraMovingPart = moving);
    }
}

/*
 * Puts together a fixed courtyard from primitive meshes, three kinds of light and one camera, with
 * a single colour left to the caller. Build creates everything through the helpers Shape and
 * Light, which return the new component so that Build can set what their parameters do not cover:
 * a rotation, a glow or a cone angle. The side towards the camera has no wall.
 */
using System.Numerics;
using Nightlatch.Engine.Core;
using Nightlatch.Engine.Mathematics;
using Nightlatch.Engine.Rendering;

namespace Nightlatch.Game.Scenes;

/// <summary>
/// A small walled courtyard under the night sky: a floor, three walls, a few props in the scene's
/// accent colour, a warm lamp, a torch-like spot light, faint moonlight, fog and a camera.
/// </summary>
internal static class PlaceholderRoom
{
    /// <summary>
    /// The accent colours the crate and the ball; all other shapes have fixed colours.
    /// </summary>
    public static void Build(GameEngine engine, ColorRgba accent)
    {
        SceneObject environment = engine.CreateObject("Environment");
        environment.AddComponent<RenderSettings>(s =>
        {
            s.AmbientColor = new ColorRgba(0.1f, 0.1f, 0.14f);
            s.Fog.Enabled = true;
            s.Fog.Color = new ColorRgba(0.06f, 0.07f, 0.12f);
            s.Fog.Density = 0.035f;
        });
        environment.AddComponent<NightSky>();

        var stone = new ColorRgba(0.55f, 0.52f, 0.5f);
        // Centred at z 4 and 14 long, the floor runs from z -3 to 11 and from x -7 to 7, which is
        // where the three walls stand.
        Shape(engine, "Floor", PrimitiveKind.Plane, new Vector3(0f, 0f, 4f), new Vector3(14f, 1f, 14f), new ColorRgba(0.35f, 0.33f, 0.3f));
        // Shapes are placed by their centre, so a wall 3 high needs y 1.5 to stand on the floor.
        // The props follow the same rule.
        Shape(engine, "Back Wall", PrimitiveKind.Cube, new Vector3(0f, 1.5f, 11f), new Vector3(14f, 3f, 0.4f), stone);
        Shape(engine, "Left Wall", PrimitiveKind.Cube, new Vector3(-7f, 1.5f, 4f), new Vector3(0.4f, 3f, 14f), stone);
        Shape(engine, "Right Wall", PrimitiveKind.Cube, new Vector3(7f, 1.5f, 4f), new Vector3(0.4f, 3f, 14f), stone);
        Shape(engine, "Crate", PrimitiveKind.Cube, new Vector3(-2.5f, 0.5f, 5f), Vector3.One, accent).Object.EulerAngles = new Vector3(0f, 25f, 0f);
        Shape(engine, "Ball", PrimitiveKind.Sphere, new Vector3(0f, 0.6f, 6f), new Vector3(1.2f), accent);
        Shape(engine, "Pillar", PrimitiveKind.Cylinder, new Vector3(2.5f, 1f, 6.5f), new Vector3(0.8f, 2f, 0.8f), stone);
        Shape(engine, "Figure", PrimitiveKind.Capsule, new Vector3(1f, 0.9f, 8f), new Vector3(0.6f, 1.8f, 0.6f), new ColorRgba(0.2f, 0.2f, 0.22f));
        MeshRenderer lamp = Shape(engine, "Lamp", PrimitiveKind.Sphere, new Vector3(-4f, 2.4f, 8f), new Vector3(0.3f), new ColorRgba(1f, 0.85f, 0.5f));
        lamp.Emissive = new ColorRgba(1f, 0.8f, 0.45f);

        // Sits 0.2 below and 0.3 in front of the lamp's centre, which puts it outside the sphere
        // of radius 0.15.
        Light(engine, "Lamp Light", LightType.Point, new Vector3(-4f, 2.2f, 7.7f), Vector3.Zero, new ColorRgba(1f, 0.75f, 0.45f), 1.6f, 9f);
        // Pitched 45 degrees down from a height of 3.5, the beam's axis meets the floor at z 4.5,
        // just before the crate.
        Light(engine, "Torch", LightType.Spot, new Vector3(0f, 3.5f, 1f), new Vector3(45f, 0f, 0f), new ColorRgba(0.8f, 0.85f, 1f), 2f, 14f).SpotAngle = 50f;
        // A directional light has no place or reach, so the zero position and range only fill the
        // parameters.
        Light(engine, "Moon", LightType.Directional, Vector3.Zero, new Vector3(50f, -30f, 0f), new ColorRgba(0.45f, 0.5f, 0.7f), 0.35f, 0f);

        SceneObject camera = engine.CreateObject("Main Camera");
        camera.Tag = "MainCamera";
        camera.Position = new Vector3(0f, 1.7f, -3f);
        camera.EulerAngles = new Vector3(12f, 0f, 0f);
        camera.AddComponent<ViewCamera>();
    }

    /// <summary>
    /// Size goes to the renderer and the object's own scale is left alone.
    /// </summary>
    private static MeshRenderer Shape(GameEngine engine, string name, PrimitiveKind kind, Vector3 position, Vector3 size, ColorRgba color)
    {
        SceneObject o = engine.CreateObject(name);
        o.Position = position;
        return o.AddComponent<MeshRenderer>(r =>
        {
            r.Primitive = kind;
            r.Size = size;
            r.Color = color;
        });
    }

    private static LightSource Light(GameEngine engine, string name, LightType type, Vector3 position, Vector3 euler, ColorRgba color, float intensity, float range)
    {
        SceneObject o = engine.CreateObject(name);
        o.Position = position;
        o.EulerAngles = euler;
        return o.AddComponent<LightSource>(l =>
        {
            l.Type = type;
            l.Color = color;
            l.Intensity = intensity;
            l.Range = range;
        });
    }
}

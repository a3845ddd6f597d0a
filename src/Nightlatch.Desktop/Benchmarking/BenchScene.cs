/*
 * Builds the primitive field, its ten lights and a fixed camera as engine objects, for benchmark
 * runs with neither a level nor the generated house. FrameBenchmark passes Build to LoadFixture,
 * and the placements, colours and lens values all come from BenchLayout.
 */
using Nightlatch.Engine.Core;
using Nightlatch.Engine.Mathematics;
using Nightlatch.Engine.Rendering;

namespace Nightlatch.Desktop.Benchmarking;

/// <summary>The benchmark field built as an engine scene: one object with a renderer per primitive.</summary>
internal static class BenchScene
{
    public static void Build(GameEngine engine)
    {
        SceneObject environment = engine.CreateObject("Environment");
        environment.AddComponent<RenderSettings>(s =>
        {
            s.AmbientColor = BenchLayout.Ambient;
            s.Fog.Enabled = true;
            // Equal to the camera's Background, (0.03, 0.03, 0.06), so distant primitives fade
            // into the backdrop; change the two together.
            s.Fog.Color = BenchLayout.FogColor;
            s.Fog.Density = BenchLayout.FogDensity;
        });
        SceneObject field = engine.CreateObject("Field");
        foreach (BenchLayout.Item item in BenchLayout.Items())
        {
            SceneObject o = field.CreateChild(item.Kind.ToString());
            o.Position = item.Position;
            o.EulerAngles = new System.Numerics.Vector3(0f, item.YawDegrees, 0f);
            o.AddComponent<MeshRenderer>(r =>
            {
                r.Primitive = item.Kind;
                r.Size = item.Size;
                r.Color = item.Color;
                // Black unless the item's index is a multiple of 97, which leaves 16 glowing
                // primitives.
                r.Emissive = item.Emissive;
            });
        }
        foreach (BenchLayout.Lamp lamp in BenchLayout.Lamps())
        {
            SceneObject o = engine.CreateObject(lamp.Type + " Light");
            o.Position = lamp.Position;
            o.EulerAngles = lamp.EulerDegrees;
            o.AddComponent<LightSource>(l =>
            {
                l.Type = lamp.Type;
                l.Color = lamp.Color;
                l.Intensity = lamp.Intensity;
                l.Range = lamp.Range;
                // A Lamp carries no angle, so every light gets this one, though just one of them
                // is a spot.
                l.SpotAngle = BenchLayout.SpotAngle;
            });
        }
        // Stands at (0, 26, -42) facing the origin, about 49 units off and well within the far
        // clip of 300.
        SceneObject camera = engine.CreateObject("Bench Camera");
        (camera.Position, camera.Rotation) = BenchLayout.Camera();
        camera.AddComponent<ViewCamera>(c =>
        {
            c.FieldOfView = BenchLayout.FieldOfView;
            c.NearClip = BenchLayout.Near;
            c.FarClip = BenchLayout.Far;
            c.Background = BenchLayout.Background;
        });
    }
}

using System.Numerics;
using Nightlatch.Engine.Mathematics;
using Nightlatch.Engine.Rendering;

namespace Nightlatch.Desktop.Benchmarking;

/// <summary>
/// The benchmark's field of primitives and lights, as plain data, so the engine scene and the
/// bare Raylib loop draw exactly the same things. Positions are in engine space.
/// </summary>
internal static class BenchLayout
{
    public const int PrimitiveCount = 1500;
    public const int Columns = 50;
    public const float Spacing = 1.3f;

    public readonly record struct Item(PrimitiveKind Kind, Vector3 Position, float YawDegrees, Vector3 Size, ColorRgba Color, ColorRgba Emissive);

    public readonly record struct Lamp(LightType Type, Vector3 Position, Vector3 EulerDegrees, ColorRgba Color, float Intensity, float Range);

    public static readonly ColorRgba Background = new(0.03f, 0.03f, 0.06f);
    public static readonly ColorRgba Ambient = new(0.1f, 0.1f, 0.13f);
    public static readonly ColorRgba FogColor = new(0.03f, 0.03f, 0.06f);
    public const float FogDensity = 0.012f;
    public const float FieldOfView = 60f;
    public const float Near = 0.1f;
    public const float Far = 300f;
    public const float SpotAngle = 70f;

    public static Item[] Items()
    {
        var items = new Item[PrimitiveCount];
        int rows = PrimitiveCount / Columns;
        for (int i = 0; i < PrimitiveCount; i++)
        {
            int col = i % Columns;
            int row = i / Columns;
            var position = new Vector3((col - (Columns - 1) / 2f) * Spacing, 0.5f, (row - (rows - 1) / 2f) * Spacing);
            PrimitiveKind kind = (i % 3) switch { 0 => PrimitiveKind.Cube, 1 => PrimitiveKind.Sphere, _ => PrimitiveKind.Cylinder };
            var color = new ColorRgba(0.35f + 0.6f * (col / (float)Columns), 0.4f + 0.3f * ((i * 7) % 5 / 4f), 0.35f + 0.6f * (row / (float)rows));
            ColorRgba emissive = i % 97 == 0 ? new ColorRgba(0.8f, 0.4f, 0.1f) : ColorRgba.Black;
            items[i] = new Item(kind, position, (i * 37) % 360, new Vector3(0.8f, 0.8f + 0.2f * (i % 4), 0.8f), color, emissive);
        }
        return items;
    }

    public static Lamp[] Lamps()
    {
        var lamps = new List<Lamp>
        {
            new(LightType.Directional, Vector3.Zero, new Vector3(55f, 30f, 0f), new ColorRgba(0.4f, 0.45f, 0.65f), 0.4f, 0f),
        };
        for (int i = 0; i < 8; i++)
        {
            float x = (i % 4 - 1.5f) * 16f;
            float z = (i / 4 - 0.5f) * 18f;
            var color = i % 2 == 0 ? new ColorRgba(1f, 0.75f, 0.45f) : new ColorRgba(0.55f, 0.7f, 1f);
            lamps.Add(new Lamp(LightType.Point, new Vector3(x, 3f, z), Vector3.Zero, color, 1.5f, 16f));
        }
        lamps.Add(new Lamp(LightType.Spot, new Vector3(0f, 12f, 0f), new Vector3(90f, 0f, 0f), new ColorRgba(1f, 1f, 0.9f), 1.2f, 30f));
        return lamps.ToArray();
    }

    /// <summary>
    /// The camera looks over the whole field from one place, so the game host and the bare loop
    /// draw exactly the same triangles and pixels and only their own work differs.
    /// </summary>
    public static (Vector3 Position, Quaternion Rotation) Camera()
    {
        var position = new Vector3(0f, 26f, -42f);
        return (position, MathX.LookRotation(Vector3.Normalize(-position), Vector3.UnitY));
    }
}

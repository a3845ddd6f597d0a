using System.Numerics;
using Nightlatch.Engine.Physics;
using Nightlatch.Engine.Rendering;

namespace Nightlatch.Desktop.Rendering;

/// <summary>Boxes around shapes, in engine space.</summary>
internal static class BoxMath
{
    public static readonly Bounds None = new(new Vector3(float.MaxValue), new Vector3(float.MinValue));

    /// <summary>The box around <paramref name="local"/> moved by <paramref name="m"/> (row vectors).</summary>
    public static Bounds Transform(in Bounds local, in Matrix4x4 m)
    {
        Vector3 centre = Vector3.Transform(local.Center, m);
        Vector3 h = local.Size * 0.5f;
        var extent = new Vector3(
            MathF.Abs(m.M11) * h.X + MathF.Abs(m.M21) * h.Y + MathF.Abs(m.M31) * h.Z,
            MathF.Abs(m.M12) * h.X + MathF.Abs(m.M22) * h.Y + MathF.Abs(m.M32) * h.Z,
            MathF.Abs(m.M13) * h.X + MathF.Abs(m.M23) * h.Y + MathF.Abs(m.M33) * h.Z);
        return new Bounds(centre - extent, centre + extent);
    }

    public static Bounds Union(in Bounds a, in Bounds b) => new(Vector3.Min(a.Min, b.Min), Vector3.Max(a.Max, b.Max));

    /// <summary>The shape's box in its object's own units (before the object's scale): <see cref="MeshRenderer.Size"/> about the centre.</summary>
    public static Bounds Local(MeshRenderer r)
    {
        Vector3 half = Vector3.Abs(r.Size) * 0.5f;
        // A billboard turns to the camera: any of its turns fits in a cube as wide as its widest side.
        if (r.Primitive == PrimitiveKind.Billboard) half = new Vector3(MathF.Max(half.X, half.Y));
        return new Bounds(-half, half);
    }

    /// <summary>The shape's box in the world.</summary>
    public static Bounds World(MeshRenderer r) => Transform(Local(r), r.WorldMatrix);

    /// <summary>Whether two boxes overlap or touch, give or take <paramref name="slack"/> along each axis.</summary>
    public static bool Overlap(in Bounds a, in Bounds b, float slack = 0f) =>
        a.Min.X <= b.Max.X + slack && b.Min.X <= a.Max.X + slack &&
        a.Min.Y <= b.Max.Y + slack && b.Min.Y <= a.Max.Y + slack &&
        a.Min.Z <= b.Max.Z + slack && b.Min.Z <= a.Max.Z + slack;

    public static float Distance(in Bounds box, Vector3 p) => Vector3.Distance(Vector3.Clamp(p, box.Min, box.Max), p);
}

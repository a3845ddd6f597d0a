/*
 * Finds the heights at which the vertical line through a world (x, z) enters and leaves one
 * collider's box, sphere or capsule. The constructor takes pose and size from the proxy, and Cut
 * then picks the routine for the shape, so one instance can serve many columns. Use low and high
 * only when Cut returns true: a miss leaves zeros, infinities or a partly narrowed span in them.
 */
using System.Numerics;
using Nightlatch.Engine.Physics;

namespace Nightlatch.Engine.Navigation;

/// <summary>Where a vertical line crosses one collider's shape: the solid span the bake records for a grid column.</summary>
internal readonly struct VerticalCut
{
    private readonly ShapeKind _kind;
    private readonly Vector3 _center;
    private readonly Vector3 _half;
    private readonly Vector3 _row0, _row1, _row2;
    private readonly float _radius;
    private readonly Vector3 _a, _b;

    public VerticalCut(ColliderProxy p)
    {
        _kind = p.Kind;
        _center = p.Position;
        _half = p.HalfExtents;
        _radius = p.Radius;
        var m = Matrix4x4.CreateFromQuaternion(p.Orientation);
        // The rows are the box's own axes in world space, so a dot product with one gives the
        // coordinate along that axis.
        _row0 = new Vector3(m.M11, m.M12, m.M13);
        _row1 = new Vector3(m.M21, m.M22, m.M23);
        _row2 = new Vector3(m.M31, m.M32, m.M33);
        if (_kind == ShapeKind.Capsule) p.CapsuleSegment(out _a, out _b);
        else _a = _b = _center;
    }

    public bool Cut(float x, float z, out float low, out float high) => _kind switch
    {
        ShapeKind.Box => CutBox(x, z, out low, out high),
        ShapeKind.Sphere => CutSphere(_center, x, z, out low, out high),
        _ => CutCapsule(x, z, out low, out high),
    };

    private bool CutBox(float x, float z, out float low, out float high)
    {
        // The line is (x, t, z); in the box's frame it starts at o and runs along d.
        var rel = new Vector3(x - _center.X, -_center.Y, z - _center.Z);
        // The line starts at world height 0, so t is itself a world height; each slab can only
        // narrow the span.
        float tMin = float.NegativeInfinity, tMax = float.PositiveInfinity;
        bool hit = Slab(Vector3.Dot(rel, _row0), _row0.Y, _half.X, ref tMin, ref tMax)
            && Slab(Vector3.Dot(rel, _row1), _row1.Y, _half.Y, ref tMin, ref tMax)
            && Slab(Vector3.Dot(rel, _row2), _row2.Y, _half.Z, ref tMin, ref tMax);
        low = tMin;
        high = tMax;
        return hit;
    }

    private static bool Slab(float o, float d, float half, ref float tMin, ref float tMax)
    {
        // A line parallel to the slab is inside it at every height or at none, and has no
        // crossings to divide for.
        if (MathF.Abs(d) < 1e-6f) return MathF.Abs(o) <= half;
        // With o = -3, d = 1 and half = 1 the crossings are 2 and 4.
        float t1 = (-half - o) / d, t2 = (half - o) / d;
        if (t1 > t2) (t1, t2) = (t2, t1);
        tMin = MathF.Max(tMin, t1);
        tMax = MathF.Min(tMax, t2);
        return tMin <= tMax;
    }

    private bool CutSphere(Vector3 c, float x, float z, out float low, out float high)
    {
        float dx = x - c.X, dz = z - c.Z;
        float s2 = _radius * _radius - dx * dx - dz * dz;
        low = high = 0f;
        if (s2 < 0f) return false;
        float s = MathF.Sqrt(s2);
        low = c.Y - s;
        high = c.Y + s;
        return true;
    }

    private bool CutCapsule(float x, float z, out float low, out float high)
    {
        Vector3 axis = _b - _a;
        if (axis.X * axis.X + axis.Z * axis.Z < 1e-8f)
        {
            if (!CutSphere(_a, x, z, out low, out high)) return false;
            float lift = MathF.Abs(axis.Y);
            // Upright core: the cut at _a grows by the core's length towards _b.
            if (_a.Y < _b.Y) high += lift;
            else low -= lift;
            return true;
        }
        // A lying or tilted capsule: the union of spheres along its core, close enough to leave no gaps.
        int samples = Math.Max(2, (int)MathF.Ceiling(axis.Length() / (_radius * 0.5f)) + 1);
        // Samples lie at most half a radius apart: length 1 and radius 0.5 give five, 0.25 apart.
        // The span starts inverted, so it still reads as a miss if no sphere is hit.
        low = float.PositiveInfinity;
        high = float.NegativeInfinity;
        for (int i = 0; i < samples; i++)
        {
            Vector3 c = _a + axis * (i / (float)(samples - 1));
            if (!CutSphere(c, x, z, out float l, out float h)) continue;
            low = MathF.Min(low, l);
            high = MathF.Max(high, h);
        }
        return low <= high;
    }
}

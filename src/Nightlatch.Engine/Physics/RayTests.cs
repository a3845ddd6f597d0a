using System.Numerics;

namespace Nightlatch.Engine.Physics;

/// <summary>
/// Closed-form ray tests against the three collider shapes, and sphere sweeps as rays against the
/// shape grown by the sphere's radius. Queries run these instead of the general iterative tests,
/// which are several times slower for these simple shapes. Directions must be unit length; a ray
/// that starts inside reports a hit at 0 with a zero normal.
/// </summary>
internal static class RayTests
{
    /// <summary>Ray against a box of <paramref name="half"/> extents centred at the origin of its own frame.</summary>
    public static bool Box(Vector3 o, Vector3 d, Vector3 half, out float t, out Vector3 normal)
    {
        t = 0f;
        normal = Vector3.Zero;
        float enter = float.NegativeInfinity, exit = float.PositiveInfinity;
        int axis = -1;
        for (int i = 0; i < 3; i++)
        {
            float oi = o[i], di = d[i], hi = half[i];
            if (MathF.Abs(di) < 1e-9f)
            {
                if (oi < -hi || oi > hi) return false;
                continue;
            }
            float inv = 1f / di;
            float t1 = (-hi - oi) * inv, t2 = (hi - oi) * inv;
            if (t1 > t2) (t1, t2) = (t2, t1);
            if (t1 > enter)
            {
                enter = t1;
                axis = i;
            }
            if (t2 < exit) exit = t2;
            if (enter > exit || exit < 0f) return false;
        }
        if (enter <= 0f || axis < 0) return true;
        t = enter;
        var n = Vector3.Zero;
        n[axis] = d[axis] > 0f ? -1f : 1f;
        normal = n;
        return true;
    }

    public static bool Sphere(Vector3 o, Vector3 d, Vector3 center, float radius, out float t, out Vector3 normal)
    {
        t = 0f;
        normal = Vector3.Zero;
        Vector3 m = o - center;
        float c = Vector3.Dot(m, m) - radius * radius;
        if (c <= 0f) return true;
        float b = Vector3.Dot(m, d);
        if (b > 0f) return false;
        float disc = b * b - c;
        if (disc < 0f) return false;
        t = -b - MathF.Sqrt(disc);
        normal = (m + d * t) / radius;
        return true;
    }

    /// <summary>Ray against the capsule round segment a–b.</summary>
    public static bool Capsule(Vector3 o, Vector3 d, Vector3 a, Vector3 b, float radius, out float t, out Vector3 normal)
    {
        t = 0f;
        normal = Vector3.Zero;
        Vector3 ba = b - a, oa = o - a;
        float baba = Vector3.Dot(ba, ba);
        if (baba < 1e-12f) return Sphere(o, d, a, radius, out t, out normal);
        float baoa = Vector3.Dot(ba, oa);
        float s = Math.Clamp(baoa / baba, 0f, 1f);
        if (Vector3.DistanceSquared(o, a + ba * s) <= radius * radius) return true;

        float bard = Vector3.Dot(ba, d);
        float rdoa = Vector3.Dot(d, oa);
        float oaoa = Vector3.Dot(oa, oa);
        float k2 = baba - bard * bard;
        float y = bard > 0f ? -1f : baba + 1f;
        if (k2 > 1e-9f)
        {
            float k1 = baba * rdoa - baoa * bard;
            float k0 = baba * oaoa - baoa * baoa - radius * radius * baba;
            float h = k1 * k1 - k2 * k0;
            if (h < 0f) return false;
            float body = (-k1 - MathF.Sqrt(h)) / k2;
            y = baoa + body * bard;
            if (y > 0f && y < baba)
            {
                if (body < 0f) return false;
                t = body;
                normal = (oa + d * t - ba * (y / baba)) / radius;
                return true;
            }
        }
        // The body is missed or passed beyond its ends: try the end sphere on that side.
        Vector3 cap = y <= 0f ? a : b;
        if (!Sphere(o, d, cap, radius, out t, out normal)) return false;
        return t > 0f;
    }

    /// <summary>
    /// A sphere of <paramref name="r"/> moving along a ray against a box (own frame): the ray against the
    /// box grown by r, with its edges and corners rounded.
    /// </summary>
    public static bool SphereBox(Vector3 o, Vector3 d, Vector3 half, float r, out float t, out Vector3 normal)
    {
        normal = Vector3.Zero;
        Vector3 nearest = Vector3.Clamp(o, -half, half);
        if (Vector3.DistanceSquared(nearest, o) <= r * r)
        {
            t = 0f;
            return true;
        }
        if (!Box(o, d, half + new Vector3(r), out t, out _)) return false;
        Vector3 p = o + d * t;
        int low = (p.X < -half.X ? 1 : 0) | (p.Y < -half.Y ? 2 : 0) | (p.Z < -half.Z ? 4 : 0);
        int high = (p.X > half.X ? 1 : 0) | (p.Y > half.Y ? 2 : 0) | (p.Z > half.Z ? 4 : 0);
        int outside = low | high;
        int count = BitCountOf(outside);
        if (count <= 1)
        {
            normal = Vector3.Normalize(p - Vector3.Clamp(p, -half, half));
            return true;
        }
        Vector3 corner = new(Pick(half.X, high, 1), Pick(half.Y, high, 2), Pick(half.Z, high, 4));
        bool hit = false;
        t = float.PositiveInfinity;
        for (int axis = 0; axis < 3; axis++)
        {
            // An edge region has one edge, along the axis the point is within; a corner region has the three edges meeting there.
            if (count == 2 && (outside & (1 << axis)) != 0) continue;
            Vector3 other = corner;
            other[axis] = -corner[axis];
            if (Capsule(o, d, corner, other, r, out float te, out Vector3 ne) && te < t)
            {
                t = te;
                normal = ne;
                hit = true;
            }
        }
        if (!hit) t = 0f;
        return hit;
    }

    private static float Pick(float half, int high, int bit) => (high & bit) != 0 ? half : -half;

    private static int BitCountOf(int bits) => (bits & 1) + ((bits >> 1) & 1) + ((bits >> 2) & 1);
}

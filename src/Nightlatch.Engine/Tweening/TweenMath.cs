using System.Numerics;

namespace Nightlatch.Engine.Tweening;

/// <summary>Interpolation that lands exactly on both ends and lets overshooting eases (Back, Elastic) pass them.</summary>
internal static class TweenMath
{
    public static float Lerp(float from, float to, float t) => from * (1f - t) + to * t;

    public static Vector3 Lerp(Vector3 from, Vector3 to, float t) => from * (1f - t) + to * t;

    /// <summary>Spherical interpolation along the shorter of the two arcs, not clamped to [0, 1].</summary>
    public static Quaternion Slerp(Quaternion from, Quaternion to, float t)
    {
        float cos = Quaternion.Dot(from, to);
        if (cos < 0f)
        {
            to = Quaternion.Negate(to);
            cos = -cos;
        }
        if (cos > 0.9995f) return Quaternion.Normalize(from * (1f - t) + to * t);
        float angle = MathF.Acos(cos);
        float sin = MathF.Sin(angle);
        float a = MathF.Sin((1f - t) * angle) / sin;
        float b = MathF.Sin(t * angle) / sin;
        return Quaternion.Normalize(new Quaternion(
            from.X * a + to.X * b,
            from.Y * a + to.Y * b,
            from.Z * a + to.Z * b,
            from.W * a + to.W * b));
    }
}

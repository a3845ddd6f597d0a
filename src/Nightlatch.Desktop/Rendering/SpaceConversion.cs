using System.Numerics;
using Nightlatch.Engine.Mathematics;

namespace Nightlatch.Desktop.Rendering;

/// <summary>
/// Between the engine's left-handed world (+Z forward) and Raylib's right-handed one: Z is
/// mirrored. World matrices are mirrored on both sides (S·M·S), which keeps their handedness, so
/// triangle winding and face culling stay as the meshes were built; the primitives are symmetric in Z.
/// </summary>
internal static class SpaceConversion
{
    public static Vector3 ToRaylib(Vector3 engine) => new(engine.X, engine.Y, -engine.Z);

    /// <summary>S·M·S for a row-vector matrix: every entry with exactly one Z index changes sign.</summary>
    public static Matrix4x4 MirrorZ(in Matrix4x4 m) => new(
        m.M11, m.M12, -m.M13, m.M14,
        m.M21, m.M22, -m.M23, m.M24,
        -m.M31, -m.M32, m.M33, -m.M34,
        m.M41, m.M42, -m.M43, m.M44);

    /// <summary>
    /// Turns a row-vector world matrix into Raylib's instance layout (column vectors) and stores the
    /// colour, emissive colour and alpha in its bottom row, which an affine matrix does not use;
    /// the shader reads them back and restores the row.
    /// </summary>
    public static Matrix4x4 ToInstance(in Matrix4x4 rowVectorWorld, ColorRgba color, ColorRgba emissive)
    {
        Matrix4x4 t = Matrix4x4.Transpose(rowVectorWorld);
        t.M41 = PackRgb(color);
        t.M42 = PackRgb(emissive);
        t.M43 = Math.Clamp(color.A, 0f, 1f);
        t.M44 = 1f;
        return t;
    }

    /// <summary>Three 8-bit channels as one whole number below 2^24, which a float holds exactly.</summary>
    public static float PackRgb(ColorRgba c) => Byte(c.R) * 65536 + Byte(c.G) * 256 + Byte(c.B);

    public static ColorRgba UnpackRgb(float packed)
    {
        int v = (int)MathF.Round(packed);
        return ColorRgba.FromBytes((byte)(v >> 16), (byte)((v >> 8) & 255), (byte)(v & 255));
    }

    private static int Byte(float v) => (int)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
}

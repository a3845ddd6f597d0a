using System.Numerics;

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
}

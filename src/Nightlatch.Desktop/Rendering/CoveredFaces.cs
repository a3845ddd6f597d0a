using System.Numerics;
using Nightlatch.Engine.Physics;

namespace Nightlatch.Desktop.Rendering;

/// <summary>
/// Finds the faces of a group's opaque boxes that no view can see: a face lying flat against a
/// face of another opaque box that covers it whole and faces it (a book's back on the bookcase's
/// back panel, its bottom on the shelf board, a shelf's end on the side). A viewer outside the
/// boxes who looks at such a face looks through the covering box first, so leaving it out of the
/// merged geometry changes no pixel, nor the flashlight's shadow map, while a software GL driver
/// is spared its vertices and triangles. The covering box must be drawn whenever the covered one
/// would show, and the search made again when either changes.
/// </summary>
internal sealed class CoveredFaces
{
    /// <summary>How far apart two faces may lie and still count as touching, in metres: rounding, not a gap one could see.</summary>
    public const float PlaneTolerance = 1e-4f;

    /// <summary>How far a covered face may reach past the edge of its cover, in metres: rounding only.</summary>
    public const float EdgeTolerance = 2e-5f;

    // Dot product of two normals from which they count as facing each other head on.
    private const float Opposite = -0.99999f;

    // Sides of a box that lean on one another by more than this are sheared: such a box is left whole.
    private const float Square = 1e-4f;

    private readonly List<Box> _boxes = new();
    private readonly List<int> _masks = new();

    /// <summary>The faces of box <paramref name="index"/> left out, one bit per face in the order of <see cref="PrimitiveGeometry.CubeFaces"/>.</summary>
    public int Mask(int index) => (uint)index < (uint)_masks.Count ? _masks[index] : 0;

    public void Clear()
    {
        _boxes.Clear();
        _masks.Clear();
    }

    /// <summary>
    /// Takes in the member at <paramref name="index"/>: the unit cube placed by <paramref name="cube"/>
    /// (row vectors), or nothing for a shape that is not an opaque box, which neither hides nor is hidden.
    /// </summary>
    public void Add(int index, in Matrix4x4 cube)
    {
        while (_masks.Count <= index) _masks.Add(0);
        Take(index, cube);
    }

    private void Take(int index, in Matrix4x4 cube)
    {
        var x = new Vector3(cube.M11, cube.M12, cube.M13);
        var y = new Vector3(cube.M21, cube.M22, cube.M23);
        var z = new Vector3(cube.M31, cube.M32, cube.M33);
        var half = new Vector3(x.Length(), y.Length(), z.Length()) * 0.5f;
        Vector3 centre = cube.Translation;
        if (!(half.X > 0f && half.Y > 0f && half.Z > 0f) || !float.IsFinite(half.X + half.Y + half.Z) || !float.IsFinite(centre.X + centre.Y + centre.Z)) return;
        x = Vector3.Normalize(x);
        y = Vector3.Normalize(y);
        z = Vector3.Normalize(z);
        if (MathF.Abs(Vector3.Dot(x, y)) > Square || MathF.Abs(Vector3.Dot(x, z)) > Square || MathF.Abs(Vector3.Dot(y, z)) > Square) return;
        Vector3 reach = Vector3.Abs(x * half.X) + Vector3.Abs(y * half.Y) + Vector3.Abs(z * half.Z);
        _boxes.Add(new Box(index, centre, x, y, z, half, new Bounds(centre - reach, centre + reach)));
    }

    /// <summary>
    /// Takes in an opaque box, placed by <paramref name="cube"/>, that may cover the members' faces
    /// but is not one of them: a box of another group that is drawn whenever this one is.
    /// </summary>
    public void AddCover(in Matrix4x4 cube) => Take(-1, cube);

    /// <summary>Works out the masks of the members taken in since <see cref="Clear"/>.</summary>
    public void Find()
    {
        for (int a = 0; a < _boxes.Count; a++)
        {
            Box box = _boxes[a];
            if (box.Index < 0) continue;
            int mask = 0;
            for (int b = 0; b < _boxes.Count; b++)
            {
                Box cover = _boxes[b];
                if (a == b || !BoxMath.Overlap(box.World, cover.World, PlaneTolerance)) continue;
                for (int face = 0; face < 6; face++)
                {
                    if ((mask & (1 << face)) == 0 && IsCovered(box, face, cover)) mask |= 1 << face;
                }
            }
            _masks[box.Index] = mask;
        }
    }

    /// <summary>Whether face <paramref name="face"/> of <paramref name="box"/> lies wholly on a face of <paramref name="cover"/> that faces it.</summary>
    private static bool IsCovered(in Box box, int face, in Box cover)
    {
        (Vector3 normal, Vector3 centre, Vector3 u, float hu, Vector3 v, float hv) = box.Face(face);
        for (int other = 0; other < 6; other++)
        {
            (Vector3 n, Vector3 c, Vector3 cu, float chu, Vector3 cv, float chv) = cover.Face(other);
            if (Vector3.Dot(normal, n) > Opposite || MathF.Abs(Vector3.Dot(centre - c, n)) > PlaneTolerance) continue;
            bool inside = true;
            for (int corner = 0; corner < 4 && inside; corner++)
            {
                Vector3 p = centre + ((corner & 1) == 0 ? -hu : hu) * u + ((corner & 2) == 0 ? -hv : hv) * v - c;
                inside = MathF.Abs(Vector3.Dot(p, cu)) <= chu + EdgeTolerance && MathF.Abs(Vector3.Dot(p, cv)) <= chv + EdgeTolerance;
            }
            if (inside) return true;
        }
        return false;
    }

    /// <summary>An opaque box (a member, or a cover only when <see cref="Index"/> is -1): its centre, its three unit axes, its half sizes along them and its world box.</summary>
    private readonly record struct Box(int Index, Vector3 Centre, Vector3 X, Vector3 Y, Vector3 Z, Vector3 Half, Bounds World)
    {
        /// <summary>
        /// Face <paramref name="face"/> in the order of <see cref="PrimitiveGeometry.CubeFaces"/>
        /// (+X, -X, +Y, -Y, +Z, -Z of the unit cube): its outward normal, centre and in-plane half axes.
        /// </summary>
        public (Vector3 Normal, Vector3 Centre, Vector3 U, float HalfU, Vector3 V, float HalfV) Face(int face)
        {
            float sign = (face & 1) == 0 ? 1f : -1f;
            return (face >> 1) switch
            {
                0 => (sign * X, Centre + sign * Half.X * X, Y, Half.Y, Z, Half.Z),
                1 => (sign * Y, Centre + sign * Half.Y * Y, X, Half.X, Z, Half.Z),
                _ => (sign * Z, Centre + sign * Half.Z * Z, X, Half.X, Y, Half.Y),
            };
        }
    }
}

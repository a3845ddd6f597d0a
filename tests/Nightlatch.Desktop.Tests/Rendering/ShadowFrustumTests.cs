/*
 * Checks the frustum used for the flashlight's shadow map from two sides: which boxes it holds,
 * and whether its projection has room for the whole light cone. The first test runs over the table
 * of boxes, each with the light's direction and the expected answer; the second projects a point
 * on the cone's edge by hand. Both use the same angle and range, so changing either constant moves
 * the limits the boxes were placed around.
 */
using System.Numerics;
using Nightlatch.Desktop.Rendering;
using Nightlatch.Engine.Mathematics;
using Nightlatch.Engine.Physics;

namespace Nightlatch.Desktop.Tests.Rendering;

/// <summary>The flashlight's shadow pass leaves out only what its beam cannot reach.</summary>
public class ShadowFrustumTests
{
    /// <summary>
    /// The full opening angle in degrees; the cone's edge is 21° from the axis.
    /// </summary>
    private const float Angle = 42f;
    /// <summary>
    /// The table brackets this limit: a box starting at 15.9 is kept, one starting at 16.5 is left
    /// out.
    /// </summary>
    private const float Range = 16f;

    /// <summary>
    /// Takes half the side length, so a half of 0.3 around x = 1.3 spans 1.0 to 1.6.
    /// </summary>
    private static Bounds Box(Vector3 centre, float half) => new(centre - new Vector3(half), centre + new Vector3(half));

    /// <summary>A light at the origin looking along +Z (or turned), and boxes around it.</summary>
    public static TheoryData<string, Vector3, Bounds, bool> Boxes => new()
    {
        { "on the beam's axis", Vector3.UnitZ, Box(new Vector3(0f, 0f, 3f), 0.2f), true },
        // The cone's edge at 3 units is 3 tan 21° ≈ 1.15 aside; a chair leg just inside it.
        { "a thin leg just inside the cone's edge", Vector3.UnitZ, new Bounds(new Vector3(1.05f, -1f, 2.98f), new Vector3(1.1f, 1f, 3.02f)), true },
        { "straddling the cone's edge", Vector3.UnitZ, Box(new Vector3(1.3f, 0f, 3f), 0.3f), true },
        { "a wall the beam ends on, far wider than it", Vector3.UnitZ, new Bounds(new Vector3(-20f, -5f, 8f), new Vector3(20f, 5f, 8.2f)), true },
        { "a floor reaching back under the light", Vector3.UnitZ, new Bounds(new Vector3(-5f, -1.6f, -5f), new Vector3(5f, -1.5f, 10f)), true },
        { "around the light itself", Vector3.UnitZ, Box(Vector3.Zero, 0.5f), true },
        { "at the end of the range", Vector3.UnitZ, Box(new Vector3(0f, 0f, Range + 0.1f), 0.2f), true },
        { "in a beam turned to the right", Vector3.UnitX, Box(new Vector3(4f, 0f, 0f), 0.2f), true },
        { "behind the light", Vector3.UnitZ, Box(new Vector3(0f, 0f, -3f), 0.5f), false },
        { "beside the beam", Vector3.UnitZ, Box(new Vector3(3f, 0f, 3f), 0.3f), false },
        { "above the beam", Vector3.UnitZ, Box(new Vector3(0f, 3f, 3f), 0.3f), false },
        { "past the range", Vector3.UnitZ, Box(new Vector3(0f, 0f, Range + 1f), 0.5f), false },
        { "on the axis of a beam turned away", Vector3.UnitX, Box(new Vector3(0f, 0f, 3f), 0.2f), false },
    };

    [Theory]
    [MemberData(nameof(Boxes))]
    public void The_pass_keeps_every_box_the_cone_reaches_and_leaves_out_the_rest(string name, Vector3 facing, Bounds box, bool kept)
    {
        // The facings in the table are horizontal, so they never line up with the up vector, which
        // would leave the rotation undefined.
        var frustum = new ShadowFrustum(Vector3.Zero, MathX.LookRotation(facing, Vector3.UnitY), Angle, Range);

        // The message tells what the frustum did, the opposite of what the row expected.
        Assert.True(frustum.Holds(box) == kept, $"{name}: {(kept ? "left out" : "kept")}");
    }

    [Fact]
    public void The_map_covers_the_whole_cone()
    {
        var frustum = new ShadowFrustum(Vector3.Zero, Quaternion.Identity, Angle, Range);

        // A point on the cone's edge lands inside the map, with room for the filter's texel.
        float edge = MathF.Tan(Angle * MathF.PI / 360f);
        // Vector4.Transform multiplies a row vector, so the matrix is transposed first. The point
        // is 4 units ahead and 4 tan 21° ≈ 1.54 aside.
        Vector4 clip = Vector4.Transform(new Vector4(SpaceConversion.ToRaylib(new Vector3(edge * 4f, 0f, 4f)), 1f), Matrix4x4.Transpose(frustum.ViewProjection));
        float x = clip.X / clip.W;
        // Clip space is 2 wide, so one texel is 2 / Size. The lower bound keeps the cone from
        // shrinking to a small part of the map, and the absolute value makes the side irrelevant.
        Assert.InRange(MathF.Abs(x), 0.5f, 1f - 2f / SpotShadowMap.Size);
        Assert.InRange(clip.Z / clip.W, -1f, 1f);
    }
}

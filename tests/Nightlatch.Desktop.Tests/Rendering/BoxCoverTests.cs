/*
 * Checks BoxCover.Covers, which says whether a set of boxes together fills a region. The table
 * pairs layouts that differ by a small gap or one missing box, so an answer drawn from single
 * boxes or from their joint bounds would fail.
 */
using System.Numerics;
using Nightlatch.Desktop.Rendering;
using Nightlatch.Engine.Physics;

namespace Nightlatch.Desktop.Tests.Rendering;

public class BoxCoverTests
{
    private static Bounds Box(float x0, float y0, float z0, float x1, float y1, float z1) => new(new Vector3(x0, y0, z0), new Vector3(x1, y1, z1));

    private static readonly Bounds Left = Box(0f, 0f, 0f, 2f, 2f, 2f);
    /// <summary>
    /// Overlaps Left from x = 1.8 to 2, so a region from x = 1 to 3 crosses from one to the other
    /// without a gap. The gap case starts its second box at 2.1 instead.
    /// </summary>
    private static readonly Bounds Right = Box(1.8f, 0f, 0f, 4f, 2f, 2f);
    /// <summary>
    /// Starts at y = 1.9, below the others' tops at 2, and spans both of them. It fills the corner
    /// x 2 to 3, y 2 to 3 that the three-box L leaves open.
    /// </summary>
    private static readonly Bounds Above = Box(0f, 1.9f, 0f, 4f, 4f, 2f);

    public static TheoryData<string, Bounds[], Bounds, bool> Cases => new()
    {
        // what, the boxes, the region, covered
        { "inside one box", [Left], Box(0.5f, 0.5f, 0.5f, 1.5f, 1.5f, 1.5f), true },
        { "across two boxes that overlap", [Left, Right], Box(1f, 0.5f, 0.5f, 3f, 1.5f, 1.5f), true },
        { "across two boxes with a gap between", [Left, Box(2.1f, 0f, 0f, 4f, 2f, 2f)], Box(1f, 0.5f, 0.5f, 3f, 1.5f, 1.5f), false },
        { "sticking out of the top of two boxes", [Left, Right], Box(1f, 1f, 0.5f, 3f, 2.5f, 1.5f), false },
        { "in an L of three boxes, its corner in none", [Left, Right, Box(0f, 1.9f, 0f, 2f, 4f, 2f)], Box(1f, 1f, 0.5f, 3f, 3f, 1.5f), false },
        { "in the same L closed by a fourth box", [Left, Right, Above], Box(1f, 1f, 0.5f, 3f, 3f, 1.5f), true },
        { "flat, inside a box", [Left], Box(0.5f, 1f, 0.5f, 1.5f, 1f, 1.5f), true },
        { "flat, in a gap", [Box(0f, 0f, 0f, 2f, 0.9f, 2f), Box(0f, 1.1f, 0f, 2f, 2f, 2f)], Box(0.5f, 1f, 0.5f, 1.5f, 1f, 1.5f), false },
        { "with no box at all", [], Box(0.5f, 0.5f, 0.5f, 1.5f, 1.5f, 1.5f), false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_region_is_covered_only_when_every_part_of_it_lies_in_some_box(string what, Bounds[] boxes, Bounds region, bool covered)
    {
        // The message can print the opposite of the expected value as the result, because it is
        // only shown when the two differ.
        Assert.True(covered == BoxCover.Covers(boxes, region), $"{what}: covered {!covered}");
    }
}

/*
 * Checks the roof that the plan house puts over its upper storey: where it sits, that it is only
 * for show, which style a palette gives, and the shape of the pitched one. The tests find the
 * parts by name under the "Roofs" object, so renaming a part in the builder breaks them. Shape
 * checks are made in the roof's own space, where the ridge lies at z = 0 and the eaves at plus and
 * minus half the span.
 */
using System.Numerics;
using Nightlatch.Engine.Core;
using Nightlatch.Engine.Physics;
using Nightlatch.Engine.Rendering;
using Nightlatch.Game.house.architecture;
using Nightlatch.Game.levels;

namespace Nightlatch.Game.Tests.House;

public sealed class RoofTests
{
    private static List<SceneObject> Roofs(HouseFixture f) => f.Root.FindDeep("Roofs")!.Children.ToList();

    [Fact]
    public void One_roof_covers_the_upper_storey_and_its_stair_well_and_nothing_stands_between_the_storeys()
    {
        using var f = new HouseFixture();

        SceneObject roof = Assert.Single(Roofs(f));
        // Over the whole upper plan, the cells open over the stairs from below included.
        Assert.Equal(f.Root.TransformPoint(f.Upper.RectCentre(new CellRect(0, 0, f.Upper.Columns, f.Upper.Rows))).X, roof.Position.X, 3);
        // Floor and height are in the house's local space, so the sum goes through the root before
        // it is compared with world positions.
        float upperCeiling = f.Root.TransformPoint(new Vector3(0f, f.Upper.Floor + f.Upper.Height, 0f)).Y;
        foreach (MeshRenderer part in roof.GetComponentsInChildren<MeshRenderer>())
        {
            Assert.True(part.Object.Position.Y > upperCeiling, $"'{part.Object.Name}' hangs at {part.Object.Position.Y:0.00} m, under the upper ceiling at {upperCeiling:0.00} m");
        }
    }

    [Fact]
    public void A_roof_blocks_nothing_and_casts_no_shadow()
    {
        using var f = new HouseFixture();
        SceneObject roofs = f.Root.FindDeep("Roofs")!;

        // Inactive parts are searched too, so a hidden collider or shadow caster also fails the
        // test.
        Assert.Empty(roofs.GetComponentsInChildren<Collider>(includeInactive: true));
        Assert.All(roofs.GetComponentsInChildren<MeshRenderer>(includeInactive: true), r => Assert.Equal(ShadowMode.Off, r.ShadowMode));
    }

    /// <summary>
    /// Slopes and gable steps mark the pitched roof, deck and parapet the flat one. Each case asks
    /// for a part of one style and rules out a part of the other.
    /// </summary>
    [Theory]
    [InlineData("mansion", "Slope North", "Parapet")]
    [InlineData("suburban", "Gable Step", "Deck")]
    [InlineData("compound", "Parapet", "Slope North")]
    [InlineData("cellar", "Deck", "Gable Step")]
    public void The_palette_chooses_a_pitched_or_a_flat_roof(string palette, string present, string absent)
    {
        using var f = new HouseFixture(HouseFixture.TwoStoreys.Replace("palette: mansion", "palette: " + palette, StringComparison.Ordinal));
        SceneObject roof = Assert.Single(Roofs(f));

        Assert.NotNull(roof.FindDeep(present));
        Assert.Null(roof.FindDeep(absent));
    }

    [Fact]
    public void The_pitched_roof_rises_to_a_ridge_along_the_longer_side_and_its_gables_close_the_space_under_the_slopes()
    {
        using var f = new HouseFixture();
        SceneObject roof = Assert.Single(Roofs(f));
        // The upper plan is 8 m long west to east and 7.5 m deep: the ridge runs west to east.
        float span = f.Upper.Rows * f.Upper.CellSize, length = f.Upper.Columns * f.Upper.CellSize;
        SceneObject ridge = roof.FindDeep("Ridge")!;
        Assert.True(MathF.Abs(roof.InverseTransformPoint(ridge.Position).Z) < 0.01f);
        // The absolute value accepts a ridge facing either east or west, since only its axis
        // matters.
        Assert.True(MathF.Abs(Vector3.Dot(ridge.Right, Vector3.UnitX)) > 0.99f, $"the ridge runs along {ridge.Right}");
        foreach (string slope in new[] { "Slope North", "Slope South" })
        {
            // Each slope falls away from the ridge towards its own eave.
            SceneObject s = roof.FindDeep(slope)!;
            // The sign of z flips the direction for the slope on the -Z side, so both are read
            // outwards from the ridge. A Y below -0.3 is then a fall of more than about 17
            // degrees.
            Vector3 down = roof.InverseTransformDirection(s.Forward) * MathF.Sign(roof.InverseTransformPoint(s.Position).Z);
            Assert.True(down.Y < -0.3f, $"'{slope}' climbs towards its eave ({down})");
        }

        // Under the slopes, right across and up to the ridge, the west gable's steps fill the end.
        List<(Vector3 Centre, Vector3 Size)> steps = roof.GetComponentsInChildren<MeshRenderer>()
            .Where(r => r.Object.Name == "Gable Step" && roof.InverseTransformPoint(r.Object.Position).X < 0f)
            .Select(r => (roof.InverseTransformPoint(r.Object.Position), r.Size)).ToList();
        float rise = Roof.RidgeHeight(span);
        for (float z = -span / 2f + 0.05f; z < span / 2f; z += 0.25f)
        {
            // The height under the slope falls evenly from the full rise at z = 0 to nothing at
            // the eaves. For a 7.5 m span, z = 1.875 gives half the rise. The 0.02 m keeps samples
            // off the sloping edge itself.
            float under = rise * (1f - MathF.Abs(z) / (span / 2f)) - 0.02f;
            for (float y = 0.02f; y < under; y += 0.2f)
            {
                // Only Z and Y are compared, because the steps were already narrowed to the west
                // half.
                Assert.True(steps.Any(s => MathF.Abs(z - s.Centre.Z) <= s.Size.Z / 2f && MathF.Abs(y - s.Centre.Y) <= s.Size.Y / 2f),
                    $"a gap in the west gable at {z:0.00} m across, {y:0.00} m up");
            }
        }
        // Even the step furthest east must have its centre within 0.5 m of the west end, so for
        // the 8 m length its x is below -3.5.
        Assert.True(steps.Max(s => s.Centre.X) < -length / 2f + 0.5f, "the gable stands on the end wall");
    }
}

/*
 * Checks that the render portal in a doorway is open just while its door is not shut, and that
 * only a leaf large enough to fill the doorway can close it. HouseWithDoor adds a door set to the
 * small house's level text, and DoorwayPortal finds the portal of that same doorway. One test
 * compares leaf sizes at rest, the other follows the leaf frame by frame through three presses.
 */
using System.Globalization;
using System.Numerics;
using Nightlatch.Engine.Mathematics;
using Nightlatch.Engine.Rendering;
using Nightlatch.Game.levels;
using Nightlatch.Game.player;

namespace Nightlatch.Game.Tests.House;

public class DoorPortalTests
{
    /// <summary>The small house with a door set of one leaf in the doorway between its two ground rooms.</summary>
    private static HouseFixture HouseWithDoor(float width, float height)
    {
        // This first reading only finds out where the doorway is; the fixture reads the text again
        // with the door added.
        LevelReadResult plain = LevelFileReader.Read(HouseFixture.TwoStoreys, "house.yaml", EntityKinds.All);
        StoreyPlan ground = plain.Level!.Storeys[0];
        // The front door is crossed north to south, so this leaves the one between the two rooms.
        // Single throws if the plan gains another.
        PlanDoorway between = ground.Doorways.Single(d => !d.CrossedNorthSouth);
        Vector3 at = ground.RectCentre(between.Bounds);
        // With a decimal comma, 0.5 would become two entries in the level file's lists.
        string F(float v) => v.ToString(CultureInfo.InvariantCulture);
        // The blank first line ends the last line of the house text, and the two-space indent
        // makes this one more entry in its entities list.
        string door = $"""

              - kind: door-set
                at: [{F(at.X)}, 0, {F(at.Z)}]
                facing: 90
                doors:
                  - at: [{F(-width / 2f)}, 0, 0]
                    width: {F(width)}
                    height: {F(height)}
                closed: [[0, 0, 0]]
                open: [[0, 90, 0]]
            """;
        var house = new HouseFixture(HouseFixture.TwoStoreys.TrimEnd() + door);
        house.Host.FrameSeconds = 1f / 60f;
        house.Host.Step();
        return house;
    }

    /// <summary>
    /// The inner doorway's portal faces along X, either way; the front door's faces along Z and
    /// fails the 0.5 test.
    /// </summary>
    private static RenderPortal DoorwayPortal(HouseFixture house) =>
        house.Engine.Rendering.ActivePortals.Single(p => p.Object.Name.StartsWith("Doorway", StringComparison.Ordinal) && MathF.Abs(p.Object.Forward.X) > 0.5f);

    /// <summary>
    /// The doorway is two cells of 0.5 m, so 1 m wide: a 0.8 m leaf leaves a gap beside it and a
    /// 1.8 m one a gap above.
    /// </summary>
    [Theory]
    [InlineData(1f, 2.1f, true)]
    [InlineData(0.8f, 2.1f, false)]
    [InlineData(1f, 1.8f, false)]
    public void Only_leaves_that_fill_the_doorway_close_its_portal_when_shut(float width, float height, bool closes)
    {
        using HouseFixture house = HouseWithDoor(width, height);
        RenderPortal doorway = DoorwayPortal(house);
        DoorPortal door = house.Engine.FindFirst<DoorPortal>()!;

        Assert.Equal(closes ? doorway : null, door.Portal);
        Assert.Equal(!closes, doorway.Open);
    }

    [Fact]
    public void The_doorway_is_open_from_the_first_frame_of_a_swing_until_the_leaf_is_shut_again()
    {
        using HouseFixture house = HouseWithDoor(1f, 2.1f);
        RenderPortal doorway = DoorwayPortal(house);
        OpenRespectiveDoor set = house.Engine.FindFirst<OpenRespectiveDoor>()!;
        Quaternion shut = MathX.Euler(set.DoorClosePosition[0]);
        // Frames for a whole swing at 60 a second, plus ten so that the leaf is at rest before the
        // next press.
        int frames = (int)MathF.Ceiling(OpenRespectiveDoor.SwingSeconds * 60f) + 10;

        foreach (int press in new[] { 1, 2, 3 })
        {
            set.opendoors();
            var wrong = new List<string>();
            for (int f = 0; f < frames; f++)
            {
                house.Host.Step();
                float turned = MathX.Angle(set.Doors[0].LocalRotation, shut);
                if (doorway.Open != turned > DoorPortal.ShutDegrees) wrong.Add($"press {press} frame {f}: leaf at {turned:F2} degrees, doorway open {doorway.Open}");
            }
            Assert.Empty(wrong);
            Assert.Equal(press % 2 == 1, doorway.Open);
        }
    }
}

/*
 * Checks footsteps from the lookup tables up to a walking player. Walk builds a floor of boards
 * with a rug on it, places the player, crouched if asked, and lets it settle; the caller has to
 * dispose the room it returns. The walking test then holds W and counts steps against the pace's
 * interval, crosses onto the rug to see the sound change, and lets go to see the steps end.
 */
using System.Numerics;
using Nightlatch.Engine.Core;
using Nightlatch.Engine.Input;
using Nightlatch.Engine.Mathematics;
using Nightlatch.Engine.Rendering;
using Nightlatch.Game.house;
using Nightlatch.Game.house.furniture;
using Nightlatch.Game.player;
using Nightlatch.Game.scenes.prefabs;

namespace Nightlatch.Game.Tests.House;

public class FootstepTests
{
    /// <summary>
    /// Several surfaces share a sound: Fabric steps like Carpet, while Tile, Concrete and Plain are
    /// all Hard.
    /// </summary>
    [Theory]
    [InlineData(SurfaceMaterial.Wood, FloorSound.Wood)]
    [InlineData(SurfaceMaterial.Carpet, FloorSound.Carpet)]
    [InlineData(SurfaceMaterial.Fabric, FloorSound.Carpet)]
    [InlineData(SurfaceMaterial.Tile, FloorSound.Hard)]
    [InlineData(SurfaceMaterial.Concrete, FloorSound.Hard)]
    [InlineData(SurfaceMaterial.Plain, FloorSound.Hard)]
    [InlineData(SurfaceMaterial.Metal, FloorSound.Metal)]
    [InlineData(SurfaceMaterial.Grass, FloorSound.Grass)]
    public void Each_surface_has_its_step_sound(SurfaceMaterial surface, FloorSound expected) =>
        Assert.Equal(expected, FootstepTable.SoundOf(surface));

    [Fact]
    public void Slower_paces_step_less_often_and_more_quietly()
    {
        // The order matters, since each pace is compared with the one before it and must have a
        // strictly shorter interval and a higher volume.
        FootstepPace[] slowToFast = [FootstepPace.Prone, FootstepPace.Crouch, FootstepPace.Walk, FootstepPace.Run];
        for (int i = 1; i < slowToFast.Length; i++)
        {
            var slow = FootstepTable.Paces[slowToFast[i - 1]];
            var fast = FootstepTable.Paces[slowToFast[i]];
            Assert.True(slow.IntervalSeconds > fast.IntervalSeconds && slow.Volume < fast.Volume, $"{slowToFast[i - 1]} against {slowToFast[i]}");
        }
        Assert.True(FootstepTable.Paces[FootstepPace.Crouch].Volume <= FootstepTable.Paces[FootstepPace.Walk].Volume / 2f, "crouching at least halves the level");
    }

    // The player walking forward (+Z) from the origin over bare boards, then onto a rug from z = 12.
    private static (HouseRoom Room, PlayerFootsteps Steps) Walk(bool crouched)
    {
        PlayerFootsteps steps = null!;
        var room = new HouseRoom(r =>
        {
            SceneObject boards = r.CreateChild("Boards");
            // The box is 0.1 m thick with its middle at -0.05, so its top lies at y = 0. Along z
            // it runs from 8 - 18 = -10 to 26, long enough for the whole walk.
            HouseParts.SolidBox(boards, "Surface", new Vector3(0f, -0.05f, 8f), new Vector3(6f, 0.1f, 36f), ColorRgba.White, SurfaceMaterial.Wood);
            // With its middle at z = 16 and a length of 8, the rug covers z = 12 to 20.
            Rug.Build(r, new Vector3(0f, 0f, 16f), 0f, HousePalettes.Suburban, 3f, 8f);
            SceneObject body = PlayerPrefab.Build(r.Engine);
            steps = body.GetComponent<PlayerFootsteps>()!;
        });
        if (crouched) room.Host.Tap(Key.C);
        // Half a second to settle into the stance before any step is counted; the test expects the
        // count to be 0 still.
        room.Host.AdvanceGameSeconds(0.5f);
        return (room, steps);
    }

    [Theory]
    [InlineData(false, FootstepPace.Walk)]
    [InlineData(true, FootstepPace.Crouch)]
    public void Walking_steps_at_its_pace_with_the_sound_of_the_floor_underfoot(bool crouched, FootstepPace pace)
    {
        (HouseRoom room, PlayerFootsteps steps) = Walk(crouched);
        using (room)
        {
            Assert.Equal(0, steps.Steps);
            room.Host.Input.SetKey(Key.W, true);
            room.Host.AdvanceGameSeconds(0.05f);
            // The first step comes as soon as the player moves, not after a whole interval.
            Assert.Equal(1, steps.Steps);
            Assert.Equal(FloorSound.Wood, steps.LastFloor);
            Assert.Equal(pace, steps.LastPace);

            float interval = FootstepTable.Paces[pace].IntervalSeconds;
            int before = steps.Steps;
            // The extra 0.01 s keeps rounding in the summed frame times from missing the fourth
            // step.
            room.Host.AdvanceGameSeconds(interval * 4f + 0.01f);
            Assert.Equal(before + 4, steps.Steps);

            while (steps.Object.Position.Z < 13f) room.Host.AdvanceGameSeconds(0.05f);
            // LastFloor changes only with a step, so one more interval makes sure that a step has
            // fallen on the rug, which the player is by now 1 m into.
            room.Host.AdvanceGameSeconds(interval + 0.01f);
            Assert.Equal(FloorSound.Carpet, steps.LastFloor);

            room.Host.Input.SetKey(Key.W, false);
            // A moment to come to rest, so that a last step while stopping is not held against the
            // two silent seconds.
            room.Host.AdvanceGameSeconds(0.1f);
            int stopped = steps.Steps;
            room.Host.AdvanceGameSeconds(2f);
            Assert.Equal(stopped, steps.Steps);
        }
    }
}

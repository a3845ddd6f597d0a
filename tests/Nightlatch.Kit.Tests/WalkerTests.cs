/*
 * Tests the walker by holding or tapping keys, letting game time pass and reading where the player
 * ended up. Walls, doors, shelves and ledges are boxes added in the KitRoom callback, and the
 * limits in the assertions come from their faces and the player's radii. Heights are those of the
 * eye, as the body's origin lies there. A held key stays down across several time advances until
 * it is released.
 */
using System.Numerics;
using Nightlatch.Engine.Core;
using Nightlatch.Engine.Input;

namespace Nightlatch.Kit.Tests;

public class WalkerTests
{
    [Fact]
    public void Walking_diagonally_into_a_wall_slides_along_it_without_passing_through()
    {
        using var room = new KitRoom(e => KitRoom.Box(e, "Wall", new Vector3(0f, 1.5f, 2f), new Vector3(20f, 3f, 0.2f)));
        room.Host.Input.SetKey(Key.W, true);
        room.Host.Input.SetKey(Key.D, true);

        room.Host.AdvanceGameSeconds(2f);

        Vector3 p = room.Walker.Object.Position;
        // The wall's near face is at 2 - 0.1 = 1.9. The capsule's radius is 0.35, and 0.34 leaves
        // 1 cm of tolerance, so the centre must stay below 1.56.
        Assert.True(p.Z < 2f - 0.1f - 0.34f, $"the capsule stays on its side of the wall, z = {p.Z}");
        Assert.True(p.Z > 1f, $"it reached the wall, z = {p.Z}");
        Assert.True(p.X > 3f, $"it slid along the wall, x = {p.X}");
        Assert.Equal(KitRoom.Eye, p.Y, 1);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_closed_door_stops_the_walker_and_an_open_doorway_lets_it_through(bool movingDoor)
    {
        SceneObject? door = null;
        using var room = new KitRoom(e =>
        {
            // Each wall is 5 wide around x = -3 or 3 and ends at -0.5 or 0.5. That leaves a gap 1
            // m wide, which the door fills and a capsule 0.7 m wide can pass.
            KitRoom.Box(e, "WallLeft", new Vector3(-3f, 1.5f, 2f), new Vector3(5f, 3f, 0.2f));
            KitRoom.Box(e, "WallRight", new Vector3(3f, 1.5f, 2f), new Vector3(5f, 3f, 0.2f));
            door = KitRoom.Box(e, "Door", new Vector3(0f, 1.2f, 2f), new Vector3(1f, 2.4f, 0.1f), kinematic: movingDoor);
            door.Tag = "Door";
        });
        room.Host.Input.SetKey(Key.W, true);

        room.Host.AdvanceGameSeconds(2f);
        Assert.True(room.Walker.Object.Position.Z < 2f - 0.05f - 0.34f, $"stopped by the door at z = {room.Walker.Object.Position.Z}");

        // W is still held, so the walker moves on as soon as the door's collider is out of the
        // way.
        door!.SetActive(false);
        room.Host.AdvanceGameSeconds(1.5f);
        Assert.True(room.Walker.Object.Position.Z > 3f, $"through the doorway at z = {room.Walker.Object.Position.Z}");
    }

    [Fact]
    public void Crouching_lowers_the_eye_and_a_low_ceiling_keeps_the_player_down()
    {
        // The underside is at 1.6 - 0.1 = 1.5, below the standing eye at 1.7 but above the
        // crouched one. The shelf covers z = 2 to 4.
        using var room = new KitRoom(e => KitRoom.Box(e, "Shelf", new Vector3(0f, 1.6f, 3f), new Vector3(4f, 0.2f, 2f)));
        room.Host.Tap(Key.C);
        room.Host.AdvanceGameSeconds(1f);
        float crouchedEye = room.Walker.Object.Position.Y;
        Assert.True(room.Walker.crouched);
        Assert.InRange(crouchedEye, 0.9f, 1.1f);

        room.Hold(Key.W, 1.6f);
        Assert.True(room.Walker.Object.Position.Z > 2.8f, "crouched, the player fits under the shelf");
        // The second tap asks to stand up, which has to be refused for as long as the shelf is
        // overhead.
        room.Host.Tap(Key.C);
        room.Host.AdvanceGameSeconds(1f);

        Assert.True(room.Walker.crouched, "no room to stand under the shelf");
        Assert.True(room.Walker.Object.Position.Y < 1.45f, $"eye stays under the shelf, y = {room.Walker.Object.Position.Y}");
    }

    [Fact]
    public void A_jump_is_airborne_until_landing_and_a_long_fall_is_measured_and_timed()
    {
        using var room = new KitRoom(e => KitRoom.Box(e, "Ledge", new Vector3(0f, 1f, 0f), new Vector3(2f, 2f, 2f)));
        // The ledge's top is at y = 2, so the eye belongs at 3.7. The short wait lets the walker
        // settle and become grounded before the jump.
        room.Walker.MovePlayer(new Vector3(0f, 2f + KitRoom.Eye, 0f), 0f);
        room.Host.AdvanceGameSeconds(0.3f);
        Assert.True(room.Walker.grounded);

        room.Host.Tap(Key.Space);
        Assert.True(room.Walker.jumping);
        room.Host.AdvanceGameSeconds(1.2f);
        Assert.False(room.Walker.jumping);

        float maxFall = 0f;
        room.Host.Input.SetKey(Key.W, true);
        // Being grounded alone would end the loop on the ledge, so the eye must also be below 2,
        // which means the floor. The 120 frames keep a failed landing from looping for ever.
        for (int i = 0; i < 120 && !(room.Walker.grounded && room.Walker.Object.Position.Y < 2f); i++)
        {
            room.Host.Step();
            // The peak is kept here because the walker's own value is back at zero after landing.
            maxFall = MathF.Max(maxFall, room.Walker.fallingDistance);
        }

        Assert.True(maxFall > 1.25f, $"the drop off the ledge counts as a fall: {maxFall}");
        Assert.Equal(0f, room.Walker.fallingDistance);
        // The loop stops on the landing frame, so the clock still shows the time of the drop.
        Assert.Equal(room.Engine.Clock.Time, room.Walker.dropTime, 2);
    }

    [Fact]
    public void Leaning_moves_the_head_sideways_but_not_into_a_wall_beside_the_player()
    {
        using var room = new KitRoom(e => KitRoom.Box(e, "Wall", new Vector3(0.75f, 1.5f, 0f), new Vector3(0.2f, 3f, 6f)));

        room.Host.Input.SetKey(Key.Q, true);
        room.Host.AdvanceGameSeconds(0.5f);
        Assert.Equal(-1f, room.Walker.leanAmt, 3);
        Assert.Equal(-room.Walker.leanDistance, room.Walker.leanPos, 3);
        Assert.Equal(room.Walker.leanPos, room.Walker.leanObj!.LocalPosition.X, 3);
        room.Host.Input.SetKey(Key.Q, false);

        room.Host.Input.SetKey(Key.E, true);
        room.Host.AdvanceGameSeconds(0.6f);
        Assert.Equal(1f, room.Walker.leanAmt, 3);
        // The wall's near face is at 0.75 - 0.1 = 0.65. The head's radius of 0.2 plus a 1 cm gap
        // leaves at most 0.44, although the lean amount itself reaches 1.
        Assert.InRange(room.Walker.leanPos, 0f, 0.65f - 0.21f);
    }
}

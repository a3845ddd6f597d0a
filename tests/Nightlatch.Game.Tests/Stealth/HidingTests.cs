/*
 * Checks that hiding blocks a guard's sight unless the guard was watching, and that the use key
 * moves the player in and out. Hideout builds the wardrobe and the hiding component at the
 * player's feet and steps the host once before anything is entered. The tests then call
 * CanSeeTarget by hand, before and after hiding, because the guard's earlier sight decides the
 * later answer.
 */
using System.Numerics;
using Nightlatch.Engine.Core;
using Nightlatch.Game.enemies;
using Nightlatch.Game.scenes.prefabs;
using Nightlatch.Game.stealth;
using Nightlatch.Game.Tests.Enemies;

namespace Nightlatch.Game.Tests.Stealth;

public sealed class HidingTests
{
    /// <summary>A hiding place where the player stands, and the player's hiding.</summary>
    private static (HidingPlace Place, PlayerHiding Hiding) Hideout(NpcRoom room, Vector3 feet)
    {
        SceneObject o = room.Engine.CreateObject("Wardrobe");
        o.Position = feet;
        HidingPlace place = o.AddComponent<HidingPlace>(p =>
        {
            // Both points are offsets from the wardrobe at eye height plus a centimetre. Outside
            // lies one metre further along Z, so feet at Z 6 come out at Z 7.
            p.Inside = new Vector3(0f, PlayerPrefab.EyeHeight + 0.01f, 0f);
            p.Outside = new Vector3(0f, PlayerPrefab.EyeHeight + 0.01f, 1f);
        });
        PlayerHiding hiding = room.Engine.CreateObject("Hiding").AddComponent<PlayerHiding>(h => h.Walker = room.Walker);
        room.Host.Step();
        return (place, hiding);
    }

    private static void AimAtBody(NpcRoom room, AI npc)
    {
        // The target is set by hand so that CanSeeTarget has the player's body to test. The eye
        // height is a quarter of the capsule's height, the value the kit also gives an NPC hit by
        // the player.
        npc.target = room.Body;
        npc.targetEyeHeight = 0.25f * room.Walker.capsule!.Height;
    }

    /// <summary>
    /// The first row is the control: without hiding, the turned guard does see the player, so the
    /// second row's false comes from hiding alone.
    /// </summary>
    [Theory]
    // it was looking when the player hid, the player is hidden, it sees the player afterwards
    [InlineData(false, false, true)]
    [InlineData(false, true, false)]
    [InlineData(true, true, true)]
    public void A_guard_sees_a_hidden_player_only_if_it_watched_them_hide(bool watching, bool hide, bool seen)
    {
        using var room = new NpcRoom();
        Vector3 feet = new(0f, 0f, 6f);
        room.MovePlayer(feet);
        (HidingPlace place, PlayerHiding hiding) = Hideout(room, feet);
        // Looking away and calm, a guard does not see a player behind it.
        AI npc = room.StillNpc(Vector3.Zero, yaw: watching ? 0f : 180f);
        AimAtBody(room, npc);
        // This first look must come before Enter, as it settles whether the guard had the player
        // in sight when they hid.
        npc.CanSeeTarget();
        Assert.Equal(watching, npc.targetVisible);

        if (hide) hiding.Enter(place);
        // Every guard now faces the player, so a missed sighting cannot be put down to looking
        // away.
        npc.Object.Rotation = Nightlatch.Engine.Mathematics.MathX.Euler(0f, 0f, 0f);
        npc.CanSeeTarget();

        Assert.Equal(seen, npc.targetVisible);
        // Being hidden and being seen are separate: in the watched case both are true.
        Assert.Equal(hide, PlayerHiding.IsHidden(room.Engine));
    }

    [Fact]
    public void The_use_key_hides_the_player_inside_and_lets_them_out_in_front_and_sight_comes_back()
    {
        using var room = new NpcRoom();
        Vector3 feet = new(0f, 0f, 6f);
        room.MovePlayer(feet);
        (HidingPlace place, PlayerHiding hiding) = Hideout(room, feet);
        AI npc = room.StillNpc(Vector3.Zero, yaw: 180f);
        AimAtBody(room, npc);

        StealthUse.Use(place.Object);
        Assert.Same(place, hiding.Place);
        Assert.Same(place.Object, StealthUse.Pending(room.Engine));
        Assert.False(room.Walker.Enabled);
        npc.Object.Rotation = Nightlatch.Engine.Mathematics.MathX.Euler(0f, 0f, 0f);
        // The guard faces the player but had not seen them go in, so sight stays blocked.
        npc.CanSeeTarget();
        Assert.False(npc.targetVisible);

        // Hidden, the use key's only job is to come out, whatever the reticle last rested on.
        StealthUse.Use(null);

        Assert.Null(hiding.Place);
        Assert.True(room.Walker.Enabled);
        Assert.Equal(7f, room.Body.Position.Z, 2);
        npc.CanSeeTarget();
        Assert.True(npc.targetVisible);
    }
}

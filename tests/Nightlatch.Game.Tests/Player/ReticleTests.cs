/*
 * Checks what the ray from the player's eye does to the reticle, the three action buttons and the
 * remembered targets, and what pressing those buttons then does. A test plays a level, places
 * colliders around the eye, turns the view with Look and reads the result from the fixture's Dot.
 * Targets and buttons outlast a move from one interactable object to another, so the order of
 * looks matters; a look at empty space clears them. The grab tests go on to the press and tell its
 * outcome from weapon, ammo and object state.
 */
using System.Numerics;
using Nightlatch.Engine.Core;
using Nightlatch.Engine.Input;
using Nightlatch.Engine.Physics;
using Nightlatch.Game.player;
using Nightlatch.Kit.Weapons;

namespace Nightlatch.Game.Tests.Player;

public sealed class ReticleTests : IDisposable
{
    private readonly InteractionFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Layer is decisive and the tag comes second: a "Door" on the Default layer gives a white
    /// reticle and no button, while an untagged object on the Interactable layer still turns it
    /// red.
    /// </summary>
    public static TheoryData<string, int, string, bool, string?> Targets => new()
    {
        // what the ray rests on: layer, tag -> red reticle, the one button shown (none: all hidden)
        { "a door", PhysicsLayers.Interactable, "Door", true, "door" },
        { "a usable object", PhysicsLayers.Interactable, "Usable", true, "grab" },
        { "an interactable object", PhysicsLayers.Interactable, "Interactable", true, "interact" },
        { "an untagged object on the layer", PhysicsLayers.Interactable, "Untagged", true, null },
        { "a door on another layer", PhysicsLayers.Default, "Door", false, null },
        { "a usable object on another layer", PhysicsLayers.Environment, "Usable", false, null },
    };

    [Theory]
    [MemberData(nameof(Targets))]
    public void The_reticle_reads_layer_then_tag(string what, int layer, string tag, bool red, string? button)
    {
        _f.Play(4);
        SceneObject target = _f.Place("Target", layer, tag);
        _f.Look(Vector3.UnitZ);

        Assert.True(red == _f.CrossIsRed, what);
        Assert.Equal(button == "door", _f.Shown(_f.Dot.GeneralDoorButton));
        Assert.Equal(button == "grab", _f.Shown(_f.Dot.GrabButton));
        Assert.Equal(button == "interact", _f.Shown(_f.Dot.InteractableButon));
        // Button and target are checked as a pair, because a press acts on the remembered object
        // and not on what the button shows.
        Assert.Equal(button == "door" ? target : null, _f.Dot.GeneralDoor);
        Assert.Equal(button == "grab" ? target : null, _f.Dot.GrabObject);
        Assert.Equal(button == "interact" ? target : null, _f.Dot.InteractableObject);
        Assert.Equal(1, _f.Flow.LogCount("TargetIn check"));
        // The "In" line is logged for an object on any layer, but the "Out" line joins it just
        // when the object is not on the Interactable layer.
        Assert.Equal(layer == PhysicsLayers.Interactable ? 0 : 1, _f.Flow.LogCount("TargetOut check"));
    }

    [Fact]
    public void Each_look_back_onto_an_object_logs_it_again_under_its_name_of_the_moment()
    {
        _f.Play(4);
        SceneObject door = _f.Place("Door", PhysicsLayers.Interactable, "Door");
        SceneObject shelf = _f.Place("Shelf", PhysicsLayers.Environment, "Untagged");
        // Moves the shelf to the side of the eye, so that UnitZ looks at the door and UnitX at the
        // shelf.
        shelf.Position = InteractionFixture.EyeAt + new Vector3(1.5f, 0f, 0f);
        _f.Look(Vector3.UnitZ);
        _f.Look(Vector3.UnitX);
        _f.Look(Vector3.UnitZ);
        // Renaming between two looks shows that the name is read at logging time: of the three
        // looks at the door, two log "Door" and the last logs "Front door".
        door.Name = "Front door";
        _f.Look(Vector3.UnitX);
        _f.Look(Vector3.UnitZ);

        Assert.Equal(2, _f.Flow.LogCount("DoorIn check"));
        Assert.Equal(1, _f.Flow.LogCount("Front doorIn check"));
        Assert.Equal(2, _f.Flow.LogCount("ShelfIn check"));
        Assert.Equal(2, _f.Flow.LogCount("ShelfOut check"));
    }

    [Fact]
    public void With_nothing_in_reach_the_reticle_is_white_and_everything_is_forgotten_every_frame()
    {
        _f.Play(4);
        _f.Place("Door", PhysicsLayers.Interactable, "Door");
        _f.Look(Vector3.UnitZ);
        Assert.True(_f.CrossIsRed);

        _f.Look(-Vector3.UnitZ);
        // Checks the state right after the look, then again after one and after two further
        // frames.
        for (int frame = 0; frame < 3; frame++)
        {
            Assert.False(_f.CrossIsRed);
            Assert.False(_f.Shown(_f.Dot.GeneralDoorButton), "the door button is shown");
            Assert.False(_f.Shown(_f.Dot.GrabButton), "the grab button is shown");
            Assert.False(_f.Shown(_f.Dot.InteractableButon), "the use button is shown");
            Assert.Null(_f.Dot.GeneralDoor);
            _f.Flow.Host.Step();
        }
    }

    [Fact]
    public void Something_out_of_reach_counts_as_nothing()
    {
        _f.Play(4);
        // Half a unit beyond rayLength puts the door past the end of the ray, although it lies
        // straight ahead on the right layer and with the right tag.
        _f.Place("Far door", PhysicsLayers.Interactable, "Door", distance: _f.Dot.rayLength + 0.5f);
        _f.Look(Vector3.UnitZ);

        Assert.False(_f.CrossIsRed);
        Assert.False(_f.Shown(_f.Dot.GeneralDoorButton));
    }

    [Fact]
    public void Moving_from_a_door_straight_onto_a_usable_object_keeps_both_buttons_and_both_targets()
    {
        _f.Play(4);
        SceneObject door = _f.Place("Door", PhysicsLayers.Interactable, "Door");
        SceneObject item = _f.Place("Vase", PhysicsLayers.Interactable, "Usable");
        item.Position = InteractionFixture.EyeAt + new Vector3(1.5f, 0f, 0f);
        item.AddComponent<PicableScript>();
        // An empty leaf array lets the press flip Open without any leaf to swing.
        door.AddComponent<OpenRespectiveDoor>(d => d.Doors = []);
        _f.Look(Vector3.UnitZ);
        _f.Look(Vector3.UnitX);

        Assert.True(_f.Shown(_f.Dot.GeneralDoorButton), "the door button is hidden");
        Assert.True(_f.Shown(_f.Dot.GrabButton), "the grab button is hidden");
        Assert.Same(door, _f.Dot.GeneralDoor);
        Assert.Same(item, _f.Dot.GrabObject);

        // The view now rests on the vase, yet this press must still work the door through its
        // remembered target and leave the vase alone.
        _f.Dot.OnDoorOpenerButtonClick();
        Assert.Equal(1, door.GetComponent<OpenRespectiveDoor>()!.Open);
        Assert.True(item.ActiveSelf);
        _f.Dot.OnGrabObjectButtonClick();
        Assert.False(item.ActiveSelf);
    }

    [Fact]
    public void An_untagged_interactable_turns_the_reticle_red_and_leaves_earlier_buttons_shown()
    {
        _f.Play(4);
        _f.Place("Door", PhysicsLayers.Interactable, "Door");
        SceneObject plain = _f.Place("Shelf", PhysicsLayers.Interactable, "Untagged");
        plain.Position = InteractionFixture.EyeAt + new Vector3(1.5f, 0f, 0f);
        _f.Look(Vector3.UnitZ);
        _f.Look(Vector3.UnitX);

        Assert.True(_f.CrossIsRed);
        Assert.True(_f.Shown(_f.Dot.GeneralDoorButton));
        // The untagged shelf replaces the door under the ray but matches no tag, so nothing resets
        // what the door left behind.
        Assert.NotNull(_f.Dot.GeneralDoor);
    }

    [Fact]
    public void The_ray_passes_through_the_players_own_colliders()
    {
        _f.Play(4);
        SceneObject standIn = _f.Engine.CreateObject("StandIn");
        // Stands at 0.8 units, between the eye and the door at 2.5, and so blocks the ray until it
        // becomes ignoreRoot.
        standIn.Position = InteractionFixture.EyeAt + new Vector3(0f, 0f, 0.8f);
        standIn.AddComponent<CapsuleCollider>(c => c.Radius = 0.35f);
        _f.Place("Door", PhysicsLayers.Interactable, "Door", distance: 2.5f);

        _f.Look(Vector3.UnitZ);
        Assert.False(_f.CrossIsRed);

        _f.Dot.ignoreRoot = standIn;
        _f.Look(Vector3.UnitZ);
        // The same look now reaches the door behind the capsule, which shows that the ignored
        // object is skipped and does not end the ray.
        Assert.True(_f.CrossIsRed);
        Assert.True(_f.Shown(_f.Dot.GeneralDoorButton));
    }

    [Fact]
    public void The_scene_leaves_the_players_body_out_of_the_ray()
    {
        _f.Play(4);
        Assert.Same(_f.Flow.Controller.FPSPlayer, _f.Dot.ignoreRoot);
    }

    [Fact]
    public void Presses_with_no_target_and_the_interact_button_change_nothing()
    {
        _f.Play(4);
        SceneObject thing = _f.Place("Lamp", PhysicsLayers.Interactable, "Interactable");
        _f.Look(Vector3.UnitZ);

        int sounds = _f.SoundsOf(() =>
        {
            _f.Dot.OnInteractableButtonClick();
            // Clears both targets by hand, after the interact press, so that the two presses below
            // meet null and must neither throw nor make a sound.
            _f.Dot.GrabObject = null;
            _f.Dot.GeneralDoor = null;
            _f.Dot.OnGrabObjectButtonClick();
            _f.Dot.OnDoorOpenerButtonClick();
        });

        Assert.Equal(0, sounds);
        Assert.True(thing.ActiveSelf);
        Assert.Same(thing, _f.Dot.InteractableObject);
    }

    /// <summary>
    /// Name and level steer the grab as well as the component. At level 4 a "Vase" with a
    /// PicableScript is hidden, but a "Pickup_AK47" with the same script stays; at level 1 a
    /// "Crate" gives its weapon but is not hidden for a PicableScript.
    /// </summary>
    public static TheoryData<string, int, string, string> Grabs => new()
    {
        // object name, level, the component it carries -> what the grab did
        { "Pickup_AK47", 4, "weapon", "weapon" },
        { "Ammo_AK47", 4, "ammo", "ammo" },
        { "Ammo_AK47", 1, "weapon+ammo", "ammo" },
        { "Crate", 1, "weapon", "weapon" },
        { "Crate", 1, "picable", "nothing" },
        { "Vase", 4, "picable", "hidden" },
        { "Pickup_AK47", 4, "picable", "nothing" },
        { "Vase", 4, "none", "nothing" },
    };

    [Theory]
    [MemberData(nameof(Grabs))]
    public void The_grab_button_takes_what_the_name_and_level_say(string name, int level, string carries, string expected)
    {
        InteractionFixture f = _f;
        f.Play(level);
        SceneObject target = f.Place(name, PhysicsLayers.Interactable, "Usable");
        // Substring tests let "weapon+ammo" add both pickups to one object, while "none" adds
        // neither.
        if (carries.Contains("weapon")) target.AddComponent<WeaponPickup>(w => w.weaponNumber = 5);
        if (carries.Contains("ammo")) target.AddComponent<AmmoPickup>(a => { a.weaponNumber = 6; a.ammoToAdd = 7; });
        if (carries == "picable") target.AddComponent<PicableScript>();
        f.Look(Vector3.UnitZ);
        PlayerWeapons weapons = f.Flow.Controller.WeaponBody.GetComponent<PlayerWeapons>()!;
        WeaponBehavior rifle = weapons.weaponOrder[6]!;
        int ammoBefore = rifle.ammo;
        // Ownership is read before the press, because a weapon already held could not show that
        // the grab gave it.
        bool pistolBefore = weapons.weaponOrder[5]!.haveWeapon;

        int sounds = f.SoundsOf(f.Dot.OnGrabObjectButtonClick);

        bool weaponTaken = !pistolBefore && weapons.weaponOrder[5]!.haveWeapon;
        bool ammoTaken = rifle.ammo != ammoBefore;
        // The weapon is tested first, so the "ammo" expected from an object with both pickups also
        // proves that its weapon was left behind.
        string did = weaponTaken ? "weapon" : ammoTaken ? "ammo" : !target.ActiveSelf ? "hidden" : "nothing";
        Assert.Equal(expected, did);
        Assert.Equal(expected == "nothing" ? 0 : 1, sounds);
    }

    [Fact]
    public void The_use_key_presses_the_shown_button_and_no_longer_takes_pickups_by_itself()
    {
        _f.Play(4);
        SceneObject ammo = _f.Place("Ammo_AK47", PhysicsLayers.Interactable, "Usable");
        AmmoPickup pickup = ammo.AddComponent<AmmoPickup>(a => { a.weaponNumber = 6; a.ammoToAdd = 5; });
        _f.Look(Vector3.UnitZ);
        _f.Flow.Host.Step();
        Assert.True(_f.Button(_f.Dot.GrabButton).IsShown);

        _f.Flow.Host.Tap(Key.F);
        Assert.True(pickup.pickedUp);

        // Straight in front of the player's own view, the kit's use action leaves a pickup alone.
        Nightlatch.Kit.Player.FPSPlayer kit = _f.Flow.Controller.FPSPlayer.GetComponent<Nightlatch.Kit.Player.FPSPlayer>()!;
        SceneObject view = kit.cameraObj!;
        SceneObject stray = _f.Engine.CreateObject("Ammo_AK47");
        // Placed 1.2 units along the kit camera's own forward direction, so that distance or aim
        // cannot be the reason why Use leaves it.
        stray.Position = view.Position + view.Forward * 1.2f;
        stray.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.4f, 0.4f, 0.4f));
        AmmoPickup strayPickup = stray.AddComponent<AmmoPickup>();
        // Brings physics up to date with the new object's position without running a frame, since
        // Use is called directly.
        _f.Engine.Physics.SyncTransforms();
        Assert.False(kit.Use());
        Assert.False(strayPickup.pickedUp);
    }
}

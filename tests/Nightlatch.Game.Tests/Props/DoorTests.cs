/*
 * Checks door sets by the button press, by the child walking in and by their effect on navigation.
 * Most tests play a level, build a one-leaf set with Set and drive it with Press, which counts the
 * sounds and then waits out the swing; the Open value and the leaf's angle are compared
 * afterwards. The lock depends on the level's first item to steal: while that object is active a
 * locked set refuses the press, and deactivating it stands for the theft. The navigation and lock
 * tests use the sets that level 4 itself contains, and the last test plays a level file written on
 * the spot.
 */
using System.Numerics;
using Nightlatch.Engine.Core;
using Nightlatch.Engine.Mathematics;
using Nightlatch.Engine.Navigation;
using Nightlatch.Game.levels;
using Nightlatch.Game.player;
using Nightlatch.Game.scenes.prefabs;
using Nightlatch.Game.Tests.Player;

namespace Nightlatch.Game.Tests.Props;

public sealed class DoorTests : IDisposable
{
    private static readonly Vector3 Open = new(0f, -90f, 0f);
    private static readonly Vector3 Shut = Vector3.Zero;

    private readonly InteractionFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>A one-leaf set in the test's own space, above the level.</summary>
    private OpenRespectiveDoor Set(bool locked)
    {
        SceneObject set = _f.Engine.CreateObject("TestDoors");
        set.Position = InteractionFixture.EyeAt + new Vector3(0f, -1f, 2f);
        OpenRespectiveDoor doors = DoorSetPrefab.Build(set, [new DoorLeaf(Vector3.Zero, 0.9f, 2.1f)], [Open], [Shut], locked, new Vector3(2f, 2f, 2f));
        // Gives the new components one frame before a test presses or walks into the set.
        _f.Flow.Host.Step();
        return doors;
    }

    /// <summary>
    /// Angle has no sign, so a leaf turned to -90 degrees reads as 90 and a shut one as 0.
    /// </summary>
    private static float Yaw(OpenRespectiveDoor doors) => MathX.Angle(doors.Doors[0].LocalRotation, MathX.Euler(Shut));

    private int Press(OpenRespectiveDoor doors)
    {
        // Counts the sounds of the call alone; the swing is waited out afterwards, so that the
        // angle has settled when the caller reads it.
        int sounds = _f.SoundsOf(doors.opendoors);
        _f.Flow.Host.AdvanceGameSeconds(OpenRespectiveDoor.SwingSeconds + 0.1f);
        return sounds;
    }

    [Fact]
    public void Two_presses_swing_an_unlocked_set_open_and_shut_with_the_door_sound_each_time()
    {
        _f.Play(6);
        OpenRespectiveDoor doors = Set(locked: false);

        Assert.Equal(1, Press(doors));
        Assert.Equal(1, doors.Open);
        Assert.Equal(90f, Yaw(doors), 1f);

        Assert.Equal(1, Press(doors));
        Assert.Equal(0, doors.Open);
        Assert.Equal(0f, Yaw(doors), 1f);
    }

    [Fact]
    public void The_swing_takes_its_time()
    {
        _f.Play(6);
        OpenRespectiveDoor doors = Set(locked: false);

        doors.opendoors();
        // A third of the way in, a steady swing would stand near 30 degrees. The wide range below
        // allows for easing but rules out a leaf that has not moved or has jumped to its end.
        _f.Flow.Host.AdvanceGameSeconds(OpenRespectiveDoor.SwingSeconds / 3f);

        Assert.InRange(Yaw(doors), 10f, 85f);
    }

    [Fact]
    public void A_locked_set_only_rattles_while_the_first_item_is_in_place_and_toggles_once_it_is_taken()
    {
        _f.Play(4);
        OpenRespectiveDoor doors = Set(locked: true);
        int sounds = 0;
        for (int i = 0; i < 3; i++) sounds += Press(doors);

        // Each refused press still makes its one sound, so sound alone does not tell a refusal
        // from an opening.
        Assert.Equal(3, sounds);
        Assert.Equal(0, doors.Open);
        Assert.Equal(0f, Yaw(doors), 0.1f);

        _f.Flow.Level.itemsToSteal[0].SetActive(false);
        Press(doors);
        Assert.Equal(1, doors.Open);
        Assert.Equal(90f, Yaw(doors), 1f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_child_opens_a_locked_set_without_a_sound_and_the_next_press_follows_the_lock(bool itemTaken)
    {
        _f.Play(4);
        OpenRespectiveDoor doors = Set(locked: true);
        SceneObject child = _f.Engine.CreateObject("Child");
        // Begins 6 units away, well clear of the set's 2-unit box, so that the move below is a
        // real entry.
        child.Position = doors.Object.Position + new Vector3(0f, 0f, 6f);
        ChildPrefab.Build(child);
        _f.Flow.Host.Step();

        int sounds = _f.SoundsOf(() =>
        {
            child.Position = doors.Object.Position;
            _f.Flow.Host.Step(2);
        });
        // The Open value changes on entry, but the leaf needs the full swing before its angle can
        // be checked.
        _f.Flow.Host.AdvanceGameSeconds(OpenRespectiveDoor.SwingSeconds + 0.1f);

        Assert.Equal(0, sounds);
        Assert.Equal(1, _f.Flow.LogCount("Child Triggered"));
        Assert.Equal(1, doors.Open);
        Assert.Equal(90f, Yaw(doors), 1f);

        if (itemTaken) _f.Flow.Level.itemsToSteal[0].SetActive(false);
        Assert.Equal(1, Press(doors));
        // The child left the set at 1. With the item taken the press toggles it to 0; with the
        // item in place the set is still locked, so the press rattles and the set stays open.
        Assert.Equal(itemTaken ? 0 : 1, doors.Open);
        Assert.Equal(itemTaken ? 0f : 90f, Yaw(doors), 1f);
    }

    [Fact]
    public void Only_a_child_opens_a_set_by_walking_in()
    {
        _f.Play(6);
        OpenRespectiveDoor doors = Set(locked: false);

        // Puts the player inside an unlocked set, so that a refusal cannot be put down to the
        // lock.
        _f.StandAt(doors.Object.Position);

        Assert.Equal(0, doors.Open);
        Assert.Equal(0, _f.Flow.LogCount("Child Triggered"));
    }

    [Fact]
    public void The_reticles_door_button_works_the_set_of_the_leaf_it_rests_on()
    {
        _f.Play(6);
        OpenRespectiveDoor doors = Set(locked: false);
        // Aims at the middle of the shut leaf, which is 0.9 wide and 2.1 high, hence 0.45 along
        // and 1.05 up from its hinge.
        _f.Look(doors.Doors[0].Position + new Vector3(0.45f, 1.05f, 0f) - InteractionFixture.EyeAt);
        Assert.True(_f.Shown(_f.Dot.GeneralDoorButton));

        _f.Dot.OnDoorOpenerButtonClick();

        Assert.Equal(1, doors.Open);
    }

    [Fact]
    public void The_shut_level_4_sets_keep_agents_from_the_barn_until_one_opens_and_again_once_it_shuts()
    {
        _f.Play(4);
        OpenRespectiveDoor doors = _f.Flow.Find("CoveredWayDoor").GetComponent<OpenRespectiveDoor>()!;
        SceneObject root = _f.Flow.Level.PlayerPos.Parent!;
        // Both points are given in the space of the player start's parent and converted, so they
        // hold wherever the level stands in the world.
        Vector3 dining = root.TransformPoint(new Vector3(-8f, 0f, -3.5f));
        Vector3 barn = root.TransformPoint(new Vector3(17f, 0f, 0f));
        var path = new NavigationPath();

        Assert.False(_f.Engine.Navigation.CalculatePath(dining, barn, path, throughClosedDoors: false));

        // The set is locked in level 4, so without this the press would rattle and the path would
        // stay blocked.
        _f.Flow.Level.itemsToSteal[0].SetActive(false);
        doors.opendoors();
        // No time passes after the press, so the way must open with the state change and not at
        // the end of the swing.
        Assert.True(_f.Engine.Navigation.CalculatePath(dining, barn, path, throughClosedDoors: false));

        doors.opendoors();
        Assert.False(_f.Engine.Navigation.CalculatePath(dining, barn, path, throughClosedDoors: false));
    }

    [Fact]
    public void The_level_4_sets_to_the_barn_are_locked()
    {
        _f.Play(4);
        OpenRespectiveDoor[] sets = [.. new[] { "CoveredWayDoor", "LeanToDoor" }.Select(n => _f.Flow.Find(n).GetComponent<OpenRespectiveDoor>()!)];

        Assert.All(sets, d => Assert.True(d.LockState));
        Assert.All(sets, d => Assert.Single(d.Doors));
    }

    [Fact]
    public void The_child_walks_into_a_locked_set_and_opens_it()
    {
        using var folder = new TempFolder();
        string file = folder.File("child.yaml");
        // Two rooms joined by a gap two cells wide, with the locked set standing in it. The child
        // starts in the room with the player, and its walk-to point leads it into the set after a
        // delay of 4 seconds.
        File.WriteAllText(file, """
            level: 4
            time: 60
            storeys:
              - name: ground
                height: 3
                legend: { '#': wall, '.': floor, 'D': door }
                plan: |
                  ##########
                  #........#
                  #........#
                  #........#
                  ####DD####
                  #........#
                  #........#
                  #........#
                  ##########
            entities:
              - { kind: player-start, cell: [1, 7] }
              - { kind: item, cell: [7, 1], height: 0.9 }
              - { kind: level-end, cell: [1, 5] }
              - { kind: lamp, cell: [4, 2], height: 2.6 }
              - { kind: lamp, cell: [4, 6], height: 2.6 }
              - kind: door-set
                at: [0, 0, 0]
                locked: true
                doors: [{ at: [-0.5, 0, 0], width: 1 }]
                closed: [[0, 0, 0]]
                open: [[0, -90, 0]]
              - { kind: child, cell: [8, 7], walk-to: [0.2, 0, 0.3], delay: 4 }
            """);
        // Has to be set before Play, which starts the level that this file replaces.
        LevelSource.Of(_f.Flow.Game).PlayedFile = file;
        _f.Play(4);
        OpenRespectiveDoor doors = _f.Engine.FindFirst<OpenRespectiveDoor>()!;
        BabyController child = _f.Engine.FindFirst<BabyController>()!;

        // At 3 seconds the 4-second delay is still running, so the set must be shut; the 7 seconds
        // after it leave time for the walk and the entry.
        _f.Flow.Host.AdvanceGameSeconds(3f);
        Assert.Equal(0, doors.Open);
        _f.Flow.Host.AdvanceGameSeconds(7f);

        Assert.Equal(1, doors.Open);
        Assert.Equal(1, _f.Flow.LogCount("Child Triggered"));
        Assert.Equal("Drink", child.anim!.CurrentState);
    }
}

/*
 * Tests the spawner, the NPC weapon and the move trigger against a FakeNpc, whose list of calls
 * shows what each part asked of it. The objects are made in the KitRoom callback and kept in
 * locals. A test then calls the part directly, or walks the player into it, and compares the call
 * list, the fake's fields or the player's hit points. Since the whole list is compared, an extra
 * or repeated call fails the test too.
 */
using System.Numerics;
using Nightlatch.Engine.Core;
using Nightlatch.Engine.Physics;
using Nightlatch.Kit.Npc;

namespace Nightlatch.Kit.Tests;

public class NpcPartsTests
{
    [Fact]
    public void A_spawner_fills_the_spawn_fields_before_the_npc_is_created_then_spawns_it_at_its_place()
    {
        NPCSpawner? spawner = null;
        WaypointGroup? route = null;
        using var room = new KitRoom(e =>
        {
            route = e.CreateObject("Route").AddComponent<WaypointGroup>();
            route.Object.CreateChild("W1");
            route.Object.CreateChild("W2");
            SceneObject o = e.CreateObject("Spawner");
            o.Position = new Vector3(3f, 0f, 9f);
            spawner = o.AddComponent<NPCSpawner>(s =>
            {
                // The factory makes the NPC at the origin, so the position checked below can only
                // come from the spawner.
                s.npcPrefab = eng => FakeNpc.Make(eng, "Spawned", Vector3.Zero).Object;
                s.huntPlayer = true;
                s.waypointGroup = route;
                s.firstWaypoint = 2;
            });
        });

        SceneObject npcObject = spawner!.Spawn()!;
        FakeNpc npc = npcObject.GetComponent<FakeNpc>()!;

        // The final field values would look the same in either order, so this flag is what checks
        // that they were filled before creation.
        Assert.True(npc.spawnedAtCreation);
        Assert.Equal(new Vector3(3f, 0f, 9f), npcObject.Position);
        Assert.Same(spawner, npc.NPCSpawnerComponent);
        Assert.True(npc.huntPlayer);
        Assert.False(npc.standWatch);
        Assert.False(npc.walkOnPatrol);
        Assert.Equal(2, npc.firstWaypoint);
        Assert.Same(route, npc.waypointGroup);
        Assert.Equal(["SpawnNPC"], npc.Calls);
        // The group's waypoints are its child objects, in the order in which they were created.
        Assert.Equal(["W1", "W2"], route!.wayPoints.Select(w => w.Name));
    }

    [Fact]
    public void An_npc_weapon_hurts_its_target_no_faster_than_its_fire_rate_and_reloads_when_empty()
    {
        FakeNpc? npc = null;
        using var room = new KitRoom(e =>
        {
            npc = FakeNpc.Make(e, "Gunman", new Vector3(0f, 0f, 10f), tune: n => n.eye = 1.5f);
            npc.Object.AddComponent<NPCAttack>(a =>
            {
                a.inaccuracy = 0f;
                a.damage = 10f;
                a.fireRate = 0.5f;
                a.bulletsPerClip = 2;
                a.bulletsLeft = 2;
                a.reloadTime = 1f;
            });
        });
        npc!.target = room.Player.Object;
        npc.targetEyeHeight = 0f;
        NPCAttack gun = npc.GetComponent<NPCAttack>()!;

        // Fire is asked for on every frame, yet only the two loaded rounds may go out, half a
        // second apart: 100 - 2 * 10 = 80 hit points.
        for (int i = 0; i < 45; i++)
        {
            gun.Fire();
            room.Host.Step();
        }
        Assert.Equal(80f, room.Player.hitPoints);
        Assert.Equal(0, gun.bulletsLeft);

        room.Host.AdvanceGameSeconds(0.3f);
        // With the magazine empty this call starts the reload instead of shooting. The 1.1 s that
        // follow cover the 1 s reload, and the next call lands the third hit: 80 - 10 = 70.
        gun.Fire();
        Assert.True(gun.reloading);
        room.Host.AdvanceGameSeconds(1.1f);
        gun.Fire();
        Assert.Equal(70f, room.Player.hitPoints);
    }

    [Fact]
    public void Every_empty_magazine_reloads_for_the_whole_reload_time()
    {
        FakeNpc? npc = null;
        using var room = new KitRoom(e =>
        {
            npc = FakeNpc.Make(e, "Gunman", new Vector3(0f, 0f, 10f));
            npc.Object.AddComponent<NPCAttack>(a =>
            {
                // No wait between shots, so the second Fire in the same frame already meets the
                // empty magazine.
                a.fireRate = 0f;
                a.bulletsPerClip = 1;
                a.bulletsLeft = 1;
                a.reloadTime = 1f;
            });
        });
        npc!.target = room.Player.Object;
        NPCAttack gun = npc.GetComponent<NPCAttack>()!;

        // Repeated because a timer left over from an earlier reload would show only from the
        // second magazine on. Each reload must still run at 0.9 s and be over at 1.1 s.
        for (int magazine = 0; magazine < 3; magazine++)
        {
            gun.Fire();
            Assert.Equal(0, gun.bulletsLeft);
            gun.Fire();
            room.Host.AdvanceGameSeconds(0.9f);
            Assert.True(gun.reloading);
            room.Host.AdvanceGameSeconds(0.2f);
            Assert.False(gun.reloading);
            Assert.Equal(1, gun.bulletsLeft);
        }
    }

    [Fact]
    public void A_move_trigger_marks_its_npc_as_leader_and_sends_it_on_once_when_the_player_walks_in()
    {
        FakeNpc? npc = null;
        SceneObject? goal = null;
        using var room = new KitRoom(e =>
        {
            npc = FakeNpc.Make(e, "Guide", new Vector3(4f, 0f, 0f), faction: 1);
            goal = e.CreateObject("Goal");
            goal.Position = new Vector3(4f, 0f, 12f);
            SceneObject t = e.CreateObject("Trigger");
            t.Position = new Vector3(0f, 1f, 3f);
            // The box spans z = 2.5 to 3.5 across the path of a player walking forward from the
            // origin.
            t.AddComponent<BoxCollider>(b => { b.Size = new Vector3(4f, 2f, 1f); b.IsTrigger = true; });
            t.AddComponent<MoveTrigger>(m => { m.npcToMove = npc.Object; m.destination = goal; m.lookAt = goal; });
        });
        // No frame has been stepped by the test yet, so the trigger marks its NPC while the scene
        // loads, not when the player arrives.
        Assert.True(npc!.leadPlayer);
        Assert.False(npc.followOnUse);

        // Forward, back and forward again brings the player into the trigger more than once, while
        // the list below allows a single order.
        room.Hold(Engine.Input.Key.W, 1.5f);
        room.Hold(Engine.Input.Key.S, 1.5f);
        room.Hold(Engine.Input.Key.W, 1.5f);

        Assert.Equal(["GoToPosition(True)", "RotateTowards"], npc.Calls);
        Assert.True(npc.followed);
        Assert.Equal(goal!.Position, npc.sentTo);
    }
}

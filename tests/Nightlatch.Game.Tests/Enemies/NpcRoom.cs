using System.Numerics;
using Nightlatch.Engine.Core;
using Nightlatch.Engine.Hosting;
using Nightlatch.Engine.Physics;
using Nightlatch.Game.audio;
using Nightlatch.Game.enemies;
using Nightlatch.Game.scenes.prefabs;
using Nightlatch.Kit.Npc;
using Nightlatch.Kit.Player;
using Nightlatch.Kit.Weapons;

namespace Nightlatch.Game.Tests.Enemies;

/// <summary>
/// A floor 80 units square with the NPC registry ("NPC Manager") and the player holding the rifle,
/// standing at the far south edge facing north unless a test moves them; NPCs come from the real prefab.
/// </summary>
internal sealed class NpcRoom : IDisposable
{
    public NpcRoom(Action<GameEngine>? extra = null)
    {
        Host = new HeadlessHost();
        SingletonEngine.Use(Host.Engine);
        Host.LoadFixture(e =>
        {
            SceneObject floor = e.CreateObject("Floor");
            floor.Position = new Vector3(0f, -0.5f, 0f);
            floor.Layer = PhysicsLayers.Environment;
            floor.AddComponent<BoxCollider>(b => b.Size = new Vector3(80f, 1f, 80f));
            extra?.Invoke(e);
            Registry = e.CreateObject(NPCRegistry.ManagerName).AddComponent<NPCRegistry>();
            Body = PlayerPrefab.Build(e, null, static () => 4);
        });
        MovePlayer(new Vector3(0f, 0f, -38f));
        Host.Step();
    }

    public HeadlessHost Host { get; }
    public GameEngine Engine => Host.Engine;
    public NPCRegistry Registry { get; private set; } = null!;
    public SceneObject Body { get; private set; } = null!;
    public FPSRigidBodyWalker Walker => Body.GetComponent<FPSRigidBodyWalker>()!;
    public WeaponBehavior Weapon => Body.GetComponent<FPSPlayer>()!.PlayerWeaponsComponent!.CurrentWeaponBehaviorComponent!;
    public float Now => Engine.Clock.Time;

    /// <summary>A wall of the environment layer, 4 high, centred at <paramref name="at"/> on the floor.</summary>
    public static void Wall(GameEngine e, Vector3 at, Vector3 size)
    {
        SceneObject wall = e.CreateObject("Wall");
        wall.Position = at + new Vector3(0f, size.Y / 2f, 0f);
        wall.Layer = PhysicsLayers.Environment;
        wall.AddComponent<BoxCollider>(b => b.Size = size);
    }

    /// <summary>Puts the player's feet at <paramref name="feet"/>, facing <paramref name="yaw"/> degrees.</summary>
    public void MovePlayer(Vector3 feet, float yaw = 0f)
    {
        Walker.MovePlayer(feet + new Vector3(0f, PlayerPrefab.EyeHeight + 0.01f, 0f), yaw);
        Engine.Physics.SyncTransforms();
    }

    /// <summary>An NPC from the prefab facing <paramref name="yaw"/>, its first frame run.</summary>
    public AI Npc(Vector3 at, float yaw = 0f, bool friendly = false, Action<AI>? tune = null)
    {
        AI ai = SoldierPrefab.Build(Engine, null, at, Nightlatch.Engine.Mathematics.MathX.Euler(0f, yaw, 0f), friendly, tune);
        Host.Step();
        return ai;
    }

    /// <summary>An NPC whose routines are stopped and whose spawn grace is over, for calling its senses directly.</summary>
    public AI StillNpc(Vector3 at, float yaw = 0f, bool friendly = false, Action<AI>? tune = null)
    {
        AI ai = Npc(at, yaw, friendly, tune);
        ai.StopAllRoutines();
        ai.spawnTime = Now - 5f;
        return ai;
    }

    /// <summary>A route of waypoints at these points, in this order.</summary>
    public WaypointGroup Route(params Vector3[] at)
    {
        SceneObject group = Engine.CreateObject("Route");
        foreach (Vector3 p in at) group.CreateChild("Waypoint").Position = p;
        return group.AddComponent<WaypointGroup>();
    }

    public int LogCount(string line) => Host.Log.Lines.Count(l => l.Text == line);

    public void Dispose() => Host.Dispose();
}

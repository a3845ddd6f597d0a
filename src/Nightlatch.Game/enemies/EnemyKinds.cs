using System.Numerics;
using Nightlatch.Engine.Core;
using Nightlatch.Engine.Mathematics;
using Nightlatch.Game.audio;
using Nightlatch.Game.levels;
using Nightlatch.Game.scenes.prefabs;
using Nightlatch.Game.tuning;
using Nightlatch.Kit.Damage;
using Nightlatch.Kit.Npc;

namespace Nightlatch.Game.enemies;

/// <summary>
/// The threats a level file may place: the chasing clown and its "Way" loop, the waypoint walker, and
/// armed NPCs (a patrol, a guard on watch, a spawner of hunters, a friend who follows). Waypoints are
/// level-space points like <c>at</c>; NPC tuning comes from the NPC types by name (<see cref="NpcTypes"/>).
/// </summary>
public static class EnemyKinds
{
    public const string Clown = "clown";
    public const string Walker = "walker";
    public const string PatrolNpc = "patrol-npc";
    public const string GuardNpc = "guard-npc";
    public const string NpcSpawner = "npc-spawner";
    public const string FriendNpc = "friend-npc";

    public static void Register(EntityRegistry registry)
    {
        ArgumentNullException.ThrowIfNull(registry);
        registry.Add(Clown, ClownAt);
        registry.Add(Walker, WalkerAt);
        registry.Add(PatrolNpc, PatrolAt);
        registry.Add(GuardNpc, GuardAt);
        registry.Add(NpcSpawner, SpawnerAt);
        registry.Add(FriendNpc, FriendAt);
    }

    /// <summary>
    /// The chasing clown, which walks its loop, chases the player from 20 m and catches them at 3 m.
    /// Keys: <c>way</c> (list of [x, y, z], metres in level space, its loop in walking order, each an
    /// object tagged "Way" named "Way 1", "Way 2", ...; default none: it stands and idles);
    /// <c>decision-delay</c> (seconds of game time between chase re-aims, default 1.0);
    /// <c>hit-points</c> (number, shots it takes to kill it, default 250; killing it wins the level).
    /// </summary>
    private static EntityBuild ClownAt(KeyReader keys)
    {
        IReadOnlyList<Vector3> way = keys.OptionalVectorList("way", "metres") ?? [];
        float delay = keys.Float("decision-delay", 1f, "seconds", 0.05f, 60f);
        float hitPoints = keys.Float("hit-points", ClownPrefab.HitPoints, "hit points", 1f, 1e6f);
        return (level, at) =>
        {
            for (int i = 0; i < way.Count; i++)
            {
                SceneObject w = level.Root.CreateChild("Way " + (i + 1));
                w.LocalPosition = way[i];
                w.Tag = "Way";
            }
            EnemyScript clown = ClownPrefab.Build(level.Engine, level.Root, level.Root.TransformPoint(at.Position), null);
            Face(clown.Object, at);
            Rename(clown.Object, at);
            clown.decisionDelay = delay;
            clown.GetComponent<CharacterDamage>()!.hitPoints = hitPoints;
            // Heavy, long strides the player hears coming through the house.
            level.Engine.Build(() => FootfallsPrefab.Build(clown.Object, GameClips.Shared, stride: 0.95f, volume: 1f));
        };
    }

    /// <summary>
    /// The waypoint walker, which walks its points in order and runs at the player within its look radius.
    /// Keys: <c>waypoints</c> (list of [x, y, z], metres in level space, default none: it stands and logs);
    /// <c>look-radius</c> (metres, default 10); <c>hit-points</c> (number, default 120; shot down it dies).
    /// </summary>
    private static EntityBuild WalkerAt(KeyReader keys)
    {
        IReadOnlyList<Vector3> points = keys.OptionalVectorList("waypoints", "metres") ?? [];
        float look = keys.Float("look-radius", WalkerTuning.Default.LookRadius, "metres", 0f, 500f);
        float hitPoints = keys.Float("hit-points", WalkerPrefab.HitPoints, "hit points", 1f, 1e6f);
        return (level, at) =>
        {
            string name = at.Name ?? "Walker";
            var waypoints = new List<SceneObject>(points.Count);
            for (int i = 0; i < points.Count; i++)
            {
                SceneObject w = level.Root.CreateChild(name + " Waypoint " + (i + 1));
                w.LocalPosition = points[i];
                waypoints.Add(w);
            }
            EnemeyMovement walker = WalkerPrefab.Build(level.Engine, level.Root, level.Root.TransformPoint(at.Position), null, waypoints, GameClips.Shared.JumpScare);
            Face(walker.Object, at);
            Rename(walker.Object, at);
            walker.LookRadius = look;
            walker.GetComponent<CharacterDamage>()!.hitPoints = hitPoints;
            level.Engine.Build(() => FootfallsPrefab.Build(walker.Object, GameClips.Shared, stride: 0.75f, volume: 0.7f));
        };
    }

    /// <summary>
    /// An armed NPC walking a route back and forth (or once), fighting whoever it sees or hears.
    /// Keys: <c>type</c> (an NPC type: guard, lookout, hunter or friend; default guard);
    /// <c>waypoints</c> (list of [x, y, z], metres in level space, its route; default none: it stands watch);
    /// <c>first-waypoint</c> (whole number, 1-based, default 1); <c>patrol-once</c> (true or false,
    /// default false: stop and guard the last waypoint); <c>hit-points</c> (number, default 100);
    /// <c>clips</c> (true or false, default false: animate through the legacy clips, not the controller).
    /// </summary>
    private static EntityBuild PatrolAt(KeyReader keys)
    {
        NpcKeys npc = NpcKeys.Read(keys, NpcTypes.Guard);
        IReadOnlyList<Vector3> points = keys.OptionalVectorList("waypoints", "metres") ?? [];
        int first = keys.Int("first-waypoint", 1, 1, 1000);
        bool once = keys.Bool("patrol-once", false);
        keys.Hostiles = npc.Hostile ? 1 : 0;
        return (level, at) =>
        {
            WaypointGroup? route = points.Count > 0 ? Route(level, at, points) : null;
            npc.Build(level, at, a =>
            {
                a.waypointGroup = route;
                a.firstWaypoint = first;
                a.patrolOnce = once;
            });
        };
    }

    /// <summary>
    /// An armed NPC guarding where it stands, turning on whoever it sees or hears and returning to its post.
    /// Keys: <c>type</c> (an NPC type, default guard); <c>hit-points</c> (number, default 100);
    /// <c>clips</c> (true or false, default false).
    /// </summary>
    private static EntityBuild GuardAt(KeyReader keys)
    {
        NpcKeys npc = NpcKeys.Read(keys, NpcTypes.Guard);
        keys.Hostiles = npc.Hostile ? 1 : 0;
        return (level, at) => npc.Build(level, at, a => a.standWatch = true);
    }

    /// <summary>
    /// A spawner of armed NPCs, which by default hunt the player from the moment they appear.
    /// Keys: <c>type</c> (an NPC type, default hunter); <c>count</c> (whole number, NPCs made when the level
    /// starts, default 1); <c>hunt</c> (true or false, default true); <c>waypoints</c> (list of [x, y, z],
    /// metres in level space, a route for those that do not hunt, default none); <c>first-waypoint</c>
    /// (whole number, 1-based, default 1); <c>hit-points</c> (number, default 100); <c>clips</c> (true or false, default false).
    /// </summary>
    private static EntityBuild SpawnerAt(KeyReader keys)
    {
        NpcKeys npc = NpcKeys.Read(keys, NpcTypes.Hunter);
        int count = keys.Int("count", 1, 0, 50);
        bool hunt = keys.Bool("hunt", true);
        IReadOnlyList<Vector3> points = keys.OptionalVectorList("waypoints", "metres") ?? [];
        int first = keys.Int("first-waypoint", 1, 1, 1000);
        // A hunter turns on the player whatever its type.
        keys.Hostiles = hunt || npc.Hostile ? count : 0;
        return (level, at) =>
        {
            SceneObject o = level.Place(at, "NPC Spawner");
            WaypointGroup? route = points.Count > 0 ? Route(level, at, points) : null;
            o.AddComponent<NPCSpawner>(s =>
            {
                s.npcPrefab = SoldierPrefab.ForSpawner(level.Root, npc.Type, npc.Tune(null));
                s.huntPlayer = hunt;
                s.waypointGroup = route;
                s.firstWaypoint = first;
                s.spawnOnStart = count;
            });
        };
    }

    /// <summary>
    /// A friendly NPC who follows the player or stays when the player uses them.
    /// Keys: <c>type</c> (an NPC type, default friend); <c>follow</c> (true or false, default false: follow
    /// from the start); <c>follow-on-use</c> (true or false, default true); <c>hit-points</c> (number, default 100);
    /// <c>clips</c> (true or false, default false).
    /// </summary>
    private static EntityBuild FriendAt(KeyReader keys)
    {
        NpcKeys npc = NpcKeys.Read(keys, NpcTypes.Friend);
        bool follow = keys.Bool("follow", false);
        bool onUse = keys.Bool("follow-on-use", true);
        keys.Hostiles = npc.Hostile ? 1 : 0;
        return (level, at) => npc.Build(level, at, a =>
        {
            a.standWatch = true;
            a.followPlayer = follow;
            a.followOnUse = onUse;
        });
    }

    private static WaypointGroup Route(LevelBuildContext level, EntityPlacement at, IReadOnlyList<Vector3> points)
    {
        SceneObject group = level.Root.CreateChild((at.Name ?? "NPC") + " Route");
        for (int i = 0; i < points.Count; i++) group.CreateChild("Waypoint " + (i + 1)).LocalPosition = points[i];
        WaypointGroup route = group.AddComponent<WaypointGroup>();
        return route;
    }

    private static void Face(SceneObject o, EntityPlacement at) => o.LocalRotation = MathX.Euler(0f, at.Facing, 0f);

    private static void Rename(SceneObject o, EntityPlacement at)
    {
        if (at.Name is not null) o.Name = at.Name;
    }

    /// <summary>The keys every armed NPC kind shares, read up front.</summary>
    private sealed record NpcKeys(NpcType Type, float HitPoints, bool Clips)
    {
        public static NpcKeys Read(KeyReader keys, NpcType fallback) => new(
            keys.Row("type", NpcTypes.ByName, fallback),
            keys.Float("hit-points", SoldierPrefab.HitPoints, "hit points", 1f, 1e6f),
            keys.Bool("clips", false));

        /// <summary>Whether it is on the other side from the player from the start.</summary>
        public bool Hostile => Type.FactionNum != 1 || Type.HuntPlayer;

        public Action<AI> Tune(Action<AI>? more) => a =>
        {
            a.useAnimController = !Clips;
            a.GetComponent<CharacterDamage>()!.hitPoints = HitPoints;
            more?.Invoke(a);
        };

        public void Build(LevelBuildContext level, EntityPlacement at, Action<AI> more)
        {
            SceneObject root = level.Root;
            AI ai = SoldierPrefab.Build(level.Engine, root, root.TransformPoint(at.Position), root.Rotation * MathX.Euler(0f, at.Facing, 0f), Type, Tune(more));
            Rename(ai.Object, at);
        }
    }
}

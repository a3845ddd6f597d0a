/*
 * Gives kit tests an NPC agent with no behaviour of its own. Tests set the public fields, which
 * the agent's read-only properties pass on, and the kit writes the settable properties, which
 * tests then read back. Requests made through methods are added to Calls in the order they arrive.
 * Make builds a complete, hittable NPC around it.
 */
using System.Numerics;
using Nightlatch.Engine.Core;
using Nightlatch.Kit.Contracts;
using Nightlatch.Kit.Npc;

namespace Nightlatch.Kit.Tests;

/// <summary>A stand-in for the game's NPC: plain fields and a record of what the kit asked of it.</summary>
internal sealed class FakeNpc : Component, INpcAgent
{
    /// <summary>
    /// Tests may compare the whole list, so an unexpected extra request fails them as well as a
    /// missing one.
    /// </summary>
    public readonly List<string> Calls = new();
    public int faction = 2;
    public bool ignoreFriendly;
    public float eye = 0.4f;
    public bool heard;
    public float sneak = 0.4f;
    public bool ordered;
    public bool hasMoveLine;
    public Vector3 sentTo;

    /// <summary>
    /// The contract offers no setter here, so a test changes the backing field, even in the middle
    /// of a run.
    /// </summary>
    public int factionNum => faction;
    public bool ignoreFriendlyFire => ignoreFriendly;
    public bool playerAttacked { get; set; }
    public float attackedTime { get; set; } = -16f;
    public bool damaged { get; set; }
    public SceneObject? target { get; set; }
    public INpcAgent? TargetAgent { get; set; }
    public float targetEyeHeight { get; set; }
    public float eyeHeight => eye;
    public bool heardPlayer => heard;
    public float sneakRangeMod => sneak;
    public bool huntPlayer { get; set; }
    public bool followPlayer { get; set; }
    public bool orderedMove => ordered;
    public bool spawned { get; set; }
    public bool standWatch { get; set; } = true;
    public bool walkOnPatrol { get; set; } = true;
    public int firstWaypoint { get; set; }
    public WaypointGroup? waypointGroup { get; set; }
    public NPCSpawner? NPCSpawnerComponent { get; set; }
    public bool leadPlayer { get; set; }
    public bool followOnUse { get; set; } = true;
    public bool followed { get; set; }

    /// <summary>Whether <see cref="spawned"/> was already set when the creation step ran.</summary>
    public bool spawnedAtCreation;

    /// <summary>
    /// Copies the flag once, so setting spawned later does not change what was recorded.
    /// </summary>
    protected override void OnCreate() => spawnedAtCreation = spawned;

    public void SpawnNPC() => Calls.Add("SpawnNPC");

    public void GoToPosition(Vector3 position, bool runToPos)
    {
        // The place is kept apart from the call text, which holds only the run flag. A second
        // order overwrites it, so sentTo is the latest destination.
        sentTo = position;
        Calls.Add($"GoToPosition({runToPos})");
    }

    public void CommandNPC() => Calls.Add("CommandNPC");

    /// <summary>
    /// Only the fact of the turn is recorded; position, speed and timer are dropped.
    /// </summary>
    public void RotateTowards(Vector3 position, float rotationSpeed, float turnTimer, bool attacking) => Calls.Add("RotateTowards");

    public bool SpeakMoveToLine()
    {
        // Speaks only when the test gave it a line, and the result tells the caller whether
        // anything was said. Without a line nothing is recorded.
        if (hasMoveLine) Calls.Add("Speak");
        return hasMoveLine;
    }

    public void OnKilled() => Calls.Add("OnKilled");

    /// <summary>
    /// Builds an NPC at the given feet position. The capsule and agent go on before
    /// CharacterDamage, so the object is already complete when damage handling joins it.
    /// </summary>
    public static FakeNpc Make(GameEngine e, string name, Vector3 at, int faction = 2, Action<FakeNpc>? tune = null)
    {
        SceneObject o = e.CreateObject(name);
        o.Position = at;
        o.Layer = Nightlatch.Engine.Physics.PhysicsLayers.NPC;
        o.AddComponent<Nightlatch.Engine.Physics.CapsuleCollider>(c =>
        {
            c.Radius = 0.4f;
            c.Height = 1.8f;
            // Half of the 1.8 height, so the capsule's bottom rests at the object's position.
            c.Center = new Vector3(0f, 0.9f, 0f);
        });
        FakeNpc npc = o.AddComponent<FakeNpc>(n =>
        {
            // The faction is set before tune runs, so tune can override it along with any other
            // field.
            n.faction = faction;
            tune?.Invoke(n);
        });
        o.AddComponent<Damage.CharacterDamage>();
        return npc;
    }
}

using System.Numerics;
using Nightlatch.Engine.Core;
using Nightlatch.Engine.Physics;
using Nightlatch.Game.scenes.prefabs;
using Nightlatch.Kit.Npc;

namespace Nightlatch.Benchmarks.Enemies;

/// <summary>The fight benchmarks' scene: a 60 m floor with a row of five cover walls, the NPC registry and the level-4 player.</summary>
internal static class CoverHall
{
    /// <summary>Builds the hall into the scene being built and returns the player's body.</summary>
    public static SceneObject Build(GameEngine e)
    {
        Box(e, new Vector3(0f, -0.5f, 0f), new Vector3(60f, 1f, 60f));
        for (int i = -2; i <= 2; i++) Box(e, new Vector3(i * 10f, 1.5f, 6f), new Vector3(4f, 3f, 0.4f));
        e.CreateObject(NPCRegistry.ManagerName).AddComponent<NPCRegistry>();
        return PlayerPrefab.Build(e, null, static () => 4);
    }

    private static void Box(GameEngine e, Vector3 at, Vector3 size)
    {
        SceneObject o = e.CreateObject("Box");
        o.Position = at;
        o.Layer = PhysicsLayers.Environment;
        o.AddComponent<BoxCollider>(b => b.Size = size);
    }
}

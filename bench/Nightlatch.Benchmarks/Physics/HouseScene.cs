/*
 * Fills an engine with a fixed house of colliders that the physics and navigation benchmarks query
 * and walk through. Build lays the shell, the inner walls with their doors, and the tables through
 * Box, which adds one to a shared running count per collider. Balls and pillars then top that
 * count up to 500, so they must come last. Nothing is random, so repeated builds give the same
 * layout.
 */
using System.Numerics;
using Nightlatch.Engine.Core;
using Nightlatch.Engine.Navigation;
using Nightlatch.Engine.Physics;

namespace Nightlatch.Benchmarks.Physics;

/// <summary>
/// A level-sized scene of exactly 500 colliders: a 60 m × 60 m house with a floor and a roof, outer
/// walls, a 10 × 10 grid of 6 m rooms whose walls have a 1.2 m doorway each, twenty shut doors, a table
/// in every room and a few balls and pillars.
/// </summary>
public static class HouseScene
{
    public const float Half = 30f;
    public const float Room = 6f;
    public const float Doorway = 1.2f;

    public static int Build(GameEngine e)
    {
        int count = 0;
        Box(e, "floor", new Vector3(0, -0.25f, 0), new Vector3(60, 0.5f, 60), ref count);
        Box(e, "roof", new Vector3(0, 3.1f, 0), new Vector3(60, 0.2f, 60), ref count);
        Box(e, "outerN", new Vector3(0, 1.5f, Half), new Vector3(60, 3, 0.2f), ref count);
        Box(e, "outerS", new Vector3(0, 1.5f, -Half), new Vector3(60, 3, 0.2f), ref count);
        Box(e, "outerE", new Vector3(Half, 1.5f, 0), new Vector3(0.2f, 3, 60), ref count);
        Box(e, "outerW", new Vector3(-Half, 1.5f, 0), new Vector3(0.2f, 3, 60), ref count);

        int doors = 0;
        for (int line = 1; line < 10; line++)
        {
            float at = -Half + line * Room;
            for (int seg = 0; seg < 10; seg++)
            {
                float mid = -Half + seg * Room + Room * 0.5f;
                float piece = (Room - Doorway) * 0.5f;
                float a = mid - Doorway * 0.5f - piece * 0.5f, b = mid + Doorway * 0.5f + piece * 0.5f;
                Box(e, "wallX", new Vector3(at, 1.5f, a), new Vector3(0.2f, 3, piece), ref count);
                Box(e, "wallX", new Vector3(at, 1.5f, b), new Vector3(0.2f, 3, piece), ref count);
                Box(e, "wallZ", new Vector3(a, 1.5f, at), new Vector3(piece, 3, 0.2f), ref count);
                Box(e, "wallZ", new Vector3(b, 1.5f, at), new Vector3(piece, 3, 0.2f), ref count);
                if (doors < 20 && (line + seg) % 9 == 0)
                {
                    // Fills the gap in the wallX run only; the wallZ doorways stay open. The layer
                    // set by Box is replaced here.
                    SceneObject door = Box(e, "door", new Vector3(at, 1.5f, mid), new Vector3(0.1f, 3, Doorway), ref count);
                    door.Layer = PhysicsLayers.Interactable;
                    door.Tag = "Door";
                    door.AddComponent<NavigationDoor>();
                    doors++;
                }
            }
        }

        for (int rx = 0; rx < 10; rx++)
        {
            for (int rz = 0; rz < 10; rz++)
            {
                var center = new Vector3(-Half + rx * Room + Room * 0.5f, 0, -Half + rz * Room + Room * 0.5f);
                Box(e, "table", center + new Vector3(1.2f, 0.4f, 1.2f), new Vector3(1.2f, 0.8f, 0.8f), ref count);
            }
        }
        // Adds whatever is still missing, so adding walls or tables above means fewer of these. If
        // the count already reached 500 none are added, and the total could then exceed 500.
        for (int i = 0; count < 500; i++)
        {
            SceneObject o = e.CreateObject(i % 3 == 0 ? "pillar" : "ball");
            o.Layer = PhysicsLayers.Environment;
            o.Position = new Vector3(-Half + 3.5f + (i % 10) * Room, 1f, -Half + 4.5f + (i / 10) * Room);
            // The centre offset puts the capsule's middle at 1.5 m, so its 3 m height runs from
            // floor to roof.
            if (i % 3 == 0) o.AddComponent<CapsuleCollider>(c => { c.Radius = 0.25f; c.Height = 3f; c.Center = new Vector3(0, 0.5f, 0); });
            else o.AddComponent<SphereCollider>(s => s.Radius = 0.4f);
            count++;
        }
        return count;
    }

    private static SceneObject Box(GameEngine e, string name, Vector3 at, Vector3 size, ref int count)
    {
        SceneObject o = e.CreateObject(name);
        o.Layer = PhysicsLayers.Environment;
        o.Position = at;
        o.AddComponent<BoxCollider>(b => b.Size = size);
        count++;
        return o;
    }
}

using System.Numerics;
using Nightlatch.Engine.Core;
using Nightlatch.Engine.Navigation;
using Nightlatch.Engine.Physics;

namespace Nightlatch.Engine.Tests.Navigation;

/// <summary>Small walled scenes for the navigation tests: a 20 m floor with its top at y 0, walls 3 m high.</summary>
internal static class NavigationFixture
{
    public static void Floor(GameEngine e, float size = 20f)
    {
        SceneObject floor = e.CreateObject("floor");
        floor.Position = new Vector3(0, -0.5f, 0);
        floor.AddComponent<BoxCollider>(b => b.Size = new Vector3(size, 1, size));
    }

    /// <summary>A wall from (x0, z0) to (x1, z1), axis-aligned, 0.2 m thick.</summary>
    public static SceneObject Wall(GameEngine e, string name, float x0, float z0, float x1, float z1)
    {
        SceneObject w = e.CreateObject(name);
        w.Position = new Vector3((x0 + x1) * 0.5f, 1.5f, (z0 + z1) * 0.5f);
        float sx = MathF.Max(0.2f, MathF.Abs(x1 - x0)), sz = MathF.Max(0.2f, MathF.Abs(z1 - z0));
        w.AddComponent<BoxCollider>(b => b.Size = new Vector3(sx, 3, sz));
        return w;
    }

    public static NavigationAgent Agent(GameEngine e, string name, Vector3 at, float radius = 0.4f)
    {
        SceneObject o = e.CreateObject(name);
        o.Position = at;
        o.AddComponent<CapsuleCollider>(c => { c.Radius = radius; c.Height = 1.8f; c.Center = new Vector3(0, 0.9f, 0); });
        return o.AddComponent<NavigationAgent>(a => a.Radius = radius);
    }
}

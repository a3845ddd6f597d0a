using System.Numerics;
using Nightlatch.Engine.Core;
using Nightlatch.Engine.Mathematics;
using Nightlatch.Engine.Navigation;
using Nightlatch.Engine.Physics;
using Nightlatch.Engine.Rendering;

namespace Nightlatch.Game.scenes.prefabs;

/// <summary>What every enemy body stands on: its object on the NPC layer with a navigation agent, and the pool of blood it leaves.</summary>
public static class EnemyBody
{
    /// <summary>
    /// The root of a walking enemy at <paramref name="position"/> (world space), feet at its origin: a navigation
    /// agent of <paramref name="radius"/>, a kinematic body and a solid upright capsule <paramref name="height"/> tall.
    /// </summary>
    public static NavigationAgent Standing(GameEngine engine, SceneObject? parent, string name, Vector3 position, float radius, float height, Action<NavigationAgent>? tune = null)
    {
        ArgumentNullException.ThrowIfNull(engine);
        SceneObject o = engine.CreateObject(name, parent);
        o.Position = position;
        o.Layer = PhysicsLayers.NPC;
        NavigationAgent agent = o.AddComponent<NavigationAgent>(a =>
        {
            a.Radius = 0.4f;
            tune?.Invoke(a);
        });
        o.AddComponent<KinematicBody>();
        o.AddComponent<CapsuleCollider>(c =>
        {
            c.Radius = radius;
            c.Height = height;
            c.Center = new Vector3(0f, height / 2f, 0f);
        });
        return agent;
    }

    /// <summary>A dark red pool on the floor under <paramref name="body"/>, switched off until the body dies.</summary>
    public static SceneObject BloodPool(SceneObject body, float width, float depth)
    {
        ArgumentNullException.ThrowIfNull(body);
        SceneObject blood = body.CreateChild("Blood");
        blood.LocalPosition = new Vector3(0f, 0.02f, 0f);
        blood.AddComponent<MeshRenderer>(r =>
        {
            r.Primitive = PrimitiveKind.Cylinder;
            r.Size = new Vector3(width, 0.01f, depth);
            r.Color = new ColorRgba(0.34f, 0.02f, 0.02f);
            r.ShadowMode = ShadowMode.Off;
        });
        blood.SetActive(false);
        return blood;
    }
}

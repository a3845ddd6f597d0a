using Nightlatch.Engine.Core;

namespace Nightlatch.Engine.Physics;

/// <summary>Colliders, queries and contact events of the loaded scenes.</summary>
public sealed class PhysicsWorld
{
    private readonly GameEngine _engine;

    internal PhysicsWorld(GameEngine engine) => _engine = engine;

    internal void Step(float deltaTime)
    {
        _ = _engine;
        _ = deltaTime;
    }

    internal void SceneLoaded(Scene scene) => _ = scene;
}

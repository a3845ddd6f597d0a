using Nightlatch.Engine.Core;

namespace Nightlatch.Engine.Tweening;

/// <summary>Runs the engine's tweens once per frame, after the routines.</summary>
public sealed class TweenSystem
{
    private readonly GameEngine _engine;

    internal TweenSystem(GameEngine engine) => _engine = engine;

    internal void Step(float deltaTime, float unscaledDeltaTime)
    {
        _ = _engine;
        _ = deltaTime;
        _ = unscaledDeltaTime;
    }

    internal void OwnerDestroyed(Component c) => _ = c;
}

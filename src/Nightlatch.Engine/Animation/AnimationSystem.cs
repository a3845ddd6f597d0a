using Nightlatch.Engine.Core;

namespace Nightlatch.Engine.Animation;

/// <summary>Advances animation controllers and clip players once per frame.</summary>
public sealed class AnimationSystem
{
    private readonly GameEngine _engine;

    internal AnimationSystem(GameEngine engine) => _engine = engine;

    internal void Step(float deltaTime)
    {
        _ = _engine;
        _ = deltaTime;
    }
}

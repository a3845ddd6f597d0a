using Nightlatch.Engine.Core;

namespace Nightlatch.Engine.Navigation;

/// <summary>The navigation grid of the active scene and the agents moving on it.</summary>
public sealed class NavigationSystem
{
    private readonly GameEngine _engine;

    internal NavigationSystem(GameEngine engine) => _engine = engine;

    internal void SceneLoaded(Scene scene)
    {
        _ = _engine;
        _ = scene;
    }
}

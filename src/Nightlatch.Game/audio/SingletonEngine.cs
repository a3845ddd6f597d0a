using Nightlatch.Engine.Core;

namespace Nightlatch.Game.Audio;

/// <summary>
/// The engine that the class-wide accessors (<see cref="Singleton{T}.Instance"/>,
/// <see cref="singleton{T}.instance"/>, <see cref="AudioClipsSource.Instance"/>,
/// <see cref="AudioManager.Instance"/>) look things up in. A class-wide accessor is called with no
/// component at hand, so it cannot ask one for its engine; this is the one place that remembers it.
/// Things to be aware of:
/// <list type="bullet">
/// <item>The game's start-up calls <see cref="Use"/> right after it creates the engine, on the thread that
/// runs the frames; each test host does the same for its own engine.</item>
/// <item>The class-wide state behind those accessors is kept per engine: a new engine is a new run with
/// nothing found, created or destroyed yet. Tests running side by side with their own engines therefore
/// never see each other's instances.</item>
/// <item>With no engine given the accessors answer none, and callers play nothing.</item>
/// </list>
/// </summary>
public static class SingletonEngine
{
    private static readonly AsyncLocal<GameEngine?> FlowEngine = new();
    private static GameEngine? _processEngine;

    /// <summary>The engine of this run, or null before the start-up named one.</summary>
    public static GameEngine? Current => FlowEngine.Value ?? Volatile.Read(ref _processEngine);

    /// <summary>Makes <paramref name="engine"/> the one the class-wide accessors of this flow of work use.</summary>
    public static void Use(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        FlowEngine.Value = engine;
        Volatile.Write(ref _processEngine, engine);
    }
}

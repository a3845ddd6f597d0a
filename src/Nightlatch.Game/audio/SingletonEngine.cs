using Nightlatch.Engine.Core;

namespace Nightlatch.Game.audio;

/// <summary>
/// The engine that the class-wide accessors (<see cref="Singleton{T}.Instance"/>,
/// <see cref="singleton{T}.instance"/>, <see cref="AudioClipsSource.Instance"/>,
/// <see cref="AudioManager.Instance"/>) look things up in. A class-wide accessor is called with no
/// component at hand, so it cannot ask one for its engine; this is the one place that remembers it.
/// Things to be aware of:
/// <list type="bullet">
/// <item>An engine is the one of the flow of work that created it (<see cref="GameEngine.Current"/>);
/// <see cref="Use"/> names another one for the rest of the flow.</item>
/// <item>The class-wide state behind those accessors is kept per engine: a new engine is a new run with
/// nothing found, created or destroyed yet. Tests running side by side with their own engines therefore
/// never see each other's instances.</item>
/// <item>With no engine given the accessors answer none, and callers play nothing.</item>
/// <item>Call <see cref="Use"/> from the code that goes on to run the frames, not from inside an
/// asynchronous helper: the engine is remembered for the flow of work that named it.</item>
/// </list>
/// </summary>
public static class SingletonEngine
{
    private static readonly AsyncLocal<GameEngine?> FlowEngine = new();
    private static readonly object Gate = new();
    private static GameEngine? _onlyEngine;
    private static int _enginesSeen;

    /// <summary>
    /// The engine named by <see cref="Use"/> in this flow of work, else the one this flow created; elsewhere
    /// (a thread the start-up did not run on) the process's engine, as long as the process has only ever had
    /// one. Null otherwise.
    /// </summary>
    public static GameEngine? Current
    {
        get
        {
            if ((FlowEngine.Value ?? GameEngine.Current) is { } engine) return engine;
            lock (Gate) return _enginesSeen == 1 ? _onlyEngine : null;
        }
    }

    /// <summary>Makes <paramref name="engine"/> the one the class-wide accessors of this flow of work use.</summary>
    public static void Use(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        FlowEngine.Value = engine;
        lock (Gate)
        {
            if (ReferenceEquals(_onlyEngine, engine)) return;
            // A second engine in the process (tests) ends the process-wide answer: each flow must name its own.
            _enginesSeen++;
            _onlyEngine = _enginesSeen == 1 ? engine : null;
        }
    }
}

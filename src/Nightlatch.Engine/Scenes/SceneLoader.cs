using Nightlatch.Engine.Core;

namespace Nightlatch.Engine.Scenes;

/// <summary>
/// Loads scenes from the build list. Loads are not additive: the active scene's objects are
/// destroyed (objects kept across scenes stay) and the builder fills a new scene. A load asked for
/// during a frame happens at the start of the next frame, before any start step.
/// </summary>
public sealed class SceneLoader
{
    private readonly GameEngine _engine;
    private readonly BuildList _buildList;
    private int _pendingIndex = -1;
    private SceneLoadOperation? _async;

    internal SceneLoader(GameEngine engine, BuildList buildList)
    {
        _engine = engine;
        _buildList = buildList;
    }

    public BuildList BuildList => _buildList;

    /// <summary>Real seconds an asynchronous load takes to reach 0.9 (the time a real load spends reading assets).</summary>
    public float AsyncPreparationSeconds { get; set; } = 0.6f;

    /// <summary>Raised after a scene is built and its creation steps ran.</summary>
    public event Action<Scene>? SceneLoaded;

    public void LoadScene(string name)
    {
        int index = _buildList.IndexOf(name);
        if (index < 0) throw new ArgumentException($"Scene '{name}' is not in the build list ({string.Join(", ", _buildList.Names)}).", nameof(name));
        _pendingIndex = index;
    }

    public void LoadScene(int buildIndex)
    {
        CheckIndex(buildIndex);
        _pendingIndex = buildIndex;
    }

    public SceneLoadOperation LoadSceneAsync(int buildIndex)
    {
        CheckIndex(buildIndex);
        _async = new SceneLoadOperation(buildIndex, _buildList.NameAt(buildIndex));
        return _async;
    }

    public SceneLoadOperation LoadSceneAsync(string name)
    {
        int index = _buildList.IndexOf(name);
        if (index < 0) throw new ArgumentException($"Scene '{name}' is not in the build list.", nameof(name));
        return LoadSceneAsync(index);
    }

    /// <summary>Builds a scene now, outside the frame (hosts and tests use it for the first scene and fixtures).</summary>
    public void LoadNow(string name)
    {
        int index = _buildList.IndexOf(name);
        if (index < 0) throw new ArgumentException($"Scene '{name}' is not in the build list.", nameof(name));
        Switch(index);
    }

    /// <summary>Replaces the active scene with one built by <paramref name="build"/>, outside the build list.</summary>
    public void LoadFixture(string name, SceneBuilder build) => Switch(name, -1, build);

    internal void FrameStep()
    {
        if (_async is { } op)
        {
            op.Elapsed += _engine.Clock.UnscaledDeltaTime;
            op.Progress = (float)Math.Min(0.9, 0.9 * op.Elapsed / Math.Max(1e-3, AsyncPreparationSeconds));
            if (op.Progress >= 0.9f && op.AllowSceneActivation)
            {
                _async = null;
                _pendingIndex = -1;
                Switch(op.BuildIndex);
                op.Progress = 1f;
                op.IsDone = true;
            }
        }
        if (_pendingIndex >= 0)
        {
            int index = _pendingIndex;
            _pendingIndex = -1;
            _async = null;
            Switch(index);
        }
    }

    private void Switch(int index) => Switch(_buildList.NameAt(index), index, _buildList.BuilderAt(index));

    private void Switch(string name, int index, SceneBuilder build)
    {
        _engine.MakeCurrent();
        var scene = new Scene(name, index);
        _engine.ReplaceActiveScene(scene);
        _engine.Log.Info($"Scene \"{name}\" loading");
        _engine.Lifecycle.BeginBuild();
        try
        {
            build(_engine);
        }
        catch (Exception e)
        {
            _engine.Log.Exception(e, $"Scene \"{name}\" could not be built");
        }
        finally
        {
            _engine.Lifecycle.EndBuild();
        }
        try
        {
            _engine.Physics.SceneLoaded(scene);
            _engine.Navigation.SceneLoaded(scene);
            SceneLoaded?.Invoke(scene);
        }
        catch (Exception e)
        {
            // The scene is in place; a failure after building it must not end the frame or leave an async load undone.
            _engine.Log.Exception(e, $"Scene \"{name}\" failed after it was built");
        }
    }

    private void CheckIndex(int buildIndex)
    {
        if (buildIndex < 0 || buildIndex >= _buildList.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(buildIndex), buildIndex, $"The build list has {_buildList.Count} scenes.");
        }
    }
}

namespace Nightlatch.Engine.Scenes;

/// <summary>
/// An asynchronous scene load. <see cref="Progress"/> climbs to 0.9 while the scene is prepared and
/// stands there until the switch; when the new scene is in place it reads 1 and <see cref="IsDone"/>
/// turns true.
/// </summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(int buildIndex, string sceneName)
    {
        BuildIndex = buildIndex;
        SceneName = sceneName;
    }

    public int BuildIndex { get; }
    public string SceneName { get; }
    public float Progress { get; internal set; }
    public bool IsDone { get; internal set; }

    /// <summary>While false the load holds at 0.9 and the switch waits.</summary>
    public bool AllowSceneActivation { get; set; } = true;

    internal double Elapsed { get; set; }
}

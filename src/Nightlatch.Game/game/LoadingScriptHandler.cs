using Nightlatch.Engine.Core;
using Nightlatch.Engine.Routines;
using Nightlatch.Engine.Scenes;
using Nightlatch.Engine.Ui;

namespace Nightlatch.Game.game;

/// <summary>
/// "Loading": loads "GamePlay" (build index 3) in the background and fills the bar as it goes;
/// the bar is full once the load stands at 0.9, waiting to switch the scene in.
/// </summary>
public sealed class LoadingScriptHandler : Component
{
    public UiImage LoadingBar = null!;
    public UiLabel? LoadingProgress;
    public SceneObject? Wheel1;
    public float Speed = 10f;

    /// <summary>The load in progress, once the routine has started it.</summary>
    public SceneLoadOperation? Operation { get; private set; }

    /// <summary>Build index of "GamePlay".</summary>
    public const int GamePlayIndex = 3;

    protected override void OnStart() => StartRoutine(LoadAsychronously(GamePlayIndex), nameof(LoadAsychronously));

    public IEnumerator<Wait> LoadAsychronously(int sceneIndex)
    {
        SceneLoadOperation operation = Engine.Scenes.LoadSceneAsync(sceneIndex);
        Operation = operation;
        while (!operation.IsDone)
        {
            LoadingBar.FillAmount = Math.Clamp(operation.Progress / 0.9f, 0f, 1f);
            yield return Wait.Frame;
        }
    }
}

using System.Numerics;
using Nightlatch.Engine.Core;
using Nightlatch.Engine.Tweening;

namespace Nightlatch.Game.game;

/// <summary>
/// Shows the hint arrow at the current level's start marker and swings it towards the level's
/// target point and back for the whole level, in real time so it also moves while paused.
/// </summary>
public sealed class HelpManager : Component
{
    /// <summary>Per-level start markers of the arrow; entry <c>SelectedLevel - 1</c> is used.</summary>
    public List<SceneObject> HelpTransforms = new();
    public SceneObject Arrow = null!;
    /// <summary>Per-level world points the arrow moves towards.</summary>
    public List<Vector3> ArrowPostion = new();

    protected override void OnStart()
    {
        int index = GameManager.Instance.SelectedLevel - 1;
        Arrow.SetActive(true);
        SceneObject start = HelpTransforms[index];
        Arrow.LocalPosition = start.LocalPosition;
        Arrow.LocalRotation = start.LocalRotation;
        Engine.Tweens.Move(Arrow, ArrowPostion[index], 0.5f).SetLoops(-1, LoopType.Yoyo).SetRealTime();
    }
}

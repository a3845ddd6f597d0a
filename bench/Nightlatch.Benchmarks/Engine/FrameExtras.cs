using System.Numerics;
using Nightlatch.Engine.Core;
using Nightlatch.Engine.Tweening;

namespace Nightlatch.Benchmarks.Engine;

internal static class FrameExtras
{
    /// <summary>Endless back-and-forth tweens on the first root objects of the scene, half of them in real time.</summary>
    public static void AddTweens(GameEngine engine, int count)
    {
        IReadOnlyList<SceneObject> roots = engine.ActiveScene.Roots;
        for (int i = 0; i < count; i++)
        {
            SceneObject o = roots[i % roots.Count];
            Tween t = (i % 2 == 0)
                ? engine.Tweens.Scale(o, 1.5f, 0.8f)
                : engine.Tweens.Move(o, o.Position + new Vector3(0, 1, 0), 0.6f);
            t.SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine).SetRealTime(i % 4 < 2);
        }
    }
}

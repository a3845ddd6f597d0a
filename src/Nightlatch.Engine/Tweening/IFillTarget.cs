using Nightlatch.Engine.Core;

namespace Nightlatch.Engine.Tweening;

/// <summary>Something with a fill amount a tween can animate (an image revealed from 0 to 1).</summary>
public interface IFillTarget
{
    float FillAmount { get; set; }

    /// <summary>The object the tween is bound to: destroying it stops the tween.</summary>
    SceneObject Object { get; }

    bool IsDestroyed { get; }
}

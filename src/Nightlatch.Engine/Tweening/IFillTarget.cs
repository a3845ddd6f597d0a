using Nightlatch.Engine.Core;

namespace Nightlatch.Engine.Tweening;

/// <summary>Something with a fill amount a tween can drive (an image's reveal, a loading bar).</summary>
public interface IFillTarget
{
    float FillAmount { get; set; }

    SceneObject Object { get; }

    bool IsDestroyed { get; }
}

using Nightlatch.Engine.Core;

namespace Nightlatch.Engine.Tweening;

/// <summary>Something with a drawn alpha a tween can drive (a fade image, a widget group).</summary>
public interface IAlphaTarget
{
    float Alpha { get; set; }

    SceneObject Object { get; }

    bool IsDestroyed { get; }
}

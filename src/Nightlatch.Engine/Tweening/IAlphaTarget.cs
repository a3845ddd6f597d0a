using Nightlatch.Engine.Core;

namespace Nightlatch.Engine.Tweening;

/// <summary>Something with a drawn alpha a tween can animate (a fade of a graphic).</summary>
public interface IAlphaTarget
{
    float Alpha { get; set; }

    /// <summary>The object the tween is bound to: destroying it stops the tween.</summary>
    SceneObject Object { get; }

    bool IsDestroyed { get; }
}

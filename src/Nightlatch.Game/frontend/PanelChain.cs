using Nightlatch.Engine.Core;

namespace Nightlatch.Game.frontend;

/// <summary>
/// Starting one of a panel's chains of tweens anew: every tween still running anywhere in the
/// panel is stopped first, callbacks and all, so a press in the middle of an opening or a closing
/// never leaves an older chain to finish later and switch the panel half off.
/// </summary>
internal static class PanelChain
{
    /// <summary>Stops the tweens of <paramref name="panel"/> and all its descendants; returns the panel.</summary>
    public static SceneObject Restart(SceneObject panel)
    {
        panel.Engine.Tweens.Kill(panel);
        IReadOnlyList<SceneObject> children = panel.Children;
        for (int i = 0; i < children.Count; i++) Restart(children[i]);
        return panel;
    }
}

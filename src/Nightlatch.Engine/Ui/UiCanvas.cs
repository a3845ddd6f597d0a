using System.Numerics;
using Nightlatch.Engine.Core;

namespace Nightlatch.Engine.Ui;

/// <summary>
/// The root of a user interface tree. Layout is written against <see cref="ReferenceSize"/>
/// (1920x1080 reference pixels) and scaled uniformly to the window: the factor mixes the width and
/// height ratios geometrically by <see cref="MatchWidthOrHeight"/> (0 follows the width, 1 the
/// height). Switching <see cref="Component.Enabled"/> off hides the whole tree and keeps it from
/// the pointer and hotkeys, while the components under it keep running.
/// A canvas under another canvas draws as part of its parent; its own flag still switches its subtree.
/// </summary>
public sealed class UiCanvas : Component
{
    public Vector2 ReferenceSize { get; set; } = new(1920f, 1080f);

    public float MatchWidthOrHeight { get; set; } = 0.5f;

    /// <summary>Canvases with a higher order draw on top and receive the pointer first.</summary>
    public int SortOrder { get; set; }

    /// <summary>Window pixels per reference pixel for a window of this size.</summary>
    public float ScaleFactorFor(Vector2 screenSize)
    {
        if (ReferenceSize.X <= 0f || ReferenceSize.Y <= 0f || screenSize.X <= 0f || screenSize.Y <= 0f) return 1f;
        float lw = MathF.Log2(screenSize.X / ReferenceSize.X);
        float lh = MathF.Log2(screenSize.Y / ReferenceSize.Y);
        float m = Math.Clamp(MatchWidthOrHeight, 0f, 1f);
        return MathF.Pow(2f, lw + (lh - lw) * m);
    }

    /// <summary>The factor used by the last layout pass.</summary>
    public float ScaleFactor { get; internal set; } = 1f;

    internal int Registration { get; set; }

    protected internal override void OnCreate() => Engine.Ui.Register(this);

    protected internal override void OnDestroy() => Engine.Ui.Unregister(this);
}

using Nightlatch.Engine.Core;
using Nightlatch.Engine.Mathematics;
using Nightlatch.Engine.Tweening;

namespace Nightlatch.Engine.Ui;

/// <summary>Fades and locks a whole subtree: its alpha multiplies every graphic under it.</summary>
public sealed class UiGroup : Component, IAlphaTarget
{
    private float _alpha = 1f;

    public float Alpha
    {
        get => _alpha;
        set => _alpha = MathX.Clamp01(value);
    }

    /// <summary>When false, buttons and fields under the group ignore the pointer and hotkeys.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>When false, nothing under the group catches the pointer (widgets beneath get it).</summary>
    public bool BlocksRaycasts { get; set; } = true;
}

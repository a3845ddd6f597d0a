using Nightlatch.Engine.Core;
using Nightlatch.Engine.Tweening;

namespace Nightlatch.Engine.Tests.Tweening;

/// <summary>Stands in for a UI image: a fill amount and an alpha the tweens write to.</summary>
internal sealed class FakeImage : Component, IFillTarget, IAlphaTarget
{
    public float FillAmount { get; set; }

    public float Alpha { get; set; } = 1f;
}

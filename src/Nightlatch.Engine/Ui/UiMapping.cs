using System.Numerics;

namespace Nightlatch.Engine.Ui;

/// <summary>Reference space to window pixels (Y up) for one branch of the tree: offset plus uniform scale.</summary>
internal readonly record struct UiMapping(Vector2 Offset, float Scale)
{
    /// <summary>This mapping after scaling by <paramref name="s"/> about a point of the reference space.</summary>
    public UiMapping ScaledAbout(Vector2 pivot, float s) => new(Offset + pivot * Scale * (1f - s), Scale * s);
}

using System.Numerics;

namespace Nightlatch.Engine.Ui;

/// <summary>A rect in reference pixels, Y up: its bottom left corner and its size.</summary>
public readonly record struct UiLayoutBox(Vector2 Min, Vector2 Size)
{
    public Vector2 Max => Min + Size;

    public Vector2 PointAt(Vector2 fraction) => Min + Size * fraction;
}

using System.Numerics;
using Nightlatch.Engine.Core;
using Nightlatch.Engine.Mathematics;
using Nightlatch.Engine.Rendering;

namespace Nightlatch.Game.house.props;

/// <summary>
/// A taped cardboard moving box (0.55 by 0.4 by 0.4 m by default); stack them with "stack".
/// Level keys: "stack" (int boxes one on another, 1 to 4, default 1), "facing" (degrees, default 0).
/// </summary>
public static class CardboardBox
{
    private static readonly Vector3 Size = new(0.55f, 0.4f, 0.4f);
    private static readonly ColorRgba Card = new(0.52f, 0.38f, 0.22f);
    private static readonly ColorRgba Tape = new(0.62f, 0.52f, 0.36f);

    public static SceneObject Build(SceneObject parent, Vector3 position, float facing, HousePalette palette, int stack = 1)
    {
        _ = palette;
        int n = Math.Clamp(stack, 1, 4);
        SceneObject o = HouseParts.Place(parent, "CardboardBox", position, facing);
        for (int i = 0; i < n; i++)
        {
            SceneObject box = HouseParts.Marker(o, "Box", new Vector3(0f, i * Size.Y, 0f));
            // Upper boxes sit a little askew, as stacked by hand.
            box.LocalRotation = MathX.Euler(0f, i * 7f - (i > 1 ? 16f : 0f), 0f);
            HouseParts.Box(box, "Card", new Vector3(0f, Size.Y / 2f, 0f), Size, HouseParts.Shade(Card, 1f - 0.06f * i), SurfaceMaterial.Plain);
            HouseParts.Box(box, "Tape", new Vector3(0f, Size.Y + 0.001f, 0f), new Vector3(0.06f, 0.003f, Size.Z + 0.004f), Tape, SurfaceMaterial.Plain);
        }
        HouseParts.Solid(o, new Vector3(0f, n * Size.Y / 2f, 0f), new Vector3(Size.X, n * Size.Y, Size.Z));
        return o;
    }
}

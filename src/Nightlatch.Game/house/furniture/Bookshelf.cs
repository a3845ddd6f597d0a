using System.Numerics;
using Nightlatch.Engine.Core;
using Nightlatch.Engine.Mathematics;
using Nightlatch.Engine.Rendering;

namespace Nightlatch.Game.house.furniture;

/// <summary>
/// An open bookcase (0.9 m wide, 1.9 m high, 0.32 m deep) with five shelves of books of mixed heights,
/// widths and bindings; the rows differ from shelf to shelf and from case to case (by "seed").
/// Level keys: "seed" (int, default 0), "facing" (degrees, default 0).
/// </summary>
public static class Bookshelf
{
    public const float Width = 0.9f;
    public const float Height = 1.9f;
    public const float Depth = 0.32f;
    private const float Board = 0.022f;
    private const int Shelves = 5;

    private static readonly ColorRgba[] Bindings =
    [
        new(0.45f, 0.1f, 0.08f), new(0.12f, 0.2f, 0.35f), new(0.15f, 0.3f, 0.15f), new(0.55f, 0.45f, 0.3f),
        new(0.2f, 0.18f, 0.16f), new(0.6f, 0.55f, 0.45f), new(0.35f, 0.15f, 0.3f), new(0.5f, 0.3f, 0.1f),
    ];

    public static SceneObject Build(SceneObject parent, Vector3 position, float facing, HousePalette palette, int seed = 0)
    {
        SceneObject o = HouseParts.Place(parent, "Bookshelf", position, facing);
        float hw = Width / 2f;
        HouseParts.Solid(o, new Vector3(0f, Height / 2f, 0f), new Vector3(Width, Height, Depth));
        HouseParts.Box(o, "Back", new Vector3(0f, Height / 2f, -Depth / 2f + 0.005f), new Vector3(Width, Height, 0.01f), palette.DarkWood, SurfaceMaterial.Wood);
        HouseParts.Box(o, "Side L", new Vector3(-hw + Board / 2f, Height / 2f, 0f), new Vector3(Board, Height, Depth), palette.Wood, SurfaceMaterial.Wood);
        HouseParts.Box(o, "Side R", new Vector3(hw - Board / 2f, Height / 2f, 0f), new Vector3(Board, Height, Depth), palette.Wood, SurfaceMaterial.Wood);
        float gap = (Height - Board) / Shelves;
        for (int s = 0; s <= Shelves; s++)
        {
            HouseParts.Box(o, "Shelf", new Vector3(0f, s * gap + Board / 2f, 0f), new Vector3(Width - 2f * Board, Board, Depth - 0.01f), palette.Wood, SurfaceMaterial.Wood);
        }
        for (int s = 0; s < Shelves; s++) Books(o, s * gap + Board, gap - Board, seed * 31 + s);
        return o;
    }

    // One shelf's row, left to right, leaving a gap at the end and now and then a book leaning.
    private static void Books(SceneObject o, float bottom, float room, int row)
    {
        float x = -Width / 2f + Board + 0.01f;
        float end = Width / 2f - Board - 0.06f - Hash(row, 99) * 0.15f;
        for (int i = 0; x < end; i++)
        {
            float thick = 0.02f + 0.03f * Hash(row, i);
            float tall = room * (0.62f + 0.3f * Hash(row, i + 50));
            float deep = Depth * (0.7f + 0.2f * Hash(row, i + 20));
            ColorRgba c = Bindings[(int)(Hash(row, i + 7) * Bindings.Length) % Bindings.Length];
            MeshRenderer book = HouseParts.Box(o, "Book", new Vector3(x + thick / 2f, bottom + tall / 2f, -Depth / 2f + 0.01f + deep / 2f),
                new Vector3(thick, tall, deep), c, SurfaceMaterial.Fabric);
            if (Hash(row, i + 13) > 0.93f) book.Object.LocalRotation = MathX.Euler(0f, 0f, -12f);
            x += thick + 0.002f;
        }
    }

    // A repeatable number in [0, 1) for a row and a book.
    private static float Hash(int row, int i)
    {
        uint h = (uint)(row * 73856093) ^ (uint)(i * 19349663);
        h ^= h >> 13;
        h *= 0x5bd1e995;
        h ^= h >> 15;
        return (h & 0xFFFF) / 65536f;
    }
}

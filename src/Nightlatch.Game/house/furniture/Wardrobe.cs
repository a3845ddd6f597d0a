using System.Numerics;
using Nightlatch.Engine.Core;
using Nightlatch.Engine.Rendering;

namespace Nightlatch.Game.house.furniture;

/// <summary>
/// A tall double wardrobe, hollow: back, sides, top and plinth are separate solid panels around an
/// empty inside of <see cref="Inside"/> with a hanging rail, closed by two doors hinged at the outer
/// edges ("DoorLeft" and "DoorRight", each its own object turning about Y at its hinge, with its own
/// collider). The empty child "HidingSpace" stands on the inside floor.
/// Level keys: "facing" (degrees, default 0).
/// </summary>
public static class Wardrobe
{
    public const float Width = 1.1f;
    public const float Height = 2.05f;
    public const float Depth = 0.62f;
    private const float Panel = 0.025f;
    private const float Plinth = 0.08f;

    /// <summary>The free box inside, width by height by depth.</summary>
    public static readonly Vector3 Inside = new(Width - 2f * Panel, Height - Plinth - 2f * Panel, Depth - 2f * Panel);

    public static SceneObject Build(SceneObject parent, Vector3 position, float facing, HousePalette palette)
    {
        SceneObject o = HouseParts.Place(parent, "Wardrobe", position, facing);
        float hw = Width / 2f, hd = Depth / 2f;
        HouseParts.SolidBox(o, "Back", new Vector3(0f, Height / 2f, -hd + Panel / 2f), new Vector3(Width, Height, Panel), palette.Wood, SurfaceMaterial.Wood);
        HouseParts.SolidBox(o, "Side Left", new Vector3(-hw + Panel / 2f, Height / 2f, 0f), new Vector3(Panel, Height, Depth), palette.Wood, SurfaceMaterial.Wood);
        HouseParts.SolidBox(o, "Side Right", new Vector3(hw - Panel / 2f, Height / 2f, 0f), new Vector3(Panel, Height, Depth), palette.Wood, SurfaceMaterial.Wood);
        HouseParts.SolidBox(o, "Top", new Vector3(0f, Height - Panel / 2f, 0f), new Vector3(Width + 0.04f, Panel, Depth + 0.02f), palette.DarkWood, SurfaceMaterial.Wood);
        HouseParts.SolidBox(o, "Plinth", new Vector3(0f, Plinth / 2f, 0f), new Vector3(Width, Plinth, Depth), palette.DarkWood, SurfaceMaterial.Wood);
        HouseParts.Rod(o, "Rail", new Vector3(0f, Height - 0.2f, 0f), Width - 2f * Panel, 0.025f, palette.Metal);
        Door(o, "DoorLeft", -hw, 1f, palette);
        Door(o, "DoorRight", hw, -1f, palette);
        HouseParts.Marker(o, HouseParts.HidingSpaceName, new Vector3(0f, Plinth, 0f));
        return o;
    }

    // side: +1 when the door reaches from its hinge towards +X.
    private static void Door(SceneObject wardrobe, string name, float hingeX, float side, HousePalette palette)
    {
        float w = Width / 2f - 0.005f, h = Height - Plinth - Panel;
        SceneObject door = HouseParts.Marker(wardrobe, name, new Vector3(hingeX, Plinth, Depth / 2f - Panel / 2f));
        HouseParts.Box(door, "Panel", new Vector3(side * w / 2f, h / 2f, 0f), new Vector3(w, h, Panel), palette.Wood, SurfaceMaterial.Wood);
        // The drawn doors leave a crack between them; the colliders overlap, so no look goes through it.
        const float reach = Width / 2f + 0.01f;
        HouseParts.Solid(door, new Vector3(side * reach / 2f, h / 2f, 0f), new Vector3(reach, h, Panel));
        HouseParts.Box(door, "Inset", new Vector3(side * w / 2f, h / 2f, Panel / 2f + 0.004f), new Vector3(w - 0.12f, h - 0.16f, 0.008f),
            HouseParts.Shade(palette.Wood, 0.85f), SurfaceMaterial.Wood);
        HouseParts.Shape(door, "Handle", PrimitiveKind.Cylinder, new Vector3(side * (w - 0.05f), h * 0.52f, Panel / 2f + 0.02f),
            new Vector3(0.018f, 0.16f, 0.018f), palette.Metal, SurfaceMaterial.Metal);
    }
}

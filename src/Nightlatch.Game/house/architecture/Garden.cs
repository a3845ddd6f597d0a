/*
 * Builds the lawn and optional fence as one "Garden" object whose origin sits at the ground
 * storey's floor height, so all heights below are relative to that floor. Build works out the
 * plot's size from the plan and hands each edge to Side, which lays out a whole fence run along
 * its own local X axis. The pieces are centred on the owner's origin, and nothing is kept between
 * calls.
 */
using System.Numerics;
using Nightlatch.Engine.Core;
using Nightlatch.Engine.Rendering;
using Nightlatch.Game.levels;

namespace Nightlatch.Game.house.architecture;

/// <summary>
/// The plot round a house: a lawn reaching <c>margin</c> metres beyond the ground storey's plan on
/// every side, just below the floors, and a picket fence along its edge (posts, two rails and
/// pickets, with one solid collider per side so nobody walks off the plot).
/// </summary>
public static class Garden
{
    public const float LawnDrop = 0.03f;
    public const float LawnThickness = 0.2f;
    public const float FenceHeight = 1.05f;
    public const float PostSpacing = 2.4f;
    public const float PicketSpacing = 0.24f;

    public static SceneObject Build(SceneObject owner, StoreyPlan ground, HousePalette palette, float margin, bool fence)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(ground);
        SceneObject garden = owner.CreateChild("Garden");
        // The margin counts twice, once per edge: 20 columns of 0.5 m with a 5 m margin give a
        // plot 20 m wide.
        float w = ground.Columns * ground.CellSize + 2f * margin, d = ground.Rows * ground.CellSize + 2f * margin;
        garden.LocalPosition = new Vector3(0f, ground.Floor, 0f);
        SceneObject lawn = garden.CreateChild("Lawn");
        // Boxes are placed by their centre, so half the thickness is taken off too: the lawn spans
        // -0.23 to -0.03.
        HouseParts.SolidBox(lawn, "Grass", new Vector3(0f, -LawnDrop - LawnThickness / 2f, 0f), new Vector3(w, LawnThickness, d), palette.Grass, SurfaceMaterial.Grass);
        if (!fence) return garden;
        Side(garden, "Fence North", new Vector3(0f, 0f, d / 2f), w, alongX: true, palette);
        Side(garden, "Fence South", new Vector3(0f, 0f, -d / 2f), w, alongX: true, palette);
        Side(garden, "Fence East", new Vector3(w / 2f, 0f, 0f), d, alongX: false, palette);
        Side(garden, "Fence West", new Vector3(-w / 2f, 0f, 0f), d, alongX: false, palette);
        return garden;
    }

    private static void Side(SceneObject garden, string name, Vector3 centre, float length, bool alongX, HousePalette palette)
    {
        // Lowered by LawnDrop so the fence stands on the lawn's surface, not at floor height.
        SceneObject side = HouseParts.Place(garden, name, centre + new Vector3(0f, -LawnDrop, 0f), alongX ? 0f : 90f);
        HouseParts.Solid(side, new Vector3(0f, FenceHeight / 2f, 0f), new Vector3(length, FenceHeight, 0.1f));
        // Counts the gaps, not the posts, and stretches them to fit: 20 m gives 8 gaps of 2.5 m
        // and 9 posts. The minimum of 1 keeps the division below valid on a very short side.
        int posts = Math.Max(1, (int)MathF.Round(length / PostSpacing));
        for (int i = 0; i <= posts; i++)
        {
            float x = -length / 2f + length * i / posts;
            HouseParts.Box(side, "Post", new Vector3(x, (FenceHeight + 0.1f) / 2f, 0f), new Vector3(0.09f, FenceHeight + 0.1f, 0.09f), palette.Fence, SurfaceMaterial.Wood);
        }
        HouseParts.Box(side, "Rail Low", new Vector3(0f, 0.25f, -0.06f), new Vector3(length, 0.07f, 0.03f), palette.Fence, SurfaceMaterial.Wood);
        HouseParts.Box(side, "Rail High", new Vector3(0f, FenceHeight - 0.2f, -0.06f), new Vector3(length, 0.07f, 0.03f), palette.Fence, SurfaceMaterial.Wood);
        // Pickets keep their exact spacing and the remainder is dropped: 20 m takes 83, leaving
        // 0.08 m bare at the +X end.
        int pickets = (int)(length / PicketSpacing);
        for (int i = 0; i < pickets; i++)
        {
            float x = -length / 2f + PicketSpacing * (i + 0.5f);
            HouseParts.Box(side, "Picket", new Vector3(x, FenceHeight / 2f, -0.09f), new Vector3(0.08f, FenceHeight, 0.02f), palette.Fence, SurfaceMaterial.Wood);
        }
    }
}

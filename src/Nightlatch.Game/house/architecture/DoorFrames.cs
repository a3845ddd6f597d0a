using System.Numerics;
using Nightlatch.Engine.Core;
using Nightlatch.Engine.Rendering;
using Nightlatch.Game.levels;

namespace Nightlatch.Game.house.architecture;

/// <summary>
/// Casings round every doorway of a storey: a jamb each side and a head across the top, standing
/// <see cref="Proud"/> out of both faces of the wall, and a threshold board on the floor. They stay
/// outside the opening and have no colliders, so a doorway is exactly as wide to walk as its plan.
/// </summary>
public static class DoorFrames
{
    public const float CasingWidth = 0.08f;
    public const float Proud = 0.02f;

    public static void Build(SceneObject owner, StoreyPlan plan, HousePalette palette)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(plan);
        float top = MathF.Min(ArchitectureSizes.DoorHeight, plan.Height);
        foreach (PlanDoorway door in plan.Doorways)
        {
            SceneObject frame = owner.CreateChild("Door Frame " + door.Id);
            frame.LocalPosition = plan.RectCentre(door.Bounds);
            // Width runs along the wall, depth through it; local X is along the wall.
            bool alongX = door.CrossedNorthSouth;
            float width = (alongX ? door.Bounds.Columns : door.Bounds.Rows) * plan.CellSize;
            float depth = (alongX ? door.Bounds.Rows : door.Bounds.Columns) * plan.CellSize + 2f * Proud;
            if (!alongX) frame.LocalRotation = Nightlatch.Engine.Mathematics.MathX.Euler(0f, 90f, 0f);
            float jambX = width / 2f + CasingWidth / 2f;
            var jamb = new Vector3(CasingWidth, top + CasingWidth, depth);
            HouseParts.Box(frame, "Jamb L", new Vector3(-jambX, (top + CasingWidth) / 2f, 0f), jamb, palette.Trim, SurfaceMaterial.Wood);
            HouseParts.Box(frame, "Jamb R", new Vector3(jambX, (top + CasingWidth) / 2f, 0f), jamb, palette.Trim, SurfaceMaterial.Wood);
            if (top < plan.Height)
            {
                HouseParts.Box(frame, "Head", new Vector3(0f, top + CasingWidth / 2f, 0f), new Vector3(width + 2f * CasingWidth, CasingWidth, depth), palette.Trim, SurfaceMaterial.Wood);
            }
            HouseParts.Box(frame, "Threshold", new Vector3(0f, 0.006f, 0f), new Vector3(width, 0.012f, depth - 2f * Proud), palette.DarkWood, SurfaceMaterial.Wood);
        }
    }
}

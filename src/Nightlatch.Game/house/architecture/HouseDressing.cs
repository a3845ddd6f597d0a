using System.Numerics;
using Nightlatch.Engine.Core;
using Nightlatch.Game.levels;

namespace Nightlatch.Game.house.architecture;

/// <summary>
/// What turns the bare blocks of a level's plan into a house: door frames, skirting, stair rails and
/// dressed windows with moonlight on every storey, a roof over whatever nothing stands on, and round the ground
/// storey a porch at each outer door and a garden with its fence. Everything goes under "House Dressing" on the level's root.
/// </summary>
public static class HouseDressing
{
    public readonly record struct Options(bool Moonlight = true, bool Garden = true, bool Fence = true, float GardenMargin = 5f, bool Roof = true);

    public static SceneObject Build(SceneObject levelRoot, IReadOnlyList<StoreyPlan> storeys, HousePalette palette, Options options)
    {
        ArgumentNullException.ThrowIfNull(levelRoot);
        ArgumentNullException.ThrowIfNull(storeys);
        SceneObject dressing = levelRoot.CreateChild("House Dressing");
        int moonsLeft = WindowDressing.MaxMoonlights;
        for (int i = 0; i < storeys.Count; i++)
        {
            StoreyPlan plan = storeys[i];
            SceneObject storey = dressing.CreateChild("Storey " + plan.Name);
            DoorFrames.Build(storey, plan, palette);
            StairRails.Build(storey, plan, i + 1 < storeys.Count ? storeys[i + 1] : null, palette);
            Skirting.Build(storey, plan, palette);
            moonsLeft -= WindowDressing.Build(storey, plan, palette, options.Moonlight, moonsLeft);
        }
        if (options.Roof) Roof.Build(dressing, storeys, palette);
        if (storeys.Count > 0)
        {
            Porch.Build(dressing, storeys[0], palette);
            if (options.Garden) Garden.Build(dressing, storeys[0], palette, options.GardenMargin, options.Fence);
        }
        return dressing;
    }

    /// <summary>A point on a storey's plan, at <paramref name="height"/> above its floor, in level space.</summary>
    public static Vector3 At(StoreyPlan plan, (int Column, int Row) cell, float height) => plan.CellCentre(cell.Column, cell.Row) + new Vector3(0f, height, 0f);
}

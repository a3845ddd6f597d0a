using System.Numerics;
using Nightlatch.Engine.Core;
using Nightlatch.Engine.Physics;
using Nightlatch.Engine.Rendering;

namespace Nightlatch.Game.levels;

/// <summary>
/// Makes the objects of a storey's <see cref="PlanBlock"/>s under a level's root: one static box
/// collider and one drawn box per block, on the "Environment" layer, grouped under "Storey NAME".
/// </summary>
public static class ArchitectureBuilder
{
    public static SceneObject Build(SceneObject levelRoot, StoreyPlan plan, IReadOnlyList<PlanBlock> blocks)
    {
        ArgumentNullException.ThrowIfNull(levelRoot);
        ArgumentNullException.ThrowIfNull(plan);
        ArgumentNullException.ThrowIfNull(blocks);
        SceneObject storey = levelRoot.CreateChild("Storey " + plan.Name);
        var counts = new Dictionary<BlockPart, int>();
        foreach (PlanBlock b in blocks)
        {
            int n = counts[b.Part] = counts.GetValueOrDefault(b.Part) + 1;
            SceneObject o = storey.CreateChild(b.Part + " " + n);
            Vector3 foot = plan.RectCentre(b.Cells);
            o.LocalPosition = foot + new Vector3(0f, (b.Bottom + b.Top) / 2f, 0f);
            o.Layer = PhysicsLayers.Environment;
            var size = new Vector3(b.Cells.Columns * plan.CellSize, b.Top - b.Bottom, b.Cells.Rows * plan.CellSize);
            o.AddComponent<BoxCollider>(c => c.Size = size);
            o.AddComponent<MeshRenderer>(r =>
            {
                r.Primitive = PrimitiveKind.Cube;
                r.Size = size;
                r.Color = b.Color;
                r.Material = b.Material;
            });
        }
        return storey;
    }
}

using System.Numerics;
using Nightlatch.Engine.Core;
using Nightlatch.Game.game;

namespace Nightlatch.Game.levels;

/// <summary>
/// Turns a level document into objects under a root far from the other levels, switched off until
/// the level controller switches it on. The level being played is built in full: its storeys'
/// architecture and every entity. The others get a light row: their root and the few kinds that
/// mark places (player start, friend, hint), enough for the level table to hold a row for each level.
/// </summary>
public static class LevelBuilder
{
    /// <summary>Metres between the roots of two neighbouring levels along X.</summary>
    public const float LevelSpacing = 1000f;

    /// <summary>Where the hint arrow hangs above the player's start in a level without a hint.</summary>
    private static readonly Vector3 DefaultHintAbove = new(0f, 2.2f, 0f);

    /// <summary>Where the root of level <paramref name="number"/> stands in the world.</summary>
    public static Vector3 Origin(int number) => new((number - 1) * LevelSpacing, 0f, 0f);

    public static BuiltLevel Build(GameEngine engine, LevelDocument document, bool full)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(document);
        SceneObject root = engine.CreateObject("Level " + document.Number);
        root.Position = Origin(document.Number);
        root.SetActive(false);

        var context = new LevelBuildContext(engine, document, root, lightRow: !full);
        if (full)
        {
            root.AddComponent<LevelPlans>(p => p.Document = document);
            for (int i = 0; i < document.Storeys.Count; i++)
            {
                StoreyPlan storey = document.Storeys[i];
                StoreyPlan? above = i + 1 < document.Storeys.Count ? document.Storeys[i + 1] : null;
                StoreyPlan? below = i > 0 ? document.Storeys[i - 1] : null;
                SceneObject built = ArchitectureBuilder.Build(root, storey, PlanGeometry.Blocks(storey, above, below));
                CullingBuilder.Build(built, storey, above);
            }
        }
        foreach (PlacedEntity e in document.Entities)
        {
            if (full || e.InLightRow) e.Build(context, e.Placement);
        }

        LevelSetting setting = context.Setting;
        setting.LevelTime = document.LevelTime;
        setting.Enemies = document.Enemies;
        setting.interactables = [root];
        SceneObject endCam = root.CreateChild("EndCam");
        endCam.LocalPosition = new Vector3(0f, document.Storeys[0].Floor + document.Storeys[0].Height - 0.4f, 0f);
        setting.EndCam = endCam;

        Vector3 hint = context.HintStart ?? setting.PlayerPos.LocalPosition + DefaultHintAbove;
        return new BuiltLevel(document, root, setting, root.TransformPoint(hint), context.HintStart is null ? 0.6f : context.HintSwing);
    }
}

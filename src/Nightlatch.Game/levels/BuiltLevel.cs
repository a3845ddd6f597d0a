using System.Numerics;
using Nightlatch.Engine.Core;
using Nightlatch.Game.game;

namespace Nightlatch.Game.levels;

/// <summary>
/// A level made into objects: its root, the row the level controller reads, and what the scene's
/// other parts take from it (the objective, the hint arrow's start in world space and its swing).
/// </summary>
public sealed record BuiltLevel(LevelDocument Document, SceneObject Root, LevelSetting Setting, Vector3 HintStart, float HintSwing)
{
    public int Number => Document.Number;
}

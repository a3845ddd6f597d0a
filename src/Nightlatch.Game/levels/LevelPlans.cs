using Nightlatch.Engine.Core;

namespace Nightlatch.Game.levels;

/// <summary>
/// Sits on the root of the level being played and holds its document, so the renderer and the
/// agents can read the storeys' rooms and doorways (each room's cells and bounds, each doorway's two rooms).
/// </summary>
public sealed class LevelPlans : Component
{
    public LevelDocument Document = null!;
}

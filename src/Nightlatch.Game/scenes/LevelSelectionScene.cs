using Nightlatch.Engine.Core;
using Nightlatch.Engine.Mathematics;

namespace Nightlatch.Game.Scenes;

/// <summary>Builds the "LevelSelection" scene: for now a lit courtyard standing in for level selection.</summary>
public static class LevelSelectionScene
{
    public static void Build(GameEngine engine) => PlaceholderRoom.Build(engine, new ColorRgba(0.2f, 0.45f, 0.8f));
}

using Nightlatch.Engine.Core;
using Nightlatch.Engine.Mathematics;

namespace Nightlatch.Game.Scenes;

/// <summary>Builds the "GamePlay" scene: for now a lit courtyard standing in for a level.</summary>
public static class GamePlayScene
{
    public static void Build(GameEngine engine) => PlaceholderRoom.Build(engine, new ColorRgba(0.25f, 0.7f, 0.3f));
}

using Nightlatch.Engine.Core;
using Nightlatch.Engine.Mathematics;

namespace Nightlatch.Game.Scenes;

/// <summary>Builds the "MainMenu" scene: for now a lit courtyard standing in for the main menu.</summary>
public static class MainMenuScene
{
    public static void Build(GameEngine engine) => PlaceholderRoom.Build(engine, new ColorRgba(0.75f, 0.18f, 0.16f));
}

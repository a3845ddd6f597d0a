using Nightlatch.Engine.Core;
using Nightlatch.Engine.Mathematics;

namespace Nightlatch.Game.Scenes;

/// <summary>Builds the "Loading" scene: for now a lit courtyard standing in for the loading screen.</summary>
public static class LoadingScene
{
    public static void Build(GameEngine engine) => PlaceholderRoom.Build(engine, new ColorRgba(0.55f, 0.55f, 0.6f));
}

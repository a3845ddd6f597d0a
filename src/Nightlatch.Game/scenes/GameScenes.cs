using Nightlatch.Engine.Scenes;

namespace Nightlatch.Game.scenes;

/// <summary>The scenes of the build, by name and index; "GamePlay" must stay at index 3, the loading scene loads it by index.</summary>
public static class GameScenes
{
    public const string MainMenu = "MainMenu";
    public const string LevelSelection = "LevelSelection";
    public const string Loading = "Loading";
    public const string GamePlay = "GamePlay";

    /// <summary>Every piece of the house kit set out to be looked at (started with --scene Showroom).</summary>
    public const string Showroom = ShowroomScene.Name;

    public static BuildList CreateBuildList() => new BuildList()
        .Add(MainMenu, MainMenuScene.Build)
        .Add(LevelSelection, LevelSelectionScene.Build)
        .Add(Loading, LoadingScene.Build)
        .Add(GamePlay, GamePlayScene.Build)
        .Add(Showroom, ShowroomScene.Build);
}

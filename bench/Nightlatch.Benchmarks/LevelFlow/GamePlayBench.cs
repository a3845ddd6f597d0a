using Nightlatch.Engine.Hosting;
using Nightlatch.Engine.Scenes;
using Nightlatch.Game.audio;
using Nightlatch.Game.game;
using Nightlatch.Game.scenes;
using Nightlatch.Game.scenes.gameplay;

namespace Nightlatch.Benchmarks.LevelFlow;

/// <summary>A headless host with "GamePlay" in its build list and the game state of a direct start.</summary>
internal static class GamePlayBench
{
    public static HeadlessHost CreateHost(int level)
    {
        var scenes = new BuildList()
            .Add("MainMenu", e => e.CreateObject("Menu"))
            .Add("LevelSelection", e => e.CreateObject("Selection"))
            .Add("Loading", e => e.CreateObject("Loading"))
            .Add(GamePlayScene.Name, GamePlayScene.Build);
        var host = new HeadlessHost(scenes);
        SingletonEngine.Use(host.Engine);
        DirectLevelStart.CreateGameState(host.Engine, level);
        return host;
    }

    /// <summary>"GamePlay" built for <paramref name="level"/> and its first frame run, with a countdown long enough that the benchmark never reaches time-up (which pauses the game).</summary>
    public static HeadlessHost Playing(int level)
    {
        HeadlessHost host = CreateHost(level);
        host.LoadScene(GamePlayScene.Name);
        GamePlayHandler.SharedInstance.GameLevel[level - 1].LevelTime = 1_000_000f;
        host.Step();
        return host;
    }
}

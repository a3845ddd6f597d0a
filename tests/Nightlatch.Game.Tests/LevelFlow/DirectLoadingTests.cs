/*
 * Runs the game's own build list in a headless host, enters the loading scene first and steps
 * until gameplay is active, then checks the level, the handler and the log.
 */
using Nightlatch.Engine.Core;
using Nightlatch.Engine.Diagnostics;
using Nightlatch.Engine.Hosting;
using Nightlatch.Game.audio;
using Nightlatch.Game.game;
using Nightlatch.Game.scenes;
using Nightlatch.Game.scenes.gameplay;

namespace Nightlatch.Game.Tests.LevelFlow;

/// <summary>The loading scene started straight from the command line, with no menu before it.</summary>
public sealed class DirectLoadingTests
{
    [Theory]
    [InlineData(null, 1)]
    [InlineData(5, 5)]
    public void Loading_started_directly_loads_the_level_the_game_state_names(int? level, int played)
    {
        using var host = new HeadlessHost(GameScenes.CreateBuildList());
        SingletonEngine.Use(host.Engine);
        // With null no state is created here, and the selected level must still come out as 1.
        if (level is int n) DirectLevelStart.CreateGameState(host.Engine, n);

        host.LoadScene(GameScenes.Loading);
        // The wall-clock limit turns a load that never finishes into a failed scene name check
        // instead of a hang.
        DateTime until = DateTime.UtcNow.AddSeconds(20);
        while (host.Engine.ActiveScene.Name != GameScenes.GamePlay && DateTime.UtcNow < until) host.Step();
        host.Step(2);

        Assert.Equal(GameScenes.GamePlay, host.Engine.ActiveScene.Name);
        Assert.Equal(played, GameManager.Instance.SelectedLevel);
        Assert.NotNull(host.Engine.FindFirst<GamePlayHandler>());
        Assert.DoesNotContain(host.Log.Lines, l => l.Level == LogLevel.Error);
    }
}

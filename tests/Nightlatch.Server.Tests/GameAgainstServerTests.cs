using Nightlatch.Engine.Core;
using Nightlatch.Engine.Hosting;
using Nightlatch.Engine.Ui;
using Nightlatch.Game.audio;
using Nightlatch.Game.game;
using Nightlatch.Game.online;
using Nightlatch.Game.scenes;
using Nightlatch.Services.Backend;

namespace Nightlatch.Server.Tests;

/// <summary>
/// The real game's scenes on a headless host, pointed at a running server the way a player
/// would point it (NIGHTLATCH_BACKEND_URL): log in from the menu, play level 1 to its end,
/// and find the level's points on the menu's board.
/// </summary>
[Collection(GameProcessCollection.Name)]
public sealed class GameAgainstServerTests : IClassFixture<ServerFixture>
{
    private readonly ServerFixture _f;

    public GameAgainstServerTests(ServerFixture f) => _f = f;

    [PostgresFact]
    public void The_game_logs_in_plays_level_1_to_its_end_and_its_board_shows_the_score()
    {
        using var game = new GameRun(_f.Server.Address);
        game.Host.LoadScene(GameScenes.MainMenu);
        game.StepUntil(() => BackendManager.Instance.Exists() && BackendManager.Instance._isLeaderboardReady, "the first board after the login");
        Assert.IsType<HttpBackendClient>(BackendManager.Instance.Client);
        Assert.Contains(game.Lines, l => l == $"Back-end: the server at {_f.Server.Address}");
        Assert.Contains("User Created First Time", game.Lines);

        GameManager.Instance.SelectedLevel = 1;
        game.Host.LoadScene(GameScenes.GamePlay);
        game.Host.AdvanceRealSeconds(13.3f);
        // Three stolen items, as the level's pickups would score them.
        for (int i = 0; i < 3; i++) UIManager.Instance!.AddScore();
        // The level ends when its target of guards is down: the kit's death handling reports each one.
        GamePlayHandler level = GamePlayHandler.SharedInstance;
        int target = Math.Max(1, level.GameLevel[0].Enemies);
        for (int i = 0; i < target; i++) level.OnEachEnemyKilled();
        game.StepUntil(() => game.Lines.Contains("LEVEL COMPLETE"), "the level-complete panel");
        game.StepUntil(() => game.Lines.Any(l => l.StartsWith("Level result counted", StringComparison.Ordinal)), "the level result's answer");
        Assert.Contains("Level result counted; the board's score is 30", game.Lines);

        game.Host.LoadScene(GameScenes.MainMenu);
        game.StepUntil(() => LeaderboardManager.Instance.Exists() && LeaderboardManager.Instance._tabs.Count > 0
            && game.Lines.Count(l => l == "Leader Board Ready to Show Event Calling") >= 2, "the board in the menu again");
        SceneObject row = LeaderboardManager.Instance._tabs.Single(r => r.GetChild(3).GetComponent<UiLabel>()!.Text == "30");
        Assert.NotNull(row);
        Assert.DoesNotContain(game.Lines, l => l.StartsWith("Sending \"GameData\" data to the server failed", StringComparison.Ordinal));
    }

    /// <summary>One run of the game with its settings pointed at the server, adverts off, in temporary folders.</summary>
    private sealed class GameRun : IDisposable
    {
        private readonly TempFolder _folder = new();
        private readonly Dictionary<string, string?> _saved = new();

        public GameRun(Uri server)
        {
            Set(BackendSettingsFile.ServerVariable, server.ToString());
            Set("NIGHTLATCH_NO_ADS", "1");
            Set("NIGHTLATCH_DATA_DIR", _folder.File("data"));
            Set("NIGHTLATCH_CONFIG_DIR", _folder.File("config"));
            Host = new HeadlessHost(GameScenes.CreateBuildList());
            SingletonEngine.Use(Host.Engine);
        }

        public HeadlessHost Host { get; }

        public IEnumerable<string> Lines => Host.Log.Lines.Select(l => l.Text);

        public SceneObject Find(string name) =>
            Host.Engine.AllRoots().SelectMany(Descend).FirstOrDefault(o => o.Name == name) ?? throw new InvalidOperationException($"No '{name}' in the scene.");

        public void StepUntil(Func<bool> done, string what)
        {
            DateTime until = DateTime.UtcNow.AddSeconds(30);
            while (!done())
            {
                Assert.True(DateTime.UtcNow < until, $"No {what} within 30 s; the log ends:\n{string.Join("\n", Lines.TakeLast(25))}");
                Thread.Sleep(1);
                Host.Step();
            }
        }

        public void Dispose()
        {
            Host.Dispose();
            foreach ((string name, string? value) in _saved) Environment.SetEnvironmentVariable(name, value);
            _folder.Dispose();
        }

        private static IEnumerable<SceneObject> Descend(SceneObject o) => new[] { o }.Concat(o.Children.SelectMany(Descend));

        private void Set(string name, string value)
        {
            _saved[name] = Environment.GetEnvironmentVariable(name);
            Environment.SetEnvironmentVariable(name, value);
        }
    }
}

/// <summary>Tests that set the game's environment variables run apart from each other.</summary>
[CollectionDefinition(Name)]
public sealed class GameProcessCollection
{
    public const string Name = "game settings in the environment";
}

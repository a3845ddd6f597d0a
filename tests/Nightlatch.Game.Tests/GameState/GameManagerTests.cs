/*
 * Checks that a single GameManager carries the progress through scene changes, even when the scene
 * that creates it is loaded again. The constructor registers four small scenes, of which only
 * MainMenu creates a GameManager, and each test loads a scene, steps frames and looks at
 * GameManager.Instance.
 */
using Nightlatch.Engine.Core;
using Nightlatch.Engine.Hosting;
using Nightlatch.Engine.Scenes;
using Nightlatch.Game.game;

namespace Nightlatch.Game.Tests.GameState;

public sealed class GameManagerTests : IDisposable
{
    private readonly GameData _record = new();
    private readonly HeadlessHost _host;

    public GameManagerTests()
    {
        // Each load of MainMenu creates a manager with SelectedLevel 1, so the 6 set later tells
        // the first holder from a reloaded copy.
        var scenes = new BuildList()
            .Add("MainMenu", e => e.CreateObject("GameManager").AddComponent<GameManager>(g => { g.GData = _record; g.SelectedLevel = 1; }))
            .Add("LevelSelection", e => e.CreateObject("Menu"))
            .Add("Loading", e => e.CreateObject("Loading"))
            .Add("GamePlay", e => e.CreateObject("Level"));
        _host = new HeadlessHost(scenes);
    }

    public void Dispose()
    {
        _host.Dispose();
    }

    [Fact]
    public void The_first_holder_survives_scene_changes_and_a_reloaded_copy_removes_itself()
    {
        _host.LoadScene("MainMenu");
        _host.Step();
        GameManager first = GameManager.Instance;
        first.SelectedLevel = 6;

        first.ChangeScene("GamePlay");
        _host.Step();
        Assert.Equal("GamePlay", _host.Engine.ActiveScene.Name);
        Assert.True(first.Exists());

        first.ChangeScene("MainMenu");
        // The first step brings the scene in with its second manager; the other leaves that copy a
        // frame to be gone before the count.
        _host.Step(2);

        Assert.Same(first, GameManager.Instance);
        Assert.True(first.Exists());
        Assert.Equal(6, GameManager.Instance.SelectedLevel);
        Assert.Same(_record, GameManager.Instance.GData);
        Assert.Single(_host.Engine.FindAll<GameManager>());
    }

    [Fact]
    public void A_destroyed_holder_counts_as_none()
    {
        _host.LoadScene("MainMenu");
        _host.Step();
        GameManager first = GameManager.Instance;
        // The C# reference outlives the destroyed object, so Instance has to be judged by Exists
        // and not by null, or the next manager would give way to a dead one.
        first.Object.Destroy();
        _host.Step();

        _host.LoadScene("MainMenu");
        _host.Step();

        Assert.NotSame(first, GameManager.Instance);
        Assert.True(GameManager.Instance.Exists());
    }

    [Theory]
    [InlineData("LevelSelection")]
    [InlineData("Loading")]
    [InlineData("GamePlay")]
    public void ChangeScene_replaces_the_scene_at_the_next_frame(string scene)
    {
        _host.LoadScene("MainMenu");
        _host.Step();

        GameManager.Instance.ChangeScene(scene);
        // The call only requests the change: the old scene stays active until the next step.
        Assert.Equal("MainMenu", _host.Engine.ActiveScene.Name);
        _host.Step();

        Assert.Equal(scene, _host.Engine.ActiveScene.Name);
        Assert.True(GameManager.Instance.Exists());
    }
}

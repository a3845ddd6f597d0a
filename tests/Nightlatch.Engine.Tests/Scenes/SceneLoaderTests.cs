/*
 * Checks how the engine changes scenes, using a build list whose builders each make one object to
 * recognise the scene by. A load by name is only asked for at the call and takes place when the
 * next frame starts. An async load climbs to 0.9, waits there until activation is allowed, then
 * switches and reports 1. Failures in builders and handlers must end up in the log without
 * stopping the load.
 */
using Nightlatch.Engine.Hosting;
using Nightlatch.Engine.Scenes;

namespace Nightlatch.Engine.Tests.Scenes;

public class SceneLoaderTests
{
    /// <summary>
    /// The order matters: a scene's build index is its place in the list from zero, so
    /// LoadSceneAsync(3) means GamePlay.
    /// </summary>
    private static BuildList FourScenes() => new BuildList()
        .Add("MainMenu", e => e.CreateObject("menu"))
        .Add("LevelSelection", e => e.CreateObject("levels"))
        .Add("Loading", e => e.CreateObject("loading"))
        .Add("GamePlay", e => e.CreateObject("play"));

    [Fact]
    public void An_async_load_stands_at_nine_tenths_until_the_switch_then_is_done()
    {
        using var host = new HeadlessHost(FourScenes());
        host.LoadScene("Loading");
        SceneLoadOperation op = host.Engine.Scenes.LoadSceneAsync(3);
        op.AllowSceneActivation = false;

        // Twice the preparation time, so the load is surely held back by the activation flag and
        // not by work still to do.
        host.AdvanceRealSeconds(host.Engine.Scenes.AsyncPreparationSeconds * 2);
        Assert.Equal(0.9f, op.Progress, 3);
        Assert.False(op.IsDone);
        Assert.Equal("Loading", host.Engine.ActiveScene.Name);

        op.AllowSceneActivation = true;
        host.Step();
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.Equal("GamePlay", host.Engine.ActiveScene.Name);
        Assert.Equal(3, host.Engine.ActiveScene.BuildIndex);
    }

    [Fact]
    public void A_failing_scene_loaded_handler_is_logged_and_the_async_load_still_ends()
    {
        using var host = new HeadlessHost(FourScenes());
        host.LoadScene("Loading");
        // The handler throws during the switch, after which the operation must still be marked
        // done or a caller waiting on it would wait for ever.
        host.Engine.Scenes.SceneLoaded += _ => throw new InvalidOperationException("handler broke");
        SceneLoadOperation op = host.Engine.Scenes.LoadSceneAsync(3);

        host.AdvanceRealSeconds(host.Engine.Scenes.AsyncPreparationSeconds * 2);

        Assert.True(op.IsDone);
        Assert.Equal("GamePlay", host.Engine.ActiveScene.Name);
        Assert.Contains(host.Log.Lines, l => l.Text.Contains("handler broke", StringComparison.Ordinal));
    }

    [Fact]
    public void Async_progress_climbs_without_reaching_nine_tenths_early()
    {
        using var host = new HeadlessHost(FourScenes());
        host.LoadScene("Loading");
        SceneLoadOperation op = host.Engine.Scenes.LoadSceneAsync(3);
        var seen = new List<float>();
        // Ends only when the load does. The last value is taken in the frame of the switch, which
        // is why the range check leaves it out.
        while (!op.IsDone)
        {
            host.Step();
            seen.Add(op.Progress);
        }

        // With only a few values the checks below would say little about a climb.
        Assert.True(seen.Count > 3);
        // Equal to its own sorted copy, so progress never falls, though it may stand still.
        Assert.Equal(seen.OrderBy(p => p), seen);
        Assert.All(seen.SkipLast(1), p => Assert.InRange(p, 0f, 0.9f));
    }

    [Fact]
    public void A_load_by_name_happens_at_the_start_of_the_next_frame()
    {
        using var host = new HeadlessHost(FourScenes());
        host.LoadScene("MainMenu");
        host.Engine.Scenes.LoadScene("LevelSelection");
        Assert.Equal("MainMenu", host.Engine.ActiveScene.Name);

        host.Step();
        Assert.Equal("LevelSelection", host.Engine.ActiveScene.Name);
        Assert.Null(host.Engine.FindObject("menu"));
        Assert.NotNull(host.Engine.FindObject("levels"));
        // The switch comes at the start of the frame, and that frame does not count towards the
        // time since the load.
        Assert.Equal(0f, host.Engine.Clock.TimeSinceSceneLoad);
        host.Step();
        Assert.Equal(host.FrameSeconds, host.Engine.Clock.TimeSinceSceneLoad, 4);
    }

    [Theory]
    [InlineData("Nowhere")]
    [InlineData("gameplay")]
    public void Unknown_scene_names_are_refused_with_the_known_names(string name)
    {
        using var host = new HeadlessHost(FourScenes());
        // Refused at the call itself, not in the next frame. "gameplay" differs from a known name
        // only in case, so names are matched exactly.
        ArgumentException e = Assert.Throws<ArgumentException>(() => host.Engine.Scenes.LoadScene(name));
        Assert.Contains("MainMenu", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_builder_that_fails_is_logged_and_leaves_an_empty_scene()
    {
        var scenes = new BuildList().Add("Broken", _ => throw new InvalidDataException("level file line 3: unknown kind 'doorr'"));
        using var host = new HeadlessHost(scenes);
        host.LoadScene("Broken");
        host.Step();

        Assert.Contains(host.Log.Lines, l => l.Text.Contains("unknown kind 'doorr'", StringComparison.Ordinal));
        // The level that was active before must be gone too, not left standing in place of the
        // broken one.
        Assert.Empty(host.Engine.ActiveScene.Roots);
    }
}

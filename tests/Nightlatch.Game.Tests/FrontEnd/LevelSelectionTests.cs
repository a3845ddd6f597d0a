using Nightlatch.Engine.Core;
using Nightlatch.Engine.Ui;
using Nightlatch.Game.game;
using Nightlatch.Game.Tests.GameState;

namespace Nightlatch.Game.Tests.FrontEnd;

public sealed class LevelSelectionTests
{
    [Theory]
    [InlineData(0, 0, 1)]
    [InlineData(3, 3, 4)]
    [InlineData(7, 7, 8)]
    [InlineData(8, 8, 8)]
    [InlineData(12, 8, 8)]
    public void Levels_unlock_from_the_progress_record(int completed, int unlocked, int selectable)
    {
        using var f = new MenuFixture(completed);
        LevelSelectionHandler h = EnterSelection(f);

        Assert.Equal(unlocked, h.LvlUnlocked);
        Assert.Equal(8, h.LevelObjs.Count);
        Assert.Equal(7, h.LockObjs.Count);
        bool[] open = h.LevelObjs.Select(o => o.GetComponent<UiButton>()!.Interactable).ToArray();
        Assert.Equal(Enumerable.Range(1, 8).Select(level => level <= selectable), open);
        Assert.Equal(Enumerable.Range(0, 7).Select(k => k >= selectable - 1), h.LockObjs.Select(l => l.ActiveSelf));
    }

    [Fact]
    public void A_level_button_stores_its_level_and_loads_GamePlay_through_Loading()
    {
        using var f = new MenuFixture(5);
        LevelSelectionHandler h = EnterSelection(f);

        h.LevelObjs[4].GetComponent<UiButton>()!.Click();
        f.Host.Step(2);

        Assert.Equal(5, GameManager.Instance.SelectedLevel);
        Assert.Equal("Loading", f.SceneName);
        f.Until(() => f.SceneName == "GamePlay");
        Assert.Equal(5, GameManager.Instance.SelectedLevel);
    }

    [Fact]
    public void Back_returns_to_the_menu_and_a_locked_button_does_nothing()
    {
        using var f = new MenuFixture();
        LevelSelectionHandler h = EnterSelection(f);

        Assert.False(h.LevelObjs[1].GetComponent<UiButton>()!.Click());
        f.Host.Step(2);
        Assert.Equal("LevelSelection", f.SceneName);

        f.Button("BackButton").Click();
        f.Host.Step(2);
        Assert.Equal("MainMenu", f.SceneName);
    }

    [Fact]
    public void The_loading_bar_is_full_once_the_load_stands_at_0_9()
    {
        using var f = new MenuFixture();
        f.Engine.Scenes.LoadScene("Loading");
        f.Host.Step(2);
        LoadingScriptHandler loading = f.Engine.FindFirst<LoadingScriptHandler>()!;
        loading.Operation!.AllowSceneActivation = false;

        f.Until(() => loading.Operation.Progress >= 0.45f);
        f.Host.Step();
        Assert.InRange(loading.LoadingBar.FillAmount, 0.5f, 0.6f);
        f.Until(() => loading.Operation.Progress >= 0.9f);
        f.Host.Step();
        Assert.Equal(1f, loading.LoadingBar.FillAmount);
        Assert.Equal("Loading", f.SceneName);

        loading.Operation.AllowSceneActivation = true;
        f.Host.Step(2);
        Assert.Equal("GamePlay", f.SceneName);
    }

    private static LevelSelectionHandler EnterSelection(MenuFixture f)
    {
        f.Menu.PlayButtonClick();
        f.Host.Step(2);
        return f.Engine.FindFirst<LevelSelectionHandler>()!;
    }
}

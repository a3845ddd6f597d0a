/*
 * Tests the objective text of the opening panel: which levels show it, how fast it is typed, and
 * how a touch or the OK button cuts it short. The tests read the label itself, so they see just
 * what the player would. Typing and the panel's closing are measured in game time, through the
 * fixture's host.
 */
using Nightlatch.Engine.Input;
using Nightlatch.Game.game;
using Nightlatch.Game.Tests.GameState;

namespace Nightlatch.Game.Tests.LevelFlow;

public sealed class ObjectiveTests : IDisposable
{
    private readonly GamePlayFixture _f = new();

    public void Dispose() => _f.Dispose();

    private string Typed => _f.Label("ObjectiveText").Text;

    /// <summary>
    /// Press and release each get a frame of their own, so that a second call counts as a new touch
    /// and not as a button still held.
    /// </summary>
    private void Touch()
    {
        _f.Host.Input.SetButton(PointerButton.Left, true);
        _f.Host.Step();
        _f.Host.Input.SetButton(PointerButton.Left, false);
        _f.Host.Step();
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Levels_1_to_3_open_with_their_objective_being_typed(int level)
    {
        _f.Start(level);
        string objective = ObjectiveHandler.Instance!.ObjectiveDescriptions[level - 1];

        Assert.True(_f.Ui.ObjectivePannel.ActiveSelf);
        // The first letter is there after the single frame that Start runs; later the typed text
        // must be a true beginning of the objective.
        Assert.Equal(objective[..1], Typed);
        _f.Host.AdvanceGameSeconds(1f);
        Assert.True(Typed.Length > 5);
        Assert.StartsWith(Typed, objective, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(4)]
    [InlineData(10)]
    public void Later_levels_show_no_objective_panel(int level)
    {
        _f.Start(level);
        _f.Host.Step();

        Assert.False(_f.Ui.ObjectivePannel.ActiveSelf);
        Assert.Equal("", Typed);
    }

    [Fact]
    public void Forty_letters_take_forty_times_the_letter_pause_plus_a_frame()
    {
        string text = new('x', 40);
        _f.Start(2, f => ObjectiveHandler.Instance!.ObjectiveDescriptions[1] = text);
        ObjectiveHandler.Instance!.letterPause = 0.05f;
        // One letter at once, then one after each pause and frame.
        float perLetter = 0.05f + _f.Host.FrameSeconds;
        // With a perLetter of about 0.067 s, 38.5 of them give the first letter plus 38 more, 39
        // in all. The half keeps both checks clear of the moment a letter appears.
        _f.Host.AdvanceGameSeconds(38.5f * perLetter);
        Assert.Equal(39, Typed.Length);

        _f.Host.AdvanceGameSeconds(1f * perLetter);
        Assert.Equal(text, Typed);
    }

    [Fact]
    public void The_first_touch_shows_the_whole_objective_and_later_touches_do_nothing()
    {
        _f.Start(1);
        _f.Host.AdvanceGameSeconds(0.5f);
        string objective = ObjectiveHandler.Instance!.ObjectiveDescriptions[0];
        Assert.NotEqual(objective, Typed);

        Touch();
        Assert.Equal(objective, Typed);

        // Overwriting the label by hand exposes any later write, whether from typing still running
        // or from the second touch.
        _f.Label("ObjectiveText").Text = "changed";
        Touch();
        _f.Host.AdvanceGameSeconds(1f);
        Assert.Equal("changed", Typed);
    }

    [Fact]
    public void OK_closes_the_objective_panel_after_its_window_has_shrunk()
    {
        _f.Start(3);
        _f.Ui.ObjectPannelOKBtnClick();
        _f.Host.AdvanceGameSeconds(0.2f);
        Assert.True(_f.Ui.ObjectivePannel.ActiveSelf);

        _f.Host.AdvanceGameSeconds(0.1f);
        Assert.False(_f.Ui.ObjectivePannel.ActiveSelf);
    }

    [Fact]
    public void Every_level_has_an_objective_and_levels_1_to_3_are_typed_out_before_their_opening_ends()
    {
        _f.Start(1);
        List<string> all = ObjectiveHandler.Instance!.ObjectiveDescriptions;
        // Works out the typing time instead of playing it. With a pause of 0.05 s, for example,
        // level 2 could have at most 77 letters within its 5.2 s.
        float perLetter = ObjectiveHandler.Instance.letterPause + 1f / 60f;

        Assert.Equal(10, all.Count);
        Assert.All(all, text => Assert.InRange(text.Length, 20, 200));
        Assert.True(all[0].Length * perLetter < 13.2f);
        Assert.True(all[1].Length * perLetter < 5.2f);
        Assert.True(all[2].Length * perLetter < 12.6f);
    }
}

/*
 * Walks through the tutorial panel's screens with the arrow handlers and checks the wrap at both
 * ends and the reset on reopening. Open shows the panel through the menu, and Shown reads which
 * screen is active, counting from 0. TutorialCheck is the handler's own index and must agree with
 * the screen shown.
 */
using Nightlatch.Engine.Core;
using Nightlatch.Game.frontend;
using Nightlatch.Game.Tests.GameState;

namespace Nightlatch.Game.Tests.FrontEnd;

public sealed class TutorialTests
{
    [Fact]
    public void The_right_arrow_steps_through_five_screens_and_wraps_from_the_fifth()
    {
        using var f = new MenuFixture();
        TutorialPannelHandler t = Open(f);

        var shown = new List<int>();
        for (int i = 0; i < 5; i++)
        {
            t.TutorialScreenRightBtnClick();
            shown.Add(Shown(t));
        }

        // Opening shows screen 0, so five presses give 1 to 4 and then wrap to 0.
        Assert.Equal(new[] { 1, 2, 3, 4, 0 }, shown);
        Assert.Equal(0, t.TutorialCheck);
        Assert.Equal(1, f.LogCount("ksdgfjksdfgsjkfgk"));
        Assert.Equal(1, f.LogCount("Tutorial check if condition4"));
        // LogCount compares whole lines, so "0" does not match longer lines that contain a zero.
        Assert.Equal(1, f.LogCount("0"));
    }

    [Fact]
    public void The_left_arrow_steps_back_and_wraps_from_the_first_to_the_last()
    {
        using var f = new MenuFixture();
        TutorialPannelHandler t = Open(f);

        // From screen 0 a step back lands on 4, and the next one on 3.
        t.TutorialScreenLeftBtnClick();
        Assert.Equal(4, Shown(t));
        t.TutorialScreenLeftBtnClick();
        Assert.Equal(3, Shown(t));
        Assert.Equal(3, t.TutorialCheck);
    }

    [Fact]
    public void Closing_on_screen_three_and_opening_again_starts_on_the_first_screen()
    {
        using var f = new MenuFixture();
        TutorialPannelHandler t = Open(f);
        // Three presses leave index 3, so finding 0 after reopening proves a reset.
        for (int i = 0; i < 3; i++) t.TutorialScreenRightBtnClick();

        t.TutorialCloseBtnClick();
        // The panel is hidden only once its closing animation has run.
        f.Seconds(0.5f);
        Assert.False(f.Menu.TutorialPannel.ActiveSelf);
        t = Open(f);

        Assert.Equal(0, t.TutorialCheck);
        Assert.Equal(0, Shown(t));
        Assert.Equal(1f, f.Menu.TutorialPannel.GetChild(0).LocalScale, 3);
    }

    private static TutorialPannelHandler Open(MenuFixture f)
    {
        f.Menu.TutorialButtonClick();
        f.Seconds(0.4f);
        return f.Menu.TutorialPannel.GetComponent<TutorialPannelHandler>()!;
    }

    /// <summary>The one screen shown.</summary>
    private static int Shown(TutorialPannelHandler t)
    {
        var active = new List<int>();
        for (int i = 0; i < t.TutorialScreens.ChildCount; i++)
        {
            if (t.TutorialScreens.GetChild(i).ActiveSelf) active.Add(i);
        }
        // Fails when no screen or more than one is active, so each reading also proves that the
        // screens exclude each other.
        return Assert.Single(active);
    }
}

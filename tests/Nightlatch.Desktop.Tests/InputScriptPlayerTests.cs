/*
 * Checks the input scripts that drive the game in place of a player: InputScript.Parse turns text
 * into steps or an error, and InputScriptPlayer carries the steps out against a running engine.
 * The playing tests build a small fixture in a headless host, then call BeforeFrame ahead of each
 * host step, so input given by the player is there for the frame that follows. They loop until the
 * player reports Finished, under a frame limit that keeps a stuck script from hanging the run.
 * Buttons note their clicks in a list, which shows what was really pressed.
 */
using System.Numerics;
using Nightlatch.Engine.Core;
using Nightlatch.Engine.Hosting;
using Nightlatch.Engine.Tweening;
using Nightlatch.Engine.Ui;

namespace Nightlatch.Desktop.Tests;

public sealed class InputScriptPlayerTests
{
    /// <summary>
    /// Two panels, each with a "BackButton", the upper one over the lower as the controls panel lies
    /// over the settings panel; the lower button sits where the upper panel's plate covers it.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Press_clicks_the_widget_of_that_name_on_top_whichever_was_built_first(bool upperFirst)
    {
        using var host = new HeadlessHost();
        var clicked = new List<string>();
        host.LoadFixture(e =>
        {
            // The build order changes between the two cases while the sort orders stay 10 and 0,
            // so a lookup that simply took the first or the last widget built would fail one of
            // them.
            if (upperFirst) Panel(e, "Upper", 10, new Vector2(300f, 0f), clicked);
            Panel(e, "Lower", 0, Vector2.Zero, clicked);
            if (!upperFirst) Panel(e, "Upper", 10, new Vector2(300f, 0f), clicked);
        });
        host.Step(2);
        (InputScript? script, string? error) = InputScript.Parse("press BackButton\nwait 0.2\n");
        // The trailing wait in the script gives the click frames in which to reach the button
        // before the player finishes.
        Assert.Null(error);
        var player = new InputScriptPlayer(script!, host.Log);

        for (int frame = 0; frame < 60 && !player.Finished; frame++)
        {
            player.BeforeFrame(host.Engine, host.FrameSeconds);
            host.Step();
        }

        Assert.False(player.Failed, string.Join("\n", host.Log.Lines));
        // The lower button spans x from -100 to 100 at the centre, under the upper plate, while
        // the upper button spans 200 to 400. Exactly one entry also rules out a second click.
        Assert.Equal(["Upper"], clicked);
    }

    /// <summary>"shown" waits for the widget and touches nothing: a pause panel must not be clicked shut by the wait for it.</summary>
    [Theory]
    [InlineData("shown BackButton\n", false)]
    [InlineData("shown NoSuchButton\n", true)]
    public void Shown_waits_for_a_widget_without_clicking_it(string text, bool fails)
    {
        using var host = new HeadlessHost();
        var clicked = new List<string>();
        host.LoadFixture(e => Panel(e, "Upper", 10, Vector2.Zero, clicked));
        var player = new InputScriptPlayer(InputScript.Parse(text).Script!, host.Log);

        // The limit is far higher than in the press test because the missing widget must be waited
        // for until the player gives up and fails.
        for (int frame = 0; frame < 2000 && !player.Finished; frame++)
        {
            player.BeforeFrame(host.Engine, host.FrameSeconds);
            host.Step();
        }

        Assert.Equal(fails, player.Failed);
        Assert.Empty(clicked);
    }

    [Theory]
    [InlineData("walk 1\n", "line 1: walk needs X and Z")]
    [InlineData("walk 1 2 0\n", "line 1: walk needs X and Z")]
    [InlineData("walk 1 2 3 4\n", "line 1: walk needs X and Z")]
    [InlineData("look 1 2\n", "line 1: look needs three numbers")]
    [InlineData("scene GamePlay\nshoot\n", "line 2: shoot needs the name of a character")]
    [InlineData("shoot Guard 0\n", "line 1: shoot needs the name of a character")]
    [InlineData("outcome draw\n", "line 1: outcome needs won or lost")]
    [InlineData("outcome won -1\n", "line 1: outcome needs won or lost")]
    [InlineData("control now\n", "line 1: control takes nothing after it")]
    [InlineData("pad walk 1\n", "line 1: pad walk needs X and Z")]
    [InlineData("pad look 1 2\n", "line 1: pad look needs three numbers")]
    [InlineData("scene GamePlay\npad shoot\n", "line 2: pad shoot needs the name of a character")]
    [InlineData("shown\n", "line 1: shown needs one name")]
    [InlineData("shoot \"Night guard 10\n", "line 1: a name in double quotes needs something inside and a closing quote")]
    [InlineData("shoot \"\" 3\n", "line 1: a name in double quotes needs something inside and a closing quote")]
    [InlineData("press \"Play\" \"Quit\"\n", "line 1: press needs one name")]
    public void A_level_step_with_a_bad_line_is_refused_naming_the_line(string text, string message)
    {
        (InputScript? script, string? error) = InputScript.Parse(text);

        Assert.Null(script);
        // Only the start is compared, so the message may go on to say more after the expected
        // part.
        Assert.StartsWith("input script " + message, error, StringComparison.Ordinal);
    }

    /// <summary>
    /// Without quotes a space ends the name, so "shoot Guard 2" means the name Guard and the number
    /// 2, while "Guard 2" in quotes is all name.
    /// </summary>
    [Theory]
    [InlineData("shoot \"Night guard\" 10", "shoot", "Night guard", 10f)]
    [InlineData("shoot  \"Night guard\"", "shoot", "Night guard", 40f)]
    [InlineData("pad shoot \"Guard 2\" 3", "shoot", "Guard 2", 3f)]
    [InlineData("shoot Guard 2", "shoot", "Guard", 2f)]
    [InlineData("press \"Next level\"", "press", "Next level", 0f)]
    public void A_name_with_spaces_is_given_in_double_quotes(string line, string verb, string name, float number)
    {
        (InputScript? script, string? error) = InputScript.Parse(line + "\n");

        Assert.Null(error);
        InputScriptStep step = Assert.Single(script!.Steps);
        // X carries the number after the name: 40 when a shoot line leaves it out, and 0 for
        // press. A pad line gives the same verb as its plain form, without "pad".
        Assert.Equal((verb, name, number), (step.Verb, step.Argument, step.X));
    }

    /// <summary>
    /// A result window growing in with a bounce, as the level-complete panel does, its buttons one
    /// above the other: the press waits for it to stand still, so the click lands on the button
    /// named, not on the one that grew under the pointer.
    /// </summary>
    [Theory]
    [InlineData(0.2f)]
    [InlineData(1.2f)]
    public void Press_waits_for_a_growing_panel_to_stand_still(float growSeconds)
    {
        using var host = new HeadlessHost();
        var clicked = new List<(string Button, float Scale)>();
        SceneObject? window = null;
        host.LoadFixture(e =>
        {
            SceneObject canvas = UiBuild.Canvas(e, "Result", 0);
            window = UiBuild.Rect(canvas, "Window", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(800f, 900f));
            window.AddComponent<UiImage>();
            foreach ((string name, float y) in new[] { ("RestartBtn", 0f), ("NextLevelBtn", -300f) })
            {
                SceneObject button = UiBuild.Rect(window, name, new Vector2(0.5f, 0.5f), new Vector2(0f, y), new Vector2(500f, 200f));
                button.AddComponent<UiImage>();
                // The window's scale is noted at the moment of the click, so the test can tell an
                // early click from one made at full size.
                button.AddComponent<UiButton>().OnClick.Add(() => clicked.Add((name, window!.LocalScale)));
            }
            // At this scale the 500 by 200 buttons are only 25 by 10, and NextLevelBtn lies 15
            // below the window's centre instead of 300, so a position taken now is wrong once the
            // window has grown.
            window.LocalScale = 0.05f;
            e.Tweens.Scale(window, 1f, growSeconds).SetEase(Ease.OutBounce);
        });
        var player = new InputScriptPlayer(InputScript.Parse("press NextLevelBtn\n").Script!, host.Log);

        for (int frame = 0; frame < 240 && !player.Finished; frame++)
        {
            player.BeforeFrame(host.Engine, host.FrameSeconds);
            host.Step();
        }

        Assert.False(player.Failed, string.Join("\n", host.Log.Lines));
        (string button, float scale) = Assert.Single(clicked);
        // Scale 1 shows that the click came at full size, and the name that it did not land on
        // RestartBtn.
        Assert.Equal(("NextLevelBtn", 1f), (button, scale));
    }

    public static TheoryData<string> HelpedVerbs()
    {
        // Skips the help's first line and blank lines, then takes the first word of each remaining
        // line. Distinct keeps a word that starts several lines from giving the same test case
        // twice.
        var verbs = new TheoryData<string>();
        foreach (string verb in InputScript.StepsHelp.Split('\n').Skip(1).Where(l => l.Trim().Length > 0).Select(l => l.Trim().Split(' ')[0]).Distinct()) verbs.Add(verb);
        return verbs;
    }

    [Theory]
    [MemberData(nameof(HelpedVerbs))]
    public void Every_step_the_help_lists_is_one_the_script_knows(string verb)
    {
        (_, string? error) = InputScript.Parse(verb + "\n");

        // The verb is sent without arguments, so a complaint about those is fine: a bare "walk" is
        // refused for lacking X and Z, yet it is known. A null error means the line was accepted,
        // and counts as empty text.
        Assert.DoesNotContain("unknown step", error ?? "", StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("walk 1 2")]
    [InlineData("look 0 1.5 2")]
    [InlineData("shoot KitchenGuard")]
    [InlineData("pad walk 1 2")]
    public void A_level_step_where_no_level_is_played_fails_the_run_saying_why(string line)
    {
        using var host = new HeadlessHost();
        // The scene holds only a menu panel, so there is no player character for these steps to
        // steer.
        host.LoadFixture(e => Panel(e, "Menu", 0, Vector2.Zero, []));
        host.Step(2);
        var player = new InputScriptPlayer(InputScript.Parse(line).Script!, host.Log);

        // Ten frames are enough only if the step fails promptly instead of waiting for control to
        // arrive.
        for (int frame = 0; frame < 10 && !player.Finished; frame++)
        {
            player.BeforeFrame(host.Engine, host.FrameSeconds);
            host.Step();
        }

        Assert.True(player.Failed);
        Assert.Contains(host.Log.Lines, l => l.Text.StartsWith("Input script line 1", StringComparison.Ordinal) && l.Text.Contains("the player has no control here", StringComparison.Ordinal));
    }

    /// <summary>
    /// Builds a canvas with a centred 1200 by 800 plate and a BackButton on it, offset from the
    /// plate's centre by backAt. A click adds the panel's name to clicked, which tells apart
    /// buttons that share one name.
    /// </summary>
    private static void Panel(GameEngine engine, string name, int sortOrder, Vector2 backAt, List<string> clicked)
    {
        SceneObject canvas = UiBuild.Canvas(engine, name, sortOrder);
        SceneObject plate = UiBuild.Rect(canvas, "Window", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1200f, 800f));
        plate.AddComponent<UiImage>();
        SceneObject back = UiBuild.Rect(plate, "BackButton", new Vector2(0.5f, 0.5f), backAt, new Vector2(200f, 80f));
        back.AddComponent<UiImage>();
        back.AddComponent<UiButton>().OnClick.Add(() => clicked.Add(name));
    }
}

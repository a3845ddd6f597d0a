/*
 * Checks how the desktop program reads its command line. OptionParser.Parse gives either a filled
 * DesktopOptions or an error text, with the other one null, and the tests check both halves of
 * that pair. Good lines are compared with a complete expected object, so an option that also
 * changed some other setting would be caught. The last two tests go beyond parsing: one runs
 * Program.Main with a bad option, the other checks how the frame limit follows from the options.
 */
using Nightlatch.Desktop;

namespace Nightlatch.Desktop.Tests;

public class OptionParserTests
{
    /// <summary>
    /// Values may follow their option as the next argument or after an equals sign. --check-levels
    /// also takes several paths, up to the next option, and given alone it yields an empty list,
    /// which is not the same as leaving it out.
    /// </summary>
    public static TheoryData<string[], DesktopOptions> GoodCommandLines => new()
    {
        { Array.Empty<string>(), new DesktopOptions() },
        { new[] { "--scene", "GamePlay" }, new DesktopOptions { Scene = "GamePlay" } },
        { new[] { "--scene=Loading", "--frames=5" }, new DesktopOptions { Scene = "Loading", Frames = 5 } },
        { new[] { "--frames", "60", "--screenshot", "out/shot.png" }, new DesktopOptions { Frames = 60, Screenshot = "out/shot.png" } },
        { new[] { "--bench", "--frames", "300" }, new DesktopOptions { Bench = true, Frames = 300 } },
        { new[] { "--bench", "--level", "3" }, new DesktopOptions { Bench = true, Level = 3 } },
        { new[] { "--bench-house", "--frames", "900" }, new DesktopOptions { BenchHouse = true, Frames = 900 } },
        { new[] { "--bench-house", "--flashlight-shadow" }, new DesktopOptions { BenchHouse = true, FlashlightShadow = true } },
        { new[] { "--help" }, new DesktopOptions { Help = true } },
        { new[] { "--scene", "GamePlay", "--level", "7" }, new DesktopOptions { Scene = "GamePlay", Level = 7 } },
        { new[] { "--level=10" }, new DesktopOptions { Level = 10 } },
        { new[] { "--level-file", "my/house.yaml", "--frames", "3" }, new DesktopOptions { LevelFile = "my/house.yaml", Frames = 3 } },
        { new[] { "--check-levels" }, new DesktopOptions { CheckLevels = new PathList([]) } },
        { new[] { "--check-levels", "a.yaml", "levels", "--help" }, new DesktopOptions { CheckLevels = new PathList(["a.yaml", "levels"]), Help = true } },
        { new[] { "--check-levels=a.yaml", "b.yaml" }, new DesktopOptions { CheckLevels = new PathList(["a.yaml", "b.yaml"]) } },
    };

    [Theory]
    [MemberData(nameof(GoodCommandLines))]
    public void Reads_good_command_lines(string[] args, DesktopOptions expected)
    {
        (DesktopOptions? options, string? error) = OptionParser.Parse(args);

        Assert.Null(error);
        // This compares values, not references, so a new option must take part in the equality of
        // DesktopOptions or a wrong value for it would pass unseen.
        Assert.Equal(expected, options);
    }

    /// <summary>
    /// The line is cut at each space, so no case here can hold an argument with a space inside.
    /// "--scene --frames 3" shows that a following option is not taken as the value, and
    /// 99999999999 is a whole number too large for an int.
    /// </summary>
    [Theory]
    [InlineData("--fullscreen", "unknown option '--fullscreen'")]
    [InlineData("MainMenu", "unexpected argument 'MainMenu'")]
    [InlineData("--scene", "--scene needs a value")]
    [InlineData("--scene --frames 3", "--scene needs a value")]
    [InlineData("--frames 0", "--frames needs a whole number above 0, not '0'")]
    [InlineData("--frames -4", "--frames needs a whole number above 0, not '-4'")]
    [InlineData("--frames 2.5", "--frames needs a whole number above 0, not '2.5'")]
    [InlineData("--frames 99999999999", "--frames needs a whole number above 0")]
    [InlineData("--screenshot=", "--screenshot needs a value")]
    [InlineData("--bench=yes", "--bench takes no value")]
    [InlineData("--scene A --scene B", "--scene is given more than once")]
    [InlineData("--level 0", "--level takes a level number from 1 to 10, not '0'")]
    [InlineData("--scene GamePlay --level 11", "--level takes a level number from 1 to 10, not '11'")]
    public void Refuses_bad_command_lines_with_a_reason(string commandLine, string reason)
    {
        (DesktopOptions? options, string? error) = OptionParser.Parse(commandLine.Split(' '));

        Assert.Null(options);
        Assert.NotNull(error);
        // Comparing only the start lets a case give a shortened reason, as the one with
        // 99999999999 does.
        Assert.StartsWith(reason, error);
    }

    [Fact]
    public void A_bad_option_exits_with_status_2_before_opening_anything()
    {
        var err = new StringWriter();
        TextWriter old = Console.Error;
        // Console.Error is shared by the whole process, so it is put back in the finally block
        // even when the assertion fails.
        Console.SetError(err);
        try
        {
            Assert.Equal(Program.BadOptions, Program.Main(new[] { "--frames", "lots" }));
        }
        finally
        {
            Console.SetError(old);
        }
        // The usage text is printed along with the refusal.
        Assert.Contains(OptionParser.Usage, err.ToString());
    }

    [Fact]
    public void A_screenshot_without_a_frame_count_runs_the_default_number_of_frames()
    {
        // With neither a screenshot nor a frame count there is no limit, and the game runs until
        // it is closed.
        Assert.Null(new DesktopOptions().FrameLimit);
        Assert.Equal(DesktopOptions.DefaultScreenshotFrames, new DesktopOptions { Screenshot = "a.png" }.FrameLimit);
        // A given frame count wins over the screenshot default.
        Assert.Equal(7, new DesktopOptions { Screenshot = "a.png", Frames = 7 }.FrameLimit);
    }
}

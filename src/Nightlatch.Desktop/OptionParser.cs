/*
 * Turns the command line into a `DesktopOptions` value, or into one message about the first thing
 * wrong with it. A single table drives both halves: `Parse` looks each argument up there, and the
 * usage and help texts are built from the same rows. For each argument `Parse` finds the row,
 * gathers its value in the way the row's value text calls for, and lets the row's `Apply` return
 * an updated copy of the options. Converters called by the rows report a bad value by throwing
 * `FormatException`, which `Parse` turns into the returned message.
 */
using System.Globalization;
using Nightlatch.Game.scenes.gameplay;

namespace Nightlatch.Desktop;

/// <summary>
/// Reads the command line. Each option is one row of <see cref="Options"/>: a new option is a
/// new row. Values follow their option as the next argument or after '=' ("--frames=60"); an
/// option whose value is a list ("[PATH...]") takes every following argument up to the next option.
/// </summary>
public static class OptionParser
{
    /// <summary>
    /// `Value` also decides the parsing: null is a flag that takes no value, text starting with '['
    /// is a list that may be empty, and other text is exactly one required value.
    /// </summary>
    private sealed record Option(string Name, string? Value, string Help, Func<DesktopOptions, string, DesktopOptions> Apply);

    /// <summary>
    /// Must stay above `Usage` and `Help`: static initializers run in textual order, and both read
    /// this table. Row order is also the order of the help lines.
    /// </summary>
    private static readonly Option[] Options =
    {
        new("--scene", "NAME", "start in this scene (default MainMenu)", static (o, v) => o with { Scene = v }),
        new("--level", "N", "play level N at once (1 to 10); starts in GamePlay unless --scene says otherwise", static (o, v) => o with { Level = LevelNumber(v) }),
        new("--frames", "N", "run N frames, then exit", static (o, v) => o with { Frames = PositiveInt("--frames", v) }),
        new("--screenshot", "FILE", "save the last frame as a PNG, then exit", static (o, v) => o with { Screenshot = v }),
        new("--window", "WxH", "open the window at this size (default 1280x720)", static (o, v) => o with { Window = Size(v) }),
        new("--level-file", "PATH", "play the level file PATH (made anywhere) in place of the game's level of its number", static (o, v) => o with { LevelFile = v }),
        new("--check-levels", "[PATH...]", "check level files (default: all of the game's) and print each problem as file:line:column, then exit; status 1 on any error", static (o, v) => o with { CheckLevels = new PathList(v.Length == 0 ? [] : v.Split('\n')) }),
        new("--plan-picture", "DIR", "with --check-levels: also draw each level's plan as DIR/level-NN.png", static (o, v) => o with { PlanPicture = v }),
        new("--input-script", "FILE", "play the player actions in FILE: waits, clicks on widgets, keys, typing, the gamepad, walking, aiming and shooting in a level, screenshots, quit (the steps are listed below)", static (o, v) => o with { InputScript = v }),
        new("--bench", null, "measure frame rates of the 1,500-primitive scene (or with --level N, of that level along a walk through its rooms) and of a bare Raylib loop", static (o, _) => o with { Bench = true }),
        new("--bench-house", null, "measure frame rates along a walk through the generated large furnished house and of a bare Raylib loop", static (o, _) => o with { BenchHouse = true }),
        new("--flashlight-shadow", null, "with --bench or --bench-house: measure with the flashlight's shadow on (the settings are left as they are)", static (o, _) => o with { FlashlightShadow = true }),
        new("--help", null, "show this help", static (o, _) => o with { Help = true }),
    };

    public static string Usage { get; } = "usage: Nightlatch " + string.Join(" ", Options.Select(o => o.Value is null ? $"[{o.Name}]" : $"[{o.Name} {o.Value}]"));

    /// <summary>The usage line followed by one line per option.</summary>
    public static string Help { get; } = Usage + Environment.NewLine + string.Join(Environment.NewLine,
        Options.Select(o => $"  {(o.Value is null ? o.Name : o.Name + " " + o.Value),-20} {o.Help}"));

    /// <summary>The options, or a message saying what is wrong with the command line.</summary>
    public static (DesktopOptions? Options, string? Error) Parse(IReadOnlyList<string> args)
    {
        var result = new DesktopOptions();
        // Holds row names rather than raw arguments, so "--frames=5 --frames 6" is caught as a
        // repeat.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string name = arg;
            string? inline = null;
            // Only the first '=' splits: "--scene=a=b" gives the name "--scene" and the value
            // "a=b".
            int eq = arg.IndexOf('=', StringComparison.Ordinal);
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 0)
            {
                name = arg[..eq];
                inline = arg[(eq + 1)..];
            }
            Option? option = Array.Find(Options, o => o.Name == name);
            if (option is null) return (null, arg.StartsWith('-') ? $"unknown option '{arg}'" : $"unexpected argument '{arg}'");
            if (!seen.Add(option.Name)) return (null, $"{option.Name} is given more than once");
            string value = "";
            // A null `Value` does not match this pattern, so flags fall through to the last
            // branch.
            if (option.Value is ['[', ..])
            {
                var list = new List<string>();
                if (inline is not null) list.Add(inline);
                while (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) list.Add(args[++i]);
                // `Apply` takes one string, so the list travels joined by line breaks and its row
                // splits it again. No paths gives "", which the row turns into an empty list.
                value = string.Join('\n', list);
            }
            else if (option.Value is not null)
            {
                if (inline is null)
                {
                    // A following argument that starts with "--" counts as the next option, not as
                    // a value; a value like that has to be given after '='.
                    if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal)) return (null, $"{option.Name} needs a value ({option.Value})");
                    inline = args[++i];
                }
                // Catches "--scene=" and blank values. The trim is only for this test; the value
                // is passed on with its spaces.
                if (inline.Trim().Length == 0) return (null, $"{option.Name} needs a value ({option.Value})");
                value = inline;
            }
            else if (inline is not null)
            {
                return (null, $"{option.Name} takes no value");
            }
            try
            {
                result = option.Apply(result, value);
            }
            catch (FormatException e)
            {
                // The options gathered so far are dropped, so a caller gets either options or an
                // error.
                return (null, e.Message);
            }
        }
        return (result, null);
    }

    private static (int, int) Size(string value)
    {
        // "1280x720" gives two parts and passes; "1280x720x2" gives three and is refused.
        // `NumberStyles.None` allows digits only, so signs and spaces fail too.
        string[] parts = value.Split('x');
        if (parts.Length == 2 && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w) && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h)
            && w >= 320 && h >= 180 && w <= 16384 && h <= 16384)
        {
            return (w, h);
        }
        throw new FormatException($"--window needs a size such as 1920x1080 (at least 320x180), not '{value}'");
    }

    private static int LevelNumber(string value) => DirectLevelStart.ParseLevel(value, out string? error) ?? throw new FormatException(error);

    private static int PositiveInt(string option, string value)
    {
        // A number too large for an int makes `TryParse` return false, so it gets the same message
        // as "0" or "-5".
        if (int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n > 0) return n;
        throw new FormatException($"{option} needs a whole number above 0, not '{value}'");
    }
}

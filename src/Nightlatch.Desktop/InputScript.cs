/*
 * Turns the text of an input script into an ordered list of checked steps, which InputScriptPlayer
 * carries out one at a time. Load reads the file and passes its text to Parse, which drops
 * comments and blank lines and hands each remaining line to Read as a verb and the rest. Read
 * splits the rest with Words, checks decimals with TryNumber and fills a step whose X, Y and
 * Seconds mean different things for different verbs. The first wrong line discards the whole
 * script, so no step is played from a script that does not parse.
 */
using System.Globalization;
using Nightlatch.Engine.Input;

namespace Nightlatch.Desktop;

/// <summary>
/// A list of player actions for <c>--input-script FILE</c>, run one after another while the game
/// plays, so a check can walk through the game as a player would. One step per line; '#' starts
/// a comment. The steps are listed in <see cref="StepsHelp"/>, which <c>--help</c> prints. The
/// first gamepad step plugs in a gamepad for the rest of the run (until <c>unplug</c>). The
/// walking, aiming and shooting steps wait for states, not for times, so a script runs the same on
/// a slow machine, with the mouse or on the gamepad; a level lost during one of them fails the run and says so.
/// </summary>
public sealed class InputScript
{
    /// <summary>The steps a script may use, as <c>--help</c> shows them.</summary>
    public const string StepsHelp = """
        Input script steps (one a line, '#' starts a comment; points in a level are metres in its own space, the "at" of its level file):
          wait SECONDS                  let real time pass
          scene NAME                    wait (at most 30 s) until the scene NAME is up
          click X Y                     click at a point, reference pixels of 1920x1080 from the top left
          press NAME                    click the shown widget of that object name once it stands still (at most 10 s); of several, the one on top
          hover NAME                    move the pointer onto that widget without clicking
          shown NAME                    wait (at most 10 s) until that widget is shown and stands still, touching nothing
          key NAME [FRAMES]             hold a key (Escape, Enter, F, ...) for FRAMES frames, 3 unless given
          type TEXT                     type the rest of the line
          pad NAME [FRAMES]             hold a gamepad button (A, B, X, Y, Start, DpadUp, RightTrigger, ...) for FRAMES frames, 3 unless given
          stick left|right X Y SECONDS  hold a gamepad stick at X, Y (-1 to 1, right and down positive) for SECONDS, then let it go
          unplug                        the gamepad goes away, as a pulled cable does
          control                       wait (at most 30 s) until the level's opening hands control to the player
          walk X Z [SECONDS]            walk to (X, Z) on the player's storey along the house's navigation, steering with the mouse and W; fails when stuck or not there within SECONDS (60)
          look X Y Z                    turn the view with the mouse until the reticle points at (X, Y, Z)
          shoot NAME [SHOTS]            aim at the chest of the character NAME and fire until it is down, at most SHOTS (40) shots; a name with spaces goes in double quotes
          pad walk|look|shoot ...       the same on the gamepad: the left stick walks, the right stick turns, the right trigger fires
          outcome won|lost [SECONDS]    wait (at most SECONDS, 30) until the level ends so; the other ending fails the run
          shot FILE                     save the next frame as a PNG
          quit                          close the game as its quit button does
        """;

    /// <summary>
    /// Private, so a script can only come out of Parse and its steps have all been through the
    /// checks in Read.
    /// </summary>
    private InputScript(IReadOnlyList<InputScriptStep> steps) => Steps = steps;

    /// <summary>
    /// In file order, which is the order of play. A file with only comments gives an empty list,
    /// and the player then counts as finished at once.
    /// </summary>
    public IReadOnlyList<InputScriptStep> Steps { get; }

    /// <summary>The script in <paramref name="text"/>, or a message naming the line that is wrong.</summary>
    public static (InputScript? Script, string? Error) Parse(string text)
    {
        var steps = new List<InputScriptStep>();
        string[] lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            // Counts blank and comment lines too, so the number in a message matches what an
            // editor shows; the step keeps it for errors while playing.
            int lineNo = i + 1;
            // Splitting at the line feed leaves a carriage return on files with Windows line ends;
            // left on, it would count as part of the line.
            string line = lines[i].TrimEnd('\r');
            int hash = line.IndexOf('#', StringComparison.Ordinal);
            // A '#' cuts the line, so "key F # torch" becomes "key F". A type step is exempt
            // because its text may hold a '#': "type a#b" types all of "a#b", and such a line
            // cannot carry a comment.
            string code = (hash >= 0 && !line.TrimStart().StartsWith("type ", StringComparison.Ordinal) ? line[..hash] : line).Trim();
            if (code.Length == 0) continue;
            int space = code.IndexOf(' ', StringComparison.Ordinal);
            string verb = space < 0 ? code : code[..space];
            string rest = space < 0 ? "" : code[(space + 1)..].Trim();
            // Read gives either a message or a step, never both or neither, which is what makes
            // the step!. below the error check hold.
            string? error = Read(verb, rest, lineNo, out InputScriptStep? step);
            if (error is not null) return (null, $"input script line {lineNo}: {error}");
            steps.Add(step!);
        }
        return (new InputScript(steps), null);
    }

    /// <summary>
    /// A file that cannot be read comes back as a message in the same form as a wrong line, so the
    /// caller has one kind of failure to handle.
    /// </summary>
    public static (InputScript? Script, string? Error) Load(string path)
    {
        try
        {
            return Parse(File.ReadAllText(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return (null, $"the input script '{path}' cannot be read ({e.Message})");
        }
    }

    /// <summary>
    /// Checks one step and builds it; returns null on success, otherwise a message without the line
    /// number, which Parse puts in front. Verbs are matched with their exact case.
    /// </summary>
    private static string? Read(string verb, string rest, int line, out InputScriptStep? step)
    {
        step = null;
        string[]? words = Words(rest);
        if (words is null) return "a name in double quotes needs something inside and a closing quote";
        switch (verb)
        {
            case "wait":
                if (words.Length != 1 || !TryNumber(words[0], out float seconds) || seconds < 0f) return "wait needs a number of seconds, 0 or more";
                // For wait, X holds the seconds; the player compares it with the time since the
                // step began.
                step = new InputScriptStep(verb, "", seconds, 0f, line);
                return null;
            case "click":
                if (words.Length != 2 || !TryNumber(words[0], out float x) || !TryNumber(words[1], out float y)) return "click needs two numbers, X and Y";
                step = new InputScriptStep(verb, "", x, y, line);
                return null;
            case "key":
                // Enum.TryParse also accepts plain numbers, so IsDefined turns away a value that
                // has no key behind it.
                if (words.Length is < 1 or > 2 || !Enum.TryParse(words[0], ignoreCase: false, out Key key) || !Enum.IsDefined(key)) return $"key needs a key name such as Escape or M, not '{rest}'";
                int frames = 3;
                // With one word the && stops early and the 3 stays. NumberStyles.None takes digits
                // only, so "+5" and "-5" are refused.
                if (words.Length == 2 && (!int.TryParse(words[1], NumberStyles.None, CultureInfo.InvariantCulture, out frames) || frames < 1)) return "key frames must be a whole number above 0";
                // The key goes in by name and the count as X; the player parses the name back.
                // With 3 it holds the key for three frames and lets go in the fourth, so the count
                // must be at least 1 for a press to happen.
                step = new InputScriptStep(verb, key.ToString(), frames, 0f, line);
                return null;
            // Has to stand before the plain pad case, which would otherwise take walk, look and
            // shoot for button names. "pad walk 3 4" is read again as "walk 3 4", so both forms
            // share the same checks.
            case "pad" when words.Length > 0 && words[0] is "walk" or "look" or "shoot":
                string? padError = Read(words[0], rest[words[0].Length..].Trim(), line, out InputScriptStep? played);
                if (padError is not null) return "pad " + padError;
                // The verb stays walk, look or shoot, so the player sends it to the pilot as
                // usual; Pad only makes it plug in the gamepad first.
                step = played! with { Pad = true };
                return null;
            case "pad":
                // The digit check refuses a number even where it matches a defined button, so a
                // button is always given by name.
                if (words.Length is < 1 or > 2 || !Enum.TryParse(words[0], ignoreCase: false, out GamepadButton button) || !Enum.IsDefined(button) || char.IsDigit(words[0][0]))
                    return $"pad needs a gamepad button such as A, Start or DpadUp, not '{rest}'";
                int padFrames = 3;
                if (words.Length == 2 && (!int.TryParse(words[1], NumberStyles.None, CultureInfo.InvariantCulture, out padFrames) || padFrames < 1)) return "pad frames must be a whole number above 0";
                step = new InputScriptStep(verb, button.ToString(), padFrames, 0f, line);
                return null;
            case "stick":
                if (words.Length != 4 || words[0] is not ("left" or "right") || !TryNumber(words[1], out float sx) || !TryNumber(words[2], out float sy)
                    || !TryNumber(words[3], out float held) || held < 0f || Math.Abs(sx) > 1f || Math.Abs(sy) > 1f)
                    return "stick needs left or right, X and Y from -1 to 1, and the seconds to hold it";
                // X and Y are the tilt, so the hold time goes in Seconds. "stick left 0 -1 2"
                // pushes the left stick up for two seconds, since down is positive.
                step = new InputScriptStep(verb, words[0], sx, sy, line, held);
                return null;
            case "control":
                if (rest.Length != 0) return "control takes nothing after it";
                step = new InputScriptStep(verb, "", 0f, 0f, line);
                return null;
            case "walk":
                float walkSeconds = LevelPilot.DefaultWalkSeconds;
                if (words.Length is < 2 or > 3 || !TryNumber(words[0], out float wx) || !TryNumber(words[1], out float wz)
                    || (words.Length == 3 && (!TryNumber(words[2], out walkSeconds) || walkSeconds <= 0f)))
                    return "walk needs X and Z (metres in the level), then at most a number of seconds above 0";
                // The second number is the level's Z but is stored in the step's Y; a look step,
                // which has all three coordinates, uses Z for its own.
                step = new InputScriptStep(verb, "", wx, wz, line, walkSeconds);
                return null;
            case "look":
                if (words.Length != 3 || !TryNumber(words[0], out float lx) || !TryNumber(words[1], out float ly) || !TryNumber(words[2], out float lz))
                    return "look needs three numbers, X, Y and Z (metres in the level)";
                step = new InputScriptStep(verb, "", lx, ly, line, Z: lz);
                return null;
            case "shoot":
                int shots = LevelPilot.DefaultShots;
                if (words.Length is < 1 or > 2 || (words.Length == 2 && (!int.TryParse(words[1], NumberStyles.None, CultureInfo.InvariantCulture, out shots) || shots < 1)))
                    return "shoot needs the name of a character, then at most a whole number of shots above 0";
                // X carries the most shots to fire, not a coordinate.
                step = new InputScriptStep(verb, words[0], shots, 0f, line);
                return null;
            case "outcome":
                float outcomeSeconds = LevelPilot.DefaultOutcomeSeconds;
                if (words.Length is < 1 or > 2 || words[0] is not ("won" or "lost")
                    || (words.Length == 2 && (!TryNumber(words[1], out outcomeSeconds) || outcomeSeconds <= 0f)))
                    return "outcome needs won or lost, then at most a number of seconds above 0";
                step = new InputScriptStep(verb, words[0], 0f, 0f, line, outcomeSeconds);
                return null;
            case "unplug":
                if (rest.Length != 0) return "unplug takes nothing after it";
                step = new InputScriptStep(verb, "", 0f, 0f, line);
                return null;
            case "scene" or "press" or "hover" or "shown" or "shot":
                if (words.Length != 1) return $"{verb} needs one name";
                step = new InputScriptStep(verb, words[0], 0f, 0f, line);
                return null;
            case "type":
                if (rest.Length == 0) return "type needs some text";
                // Takes the rest of the line rather than the words, so quotes and runs of spaces
                // inside the text are kept; spaces at either end are already trimmed.
                step = new InputScriptStep(verb, rest, 0f, 0f, line);
                return null;
            case "quit":
                if (rest.Length != 0) return "quit takes nothing after it";
                step = new InputScriptStep(verb, "", 0f, 0f, line);
                return null;
            default:
                // The player's switch has no default and would stay on a verb it does not know, so
                // a verb accepted here needs a case there too.
                return $"unknown step '{verb}'";
        }
    }

    /// <summary>
    /// The words of a step; a name in double quotes is one word, so a character or widget named with
    /// spaces ("Night guard") can be given. Null when a quote is left open or holds nothing.
    /// </summary>
    private static string[]? Words(string rest)
    {
        var words = new List<string>();
        int i = 0;
        while (i < rest.Length)
        {
            if (rest[i] == ' ')
            {
                i++;
                continue;
            }
            if (rest[i] == '"')
            {
                int close = rest.IndexOf('"', i + 1);
                // Covers both bad quotes at once: no closing quote gives -1, and an empty pair
                // gives exactly i + 1.
                if (close <= i + 1) return null;
                words.Add(rest[(i + 1)..close]);
                // Goes on just past the closing quote. For "Night guard" 5, the quotes sit at 0
                // and 12, the scan resumes at 13, skips the space and reads 5 as the second word.
                i = close + 1;
                continue;
            }
            // Only a quote at the start of a word opens a quoted name; one further in is an
            // ordinary character.
            int end = rest.IndexOf(' ', i);
            if (end < 0) end = rest.Length;
            words.Add(rest[i..end]);
            i = end;
        }
        return [.. words];
    }

    /// <summary>
    /// The invariant culture reads "0.5" alike on every machine. "NaN" and infinities parse as
    /// floats but are refused here: NaN passes a test such as seconds &lt; 0, and a wait for NaN
    /// seconds would never end.
    /// </summary>
    private static bool TryNumber(string s, out float value) =>
        float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);
}

/*
 * Builds a table of short key names once, indexed by the key's numeric value, and answers lookups
 * from it. A value outside the table falls back to its enum text.
 */
using Nightlatch.Engine.Input;

namespace Nightlatch.Engine.Ui;

/// <summary>Short key names for the hotkey badges on buttons ("E", "Esc", "Space", "F1").</summary>
public static class UiKeyNames
{
    private static readonly string[] Names = Build();

    public static string Of(Key key)
    {
        int i = (int)key;
        return i >= 0 && i < Names.Length ? Names[i] : key.ToString();
    }

    private static string[] Build()
    {
        Key[] keys = Enum.GetValues<Key>();
        var names = new string[keys.Length];
        foreach (Key k in keys)
        {
            // The value is the index, so keys must run from 0 without gaps: one at or above the
            // count would throw here. Digits must be consecutive too: Digit7 gives '0' + 7, "7".
            names[(int)k] = k switch
            {
                Key.None => "",
                >= Key.Digit0 and <= Key.Digit9 => ((char)('0' + (k - Key.Digit0))).ToString(),
                Key.Escape => "Esc",
                Key.Backspace => "Bksp",
                Key.Delete => "Del",
                Key.LeftShift or Key.RightShift => "Shift",
                Key.LeftControl or Key.RightControl => "Ctrl",
                Key.LeftAlt or Key.RightAlt => "Alt",
                Key.Up => "\u2191",
                Key.Down => "\u2193",
                Key.Left => "\u2190",
                Key.Right => "\u2192",
                _ => k.ToString(),
            };
        }
        return names;
    }
}

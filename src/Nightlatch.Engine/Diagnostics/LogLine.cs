using System.Globalization;

namespace Nightlatch.Engine.Diagnostics;

/// <summary>One line of the debug log.</summary>
public readonly record struct LogLine(LogLevel Level, string Text, DateTime UtcTime)
{
    /// <summary>Lines this long or shorter are written without making a string; some are written every frame.</summary>
    private const int StackLength = 512;

    private const string TimeFormat = "HH:mm:ss.fff";

    private static readonly string[] LevelNames = ["INFO   ", "WARNING", "ERROR  "];

    public override string ToString() => UtcTime.ToString(TimeFormat, CultureInfo.InvariantCulture) + " " + LevelName + " " + Text;

    /// <summary>Writes the line and a line break to <paramref name="writer"/>, as <see cref="ToString"/> reads.</summary>
    public void WriteTo(TextWriter writer)
    {
        Span<char> buffer = stackalloc char[StackLength];
        // The time is formatted on its own: passed through an interpolation it is boxed.
        if (UtcTime.TryFormat(buffer, out int time, TimeFormat, CultureInfo.InvariantCulture)
            && buffer[time..].TryWrite(CultureInfo.InvariantCulture, $" {LevelName} {Text}", out int rest))
            writer.WriteLine(buffer[..(time + rest)]);
        else writer.WriteLine(ToString());
    }

    private string LevelName => (uint)Level < (uint)LevelNames.Length ? LevelNames[(int)Level] : Level.ToString().ToUpperInvariant().PadRight(7);
}

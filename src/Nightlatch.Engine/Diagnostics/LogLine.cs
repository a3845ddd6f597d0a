namespace Nightlatch.Engine.Diagnostics;

/// <summary>One line of the debug log.</summary>
public readonly record struct LogLine(LogLevel Level, string Text, DateTime UtcTime)
{
    public override string ToString() => $"{UtcTime:HH:mm:ss.fff} {Level.ToString().ToUpperInvariant(),-7} {Text}";
}

using Nightlatch.Engine.Diagnostics;
using Xunit.Sdk;

namespace Nightlatch.Tests.Shared;

/// <summary>Assertions on the debug log that show the lines searched when they fail.</summary>
public static class LogAssert
{
    /// <summary>The log holds a line that is exactly <paramref name="line"/>.</summary>
    public static void Contains(DebugLog log, string line)
    {
        ArgumentNullException.ThrowIfNull(log);
        if (log.Contains(line)) return;
        throw new XunitException($"No log line \"{line}\" among the {log.Lines.Count} written:\n{Listing(log)}");
    }

    /// <summary>The log holds no line that is exactly <paramref name="line"/>.</summary>
    public static void DoesNotContain(DebugLog log, string line)
    {
        ArgumentNullException.ThrowIfNull(log);
        if (!log.Contains(line)) return;
        throw new XunitException($"The log line \"{line}\" was written and should not have been:\n{Listing(log)}");
    }

    /// <summary>The log holds a line that starts with <paramref name="start"/>; returns the first.</summary>
    public static LogLine StartsWith(DebugLog log, string start)
    {
        ArgumentNullException.ThrowIfNull(log);
        foreach (LogLine l in log.Lines)
        {
            if (l.Text.StartsWith(start, StringComparison.Ordinal)) return l;
        }
        throw new XunitException($"No log line starts with \"{start}\" among the {log.Lines.Count} written:\n{Listing(log)}");
    }

    /// <summary>The log holds no warning and no error: what a normal run writes is information only.</summary>
    public static void NoWarnings(DebugLog log)
    {
        ArgumentNullException.ThrowIfNull(log);
        if (!log.Lines.Any(l => l.Level >= LogLevel.Warning)) return;
        throw new XunitException($"Warnings or errors were written:\n{Listing(log)}");
    }

    private static string Listing(DebugLog log) =>
        log.Lines.Count == 0 ? "  (none)" : string.Join("\n", log.Lines.Select(l => "  " + l.ToString()));
}

/*
 * Collects formatted log lines in one queue, which the provider shares with the loggers it
 * creates, so a test can read in order what the server wrote under whatever category.
 */
using System.Collections.Concurrent;
using Microsoft.Extensions.Logging;

namespace Nightlatch.Server.Tests;

/// <summary>Every line the server logs, for tests that check what is (and is not) written.</summary>
internal sealed class CapturedLog : ILoggerProvider
{
    private readonly ConcurrentQueue<string> _lines = new();

    /// <summary>
    /// A live view, not a copy: its count grows while the server logs, so tests note the count
    /// first and skip that many lines later.
    /// </summary>
    public IReadOnlyCollection<string> Lines => _lines;

    public ILogger CreateLogger(string categoryName) => new Writer(_lines);

    public string Dump() => string.Join("\n", _lines);

    public void Dispose()
    {
    }

    private sealed class Writer(ConcurrentQueue<string> lines) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

        public bool IsEnabled(LogLevel logLevel) => logLevel >= LogLevel.Information;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            if (IsEnabled(logLevel)) lines.Enqueue($"{logLevel}: {formatter(state, exception)}{(exception is null ? "" : " " + exception)}");
        }
    }
}

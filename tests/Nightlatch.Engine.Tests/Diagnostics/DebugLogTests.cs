/*
 * Tests the debug log at three levels: how one line is formatted, when lines reach the file, and
 * how the log behaves when a subscriber or the file path fails. Some tests drive a HeadlessHost,
 * whose frames write to and flush its log, while others build a DebugLog on a file in a temporary
 * folder. ReadShared lets a test look at that file while the log still has it open.
 */
using Nightlatch.Engine.Core;
using Nightlatch.Engine.Diagnostics;
using Nightlatch.Engine.Hosting;

namespace Nightlatch.Engine.Tests.Diagnostics;

public class DebugLogTests
{
    /// <summary>
    /// Fails on each update, which gives the log an error to record frame after frame.
    /// </summary>
    private sealed class Faulty : Component
    {
        protected internal override void OnUpdate() => throw new InvalidOperationException("fuse blown");
    }

    [Fact]
    public void A_failing_subscriber_neither_stops_the_frame_nor_loses_lines()
    {
        using var host = new HeadlessHost();
        host.Log.LineWritten += _ => throw new IOException("console closed");
        host.LoadFixture(e => e.CreateObject("f").AddComponent<Faulty>());

        host.Step(3);
        host.Log.Info("still here");

        IReadOnlyList<LogLine> lines = host.Log.Lines;
        Assert.Equal(4, lines.Count(l => l.Text.Contains("fuse blown", StringComparison.Ordinal)));
        // The handler throws on each line it is given, yet a single warning about it is expected,
        // so a broken subscriber cannot fill the log with its own failures.
        Assert.Single(lines, l => l.Level == LogLevel.Warning && l.Text.Contains("console closed", StringComparison.Ordinal));
        Assert.Equal("still here", lines[^1].Text);
    }

    [Theory]
    [InlineData("bad\0name.log")]
    [InlineData("")]
    public void A_log_file_that_cannot_be_opened_leaves_a_memory_log_with_a_warning(string path)
    {
        // The constructor must not throw on a bad path. It reports the failure as the first line
        // kept in memory, and later lines follow it there.
        using var log = new DebugLog(filePath: path);
        log.Info("kept");

        Assert.Null(log.FilePath);
        Assert.Equal(LogLevel.Warning, log.Lines[0].Level);
        Assert.Equal("kept", log.Lines[^1].Text);
    }

    /// <summary>
    /// The level is padded to eight columns, so INFO gets four spaces and WARNING one, which stays
    /// even when the text is empty. A value outside the enum prints as its number.
    /// </summary>
    [Theory]
    [InlineData(LogLevel.Info, "Enemy aLIVE", "12:34:56.789 INFO    Enemy aLIVE")]
    [InlineData(LogLevel.Warning, "", "12:34:56.789 WARNING ")]
    [InlineData(LogLevel.Error, "é — \u00a0x", "12:34:56.789 ERROR   é — \u00a0x")]
    [InlineData((LogLevel)7, "odd", "12:34:56.789 7       odd")]
    public void A_line_is_written_as_it_reads(LogLevel level, string text, string expected)
    {
        var line = new LogLine(level, text, new DateTime(2026, 12, 24, 12, 34, 56, 789, DateTimeKind.Utc));
        // A fixed line ending keeps the expected text the same on each platform.
        var writer = new StringWriter { NewLine = "\n" };

        line.WriteTo(writer);

        Assert.Equal((expected, expected + "\n"), (line.ToString(), writer.ToString()));
    }

    [Fact]
    public void A_line_longer_than_the_kept_buffer_is_written_whole()
    {
        string text = new('x', 5000);
        var writer = new StringWriter { NewLine = "\n" };

        new LogLine(LogLevel.Info, text, DateTime.UtcNow).WriteTo(writer);

        // The time comes from the clock, so the check covers what follows it.
        Assert.EndsWith(" INFO    " + text + "\n", writer.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void A_line_logged_every_frame_to_the_log_file_makes_no_garbage()
    {
        using var folder = new TempFolder();
        using var log = new DebugLog(filePath: folder.File("game.log"));
        // One line goes through before counting starts, so that costs paid just once, such as JIT
        // compilation, stay out of the measurement.
        log.Info("Enemy aLIVE");

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int frame = 0; frame < 100; frame++) log.Info("Enemy aLIVE");
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // Closes the file before it is read, because ReadAllLines does not share it with an open
        // writer. The using disposes the log again later, so a second Dispose has to be harmless.
        log.Dispose();

        Assert.Equal(0, allocated);
        // One warm-up line and 100 measured ones.
        Assert.Equal(101, File.ReadAllLines(folder.File("game.log")).Count(l => l.EndsWith(" INFO    Enemy aLIVE", StringComparison.Ordinal)));
    }

    /// <summary>Whether info lines are held, the line's level, and whether it is in the file before the flush.</summary>
    public static TheoryData<bool, LogLevel, bool> Holding => new()
    {
        { false, LogLevel.Info, true },
        { true, LogLevel.Info, false },
        { true, LogLevel.Warning, true },
        { true, LogLevel.Error, true },
    };

    [Theory]
    [MemberData(nameof(Holding))]
    public void A_held_info_line_reaches_the_file_at_the_flush_and_warnings_and_errors_at_once(bool hold, LogLevel level, bool atOnce)
    {
        using var folder = new TempFolder();
        string path = folder.File("game.log");
        using var log = new DebugLog(filePath: path) { HoldInfoLines = hold };

        log.Write(level, "Enemy aLIVE");
        // Read before the flush: an info line must still be missing if held, while a warning or
        // error must already be there.
        bool early = ReadShared(path).Contains("Enemy aLIVE", StringComparison.Ordinal);
        log.Flush();

        Assert.Equal(atOnce, early);
        Assert.Contains("Enemy aLIVE", ReadShared(path), StringComparison.Ordinal);
    }

    [Fact]
    public void Every_frame_ends_by_flushing_the_log()
    {
        using var host = new HeadlessHost();
        int flushes = 0;
        // Attached after the host is built, so the count covers the three steps alone.
        host.Log.Flushed += () => flushes++;

        host.Step(3);

        Assert.Equal(3, flushes);
    }

    /// <summary>The file as it is on disk now, read beside the log that still has it open.</summary>
    private static string ReadShared(string path)
    {
        // The log has the file open for writing, so this reader must allow writing too or, on
        // Windows, the open is refused.
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}

using Nightlatch.Engine.Core;
using Nightlatch.Engine.Diagnostics;
using Nightlatch.Engine.Hosting;

namespace Nightlatch.Engine.Tests.Diagnostics;

public class DebugLogTests
{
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
        Assert.Single(lines, l => l.Level == LogLevel.Warning && l.Text.Contains("console closed", StringComparison.Ordinal));
        Assert.Equal("still here", lines[^1].Text);
    }

    [Theory]
    [InlineData("bad\0name.log")]
    [InlineData("")]
    public void A_log_file_that_cannot_be_opened_leaves_a_memory_log_with_a_warning(string path)
    {
        using var log = new DebugLog(filePath: path);
        log.Info("kept");

        Assert.Null(log.FilePath);
        Assert.Equal(LogLevel.Warning, log.Lines[0].Level);
        Assert.Equal("kept", log.Lines[^1].Text);
    }
}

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
}

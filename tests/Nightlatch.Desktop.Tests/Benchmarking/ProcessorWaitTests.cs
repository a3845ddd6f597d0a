/*
 * Checks that ProcessorWait reads the second number of a line, such as 4400012 from "91234567
 * 4400012 35", and gives 0 where there is none.
 */
using System.Text;
using Nightlatch.Desktop.Benchmarking;

namespace Nightlatch.Desktop.Tests.Benchmarking;

public sealed class ProcessorWaitTests
{
    [Theory]
    [InlineData("338863 0 1\n", 0L)]
    [InlineData("91234567 4400012 35\n", 4400012L)]
    [InlineData("5 77", 77L)]
    [InlineData("", 0L)]
    [InlineData("no numbers here", 0L)]
    [InlineData("12345", 0L)]
    public void The_wait_is_the_second_number_of_the_line(string line, long nanoseconds) =>
        Assert.Equal(nanoseconds, ProcessorWait.WaitingNanoseconds(Encoding.ASCII.GetBytes(line)));

    [Fact]
    public void The_wait_of_this_thread_never_goes_back()
    {
        using var wait = new ProcessorWait();
        TimeSpan first = wait.Total;
        Thread.Sleep(5);
        // Equal totals pass, as the thread may not have waited in between.
        Assert.True(wait.Total >= first);
    }
}

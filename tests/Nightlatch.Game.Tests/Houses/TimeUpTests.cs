using Nightlatch.Game.game;

namespace Nightlatch.Game.Tests.Houses;

public sealed class TimeUpTests
{
    public static TheoryData<int> Levels() => new(Enumerable.Range(1, 10));

    [Theory]
    [MemberData(nameof(Levels))]
    public void Standing_still_until_the_time_is_up_and_declining_the_video_loses_every_level(int level)
    {
        // The level's own countdown is minutes long; a short one shows the same ending sooner.
        using var run = new LevelRunner(level, f => f.Level.LevelTime = 3f);

        run.Wait(4f).Press("NoThanksBtn");

        Assert.Equal((LevelOutcome.Lost, LevelFailCause.TimeUp), (run.UntilEnded(), run.FailCause));
    }
}

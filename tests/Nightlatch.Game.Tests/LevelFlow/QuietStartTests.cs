namespace Nightlatch.Game.Tests.LevelFlow;

/// <summary>A level played through its opening writes no warning: the log of a normal run is a clean read.</summary>
public sealed class QuietStartTests : IDisposable
{
    private readonly GamePlayFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    [InlineData(7)]
    public void A_level_starts_and_plays_its_opening_without_a_warning(int level)
    {
        _f.Play(level);

        LogAssert.NoWarnings(_f.Host.Log);
    }
}

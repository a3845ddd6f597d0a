/*
 * Covers a start at a chosen level in two steps: parsing the number given as text, then creating
 * the game state and loading the gameplay scene with it. The fixture's own game state, created for
 * level 1, is already there when a test begins.
 */
using Nightlatch.Game.scenes.gameplay;
using Nightlatch.Game.Tests.GameState;

namespace Nightlatch.Game.Tests.LevelFlow;

public sealed class DirectLevelStartTests : IDisposable
{
    private readonly GamePlayFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// The text must be plain digits for 1 to 10: a leading zero passes, so 07 gives 7, while a
    /// sign or a space is refused.
    /// </summary>
    [Theory]
    [InlineData("1", 1)]
    [InlineData("10", 10)]
    [InlineData("07", 7)]
    [InlineData("0", null)]
    [InlineData("11", null)]
    [InlineData("-2", null)]
    [InlineData("+3", null)]
    [InlineData(" 4", null)]
    [InlineData("four", null)]
    [InlineData("", null)]
    public void Only_a_level_of_the_table_is_accepted(string text, int? level)
    {
        int? parsed = DirectLevelStart.ParseLevel(text, out string? error);

        Assert.Equal(level, parsed);
        if (level is null) Assert.Equal($"--level takes a level number from 1 to 10, not '{text}'", error);
        else Assert.Null(error);
    }

    [Fact]
    public void A_direct_start_keeps_the_one_game_state_and_plays_the_level_asked_for()
    {
        var again = DirectLevelStart.CreateGameState(_f.Engine, 9);
        _f.Host.LoadScene("GamePlay");
        _f.Host.Step();

        Assert.Same(_f.Game, again);
        Assert.Equal(9, _f.Game.SelectedLevel);
        Assert.True(_f.Find("Level 9").ActiveSelf);
        Assert.Single(_f.Engine.FindAll<Nightlatch.Game.game.GameManager>());
    }
}

using System.Text.Json;
using Nightlatch.Game.game;

namespace Nightlatch.Game.Tests.GameState;

public class GameDataTests
{
    public static TheoryData<string, GameData, string> Records => new()
    {
        {
            "fresh record",
            new GameData(),
            """{"LevelCompleted":0,"TotalScores":0,"Coins":0,"Cash":0,"PlayerName":null,"SetPlayerName":false,"RemoveAds":false,"name":"GameData"}"""
        },
        {
            "played record",
            new GameData { LevelCompleted = 4, TotalScores = 120, Coins = 7, Cash = 250, PlayerName = "Night Owl", SetPlayerName = true, RemoveAds = true, name = "Progress" },
            """{"LevelCompleted":4,"TotalScores":120,"Coins":7,"Cash":250,"PlayerName":"Night Owl","SetPlayerName":true,"RemoveAds":true,"name":"Progress"}"""
        },
    };

    [Theory]
    [MemberData(nameof(Records))]
    public void The_record_is_written_compact_in_field_order_and_reads_back_the_same(string _, GameData record, string json)
    {
        Assert.Equal(json, record.ToJson());

        GameData read = GameData.FromJson(json);

        Assert.Equal(json, read.ToJson());
        Assert.NotSame(record, read);
    }

    [Fact]
    public void Missing_members_keep_their_defaults_and_unknown_ones_are_ignored()
    {
        GameData read = GameData.FromJson("""{"LevelCompleted":2,"Cash":30,"Extra":{"a":[1,2]},"coins":99}""");

        Assert.Equal(2, read.LevelCompleted);
        Assert.Equal(30, read.Cash);
        Assert.Equal(0, read.Coins);
        Assert.Null(read.PlayerName);
        Assert.False(read.SetPlayerName);
    }

    [Theory]
    [InlineData("not json")]
    [InlineData("null")]
    [InlineData("[1,2]")]
    [InlineData("""{"LevelCompleted":"three"}""")]
    [InlineData("")]
    [InlineData("""{"PlayerName":"half\ud800pair"}""")]
    [InlineData("""{"PlayerName":"\udc00"}""")]
    public void Text_that_is_not_a_record_is_refused(string text) =>
        Assert.ThrowsAny<JsonException>(() => GameData.FromJson(text));
}

/*
 * Pins the stored form of GameData and how forgiving its reader is. Written text is compared
 * character by character, so member order and the lack of spaces are part of the format. On
 * reading, absent or unknown members leave the defaults alone, an unreadable member loses only its
 * own value and is reported in the caller's list, and text that holds no object at all throws a
 * JsonException.
 */
using System.Text.Json;
using Nightlatch.Game.game;

namespace Nightlatch.Game.Tests.GameState;

public class GameDataTests
{
    /// <summary>
    /// The first value only labels the case. The fresh record fixes the defaults, and the played
    /// one gives each member another value, so a member that is dropped or swapped shows up.
    /// </summary>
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
        // Names match by case: "coins" is an unknown member, so Coins stays 0 despite the 99. The
        // nested value of "Extra" has to be skipped whole for the reader to go on.
        GameData read = GameData.FromJson("""{"LevelCompleted":2,"Cash":30,"Extra":{"a":[1,2]},"coins":99}""");

        Assert.Equal(2, read.LevelCompleted);
        Assert.Equal(30, read.Cash);
        Assert.Equal(0, read.Coins);
        Assert.Null(read.PlayerName);
        Assert.False(read.SetPlayerName);
    }

    /// <summary>
    /// "null", "[1,2]" and "42" are valid JSON yet still refused, because only an object counts as
    /// a record. ThrowsAny also accepts exception types derived from JsonException.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("null")]
    [InlineData("[1,2]")]
    [InlineData("")]
    [InlineData("42")]
    public void Text_that_is_not_a_record_at_all_is_refused(string text) =>
        Assert.ThrowsAny<JsonException>(() => GameData.FromJson(text));

    /// <summary>
    /// A repeated member takes its last value, so LevelCompleted 1 and then 4 gives 4. Text that
    /// breaks off keeps what was complete before the break: level 5 and "Owl" survive. A leading
    /// byte order mark is skipped and is not a problem to report.
    /// </summary>
    public static TheoryData<string, string, string> DamagedRecords => new()
    {
        // The stored text; the record it still gives; a word of what could not be read.
        { """{"LevelCompleted":"three","TotalScores":40,"Cash":9}""", """{"LevelCompleted":0,"TotalScores":40,"Coins":0,"Cash":9,"PlayerName":null,"SetPlayerName":false,"RemoveAds":false,"name":"GameData"}""", "\"LevelCompleted\" holds a text" },
        { """{"PlayerName":"half\ud800pair","LevelCompleted":3}""", """{"LevelCompleted":3,"TotalScores":0,"Coins":0,"Cash":0,"PlayerName":null,"SetPlayerName":false,"RemoveAds":false,"name":"GameData"}""", "\"PlayerName\"" },
        { """{"PlayerName":"\udc00","SetPlayerName":true}""", """{"LevelCompleted":0,"TotalScores":0,"Coins":0,"Cash":0,"PlayerName":null,"SetPlayerName":true,"RemoveAds":false,"name":"GameData"}""", "\"PlayerName\"" },
        { """{"Coins":1.5,"Cash":3000000000,"TotalScores":7}""", """{"LevelCompleted":0,"TotalScores":7,"Coins":0,"Cash":0,"PlayerName":null,"SetPlayerName":false,"RemoveAds":false,"name":"GameData"}""", "\"Cash\" holds a number" },
        { """{"SetPlayerName":"yes","RemoveAds":1,"PlayerName":5,"LevelCompleted":2}""", """{"LevelCompleted":2,"TotalScores":0,"Coins":0,"Cash":0,"PlayerName":null,"SetPlayerName":false,"RemoveAds":false,"name":"GameData"}""", "\"RemoveAds\" holds a number" },
        { """{"LevelCompleted":1,"LevelCompleted":4,"PlayerName":{"a":1}}""", """{"LevelCompleted":4,"TotalScores":0,"Coins":0,"Cash":0,"PlayerName":null,"SetPlayerName":false,"RemoveAds":false,"name":"GameData"}""", "\"PlayerName\" holds an object" },
        { """{"LevelCompleted":5,"PlayerName":"Owl","Tot""", """{"LevelCompleted":5,"TotalScores":0,"Coins":0,"Cash":0,"PlayerName":"Owl","SetPlayerName":false,"RemoveAds":false,"name":"GameData"}""", "breaks off" },
        { "\uFEFF{\"Cash\":12}", """{"LevelCompleted":0,"TotalScores":0,"Coins":0,"Cash":12,"PlayerName":null,"SetPlayerName":false,"RemoveAds":false,"name":"GameData"}""", "" },
    };

    [Theory]
    [MemberData(nameof(DamagedRecords))]
    public void A_record_is_read_field_by_field_and_a_field_that_cannot_be_read_keeps_its_default(string text, string record, string problem)
    {
        var problems = new List<string>();

        GameData read = GameData.FromJson(text, problems);

        Assert.Equal(record, read.ToJson());
        // An empty word means that nothing may be reported. Otherwise one matching report is
        // enough and others may stand beside it, as when Coins and Cash both fail but only Cash is
        // looked for.
        if (problem.Length == 0) Assert.Empty(problems);
        else Assert.Contains(problems, p => p.Contains(problem, StringComparison.Ordinal));
    }
}

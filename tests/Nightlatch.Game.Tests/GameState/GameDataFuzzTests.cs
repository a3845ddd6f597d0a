/*
 * Builds progress records as JSON text by hand, with random damage, beside the GameData that
 * reading them should give, and compares the two in written form. The Records generator writes the
 * text and fills the expected object in one pass, through Set, SetFlag and SetName, so a value and
 * its JSON form come from the same input. A second test puts arbitrary characters after a few
 * record-like openings and accepts only a normal return or a JsonException. Both run on one thread
 * from a fixed seed, so a failure can be repeated.
 */
using System.Text;
using System.Text.Json;
using CsCheck;
using Nightlatch.Game.game;

namespace Nightlatch.Game.Tests.GameState;

/// <summary>
/// Seeded random damage to stored progress records: reading one never throws anything but the
/// refusal of text that is not an object, and every member written whole and valid comes back.
/// </summary>
public sealed class GameDataFuzzTests
{
    private const string Seed = "0N0XIzNsQ0O2";

    /// <summary>
    /// Each value is well-formed JSON syntax, so the damage stays inside one member. 3000000000 is
    /// above int.MaxValue (2147483647), and the last is an escaped lone surrogate.
    /// </summary>
    private static readonly Gen<string> Junk = Gen.OneOf("\"x\"", "1.5", "-7e40", "3000000000", "true", "null", "[1,{}]", "{\"a\":[]}", "\"\\ud800\"");
    /// <summary>
    /// A member's index here is its bit in the spoiled mask, so seven members need the range 0 to
    /// 127.
    /// </summary>
    private static readonly string[] Members = ["LevelCompleted", "TotalScores", "Coins", "Cash", "PlayerName", "SetPlayerName", "RemoveAds"];

    /// <summary>
    /// Names stop at U+D7FF, just below the surrogates, so each generated name is valid text and
    /// must come back.
    /// </summary>
    private static readonly Gen<(string Text, GameData Expected)> Records =
        Gen.Select(Gen.Int[0, 10], Gen.Int, Gen.Int, Gen.Int, Gen.String[Gen.Char['\u0020', '\ud7ff'], 0, 30], Gen.Bool, Gen.Int[0, 127], Junk.Array[0, 6])
            .Select((level, score, coins, cash, name, flag, spoiled, junk) =>
            {
                // Each member is written whole and valid, or spoiled (then it keeps its default); junk members and repeats go in between.
                var expected = new GameData();
                var text = new StringBuilder("{");
                int j = 0;
                for (int i = 0; i < Members.Length; i++)
                {
                    string member = Members[i];
                    // A mask of 5 (binary 101) spoils LevelCompleted and Coins. Without junk
                    // nothing is spoiled, which also keeps the modulo below from dividing by zero.
                    bool spoil = (spoiled & (1 << i)) != 0 && junk.Length > 0;
                    if (junk.Length > 0) text.Append("\"Unknown").Append(i).Append("\":").Append(junk[j++ % junk.Length]).Append(',');
                    if (spoil && member is not "PlayerName")
                    {
                        // Neither a text nor an array fits a number or a flag, so the expected
                        // record keeps its default.
                        text.Append(JsonSerializer.Serialize(member)).Append(':').Append(junk[j++ % junk.Length] == "true" ? "\"yes\"" : "[0]").Append(',');
                        continue;
                    }
                    string value = member switch
                    {
                        "LevelCompleted" => Set(expected, e => e.LevelCompleted = level, level),
                        "TotalScores" => Set(expected, e => e.TotalScores = score, score),
                        "Coins" => Set(expected, e => e.Coins = coins, coins),
                        "Cash" => Set(expected, e => e.Cash = cash, cash),
                        "PlayerName" => SetName(expected, name),
                        "SetPlayerName" => SetFlag(expected, e => e.SetPlayerName = flag, flag),
                        _ => SetFlag(expected, e => e.RemoveAds = !flag, !flag),
                    };
                    text.Append(JsonSerializer.Serialize(member)).Append(':').Append(value).Append(',');
                }
                // This last member has no comma after it, so the loop can end each of its own with
                // one.
                text.Append("\"name\":\"GameData\"}");
                return (text.ToString(), expected);
            });

    [Fact]
    public void Spoiled_members_keep_their_defaults_and_every_valid_member_comes_back()
    {
        Records.Sample(sample =>
        {
            GameData read = GameData.FromJson(sample.Text);
            Assert.Equal(sample.Expected.ToJson(), read.ToJson());
        }, seed: Seed, iter: 500, threads: 1);
    }

    [Fact]
    public void Any_text_at_all_reads_or_is_refused_as_not_a_record()
    {
        Gen.String[Gen.Char['\u0000', '\uffff'], 0, 120].Select(Gen.OneOf("", "{", "{\"LevelCompleted\":", "{\"PlayerName\":\""), (tail, head) => head + tail).Sample(text =>
        {
            try
            {
                GameData.FromJson(text);
            }
            catch (JsonException)
            {
                // Text that does not start an object is refused, and only that way.
            }
        }, seed: Seed, iter: 500, threads: 1);
    }

    private static string Set(GameData e, Action<GameData> set, int value)
    {
        set(e);
        return value.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    private static string SetFlag(GameData e, Action<GameData> set, bool value)
    {
        set(e);
        return value ? "true" : "false";
    }

    private static string SetName(GameData e, string name)
    {
        e.PlayerName = name;
        // Serializing escapes quotes and backslashes in the name, which would otherwise end the
        // string early.
        return JsonSerializer.Serialize(name);
    }
}

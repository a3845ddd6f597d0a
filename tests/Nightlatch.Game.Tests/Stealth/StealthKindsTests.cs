/*
 * Feeds small level files to the level reader and checks which hiding places and throwables it
 * accepts. Read puts one entity snippet at the end of a fixed, valid room, so any problem comes
 * from the snippet.
 */
using Nightlatch.Game.levels;

namespace Nightlatch.Game.Tests.Stealth;

public sealed class StealthKindsTests
{
    /// <summary>
    /// The placeholder is the 25th line of the text. A snippet therefore has its kind on 25, its
    /// cell on 26 and the key under test on 27, so adding a line to the room shifts the expected
    /// numbers.
    /// </summary>
    private const string Room = """
        level: 2
        time: 180
        enemies: 0
        objective: "Take it."
        storeys:
          - name: ground
            height: 3
            legend:
              '#': 'wall Plaster'
              '.': floor
            plan: |
              #######
              #.....#
              #.....#
              #######
        entities:
          - kind: player-start
            cell: [1, 1]
          - kind: item
            cell: [5, 2]
            height: 0.9
          - kind: lamp
            cell: [3, 2]
            height: 2.6
        {0}
        """;

    private static LevelReadResult Read(string entity) =>
        LevelFileReader.Read(Room.Replace("{0}", entity, StringComparison.Ordinal), "stealth-test.yaml", EntityKinds.All);

    /// <summary>
    /// Only the first row uses an unknown key; the others give a known key an unusable value. The
    /// snippets carry their own two-space indent to match the entities list.
    /// </summary>
    public static TheoryData<string, int, string> BadKeys => new()
    {
        { "  - kind: hiding-wardrobe\n    cell: [2, 1]\n    hinge: left", 27, "unknown key 'hinge'" },
        { "  - kind: hiding-bed\n    cell: [2, 1]\n    view: 500", 27, "view" },
        { "  - kind: hiding-curtains\n    cell: [2, 1]\n    width: wide", 27, "width" },
        { "  - kind: throwable\n    cell: [2, 1]\n    item: brick", 27, "bottle or can" },
        { "  - kind: throwable\n    cell: [2, 1]\n    range: 0.5", 27, "range" },
    };

    [Theory]
    [MemberData(nameof(BadKeys))]
    public void A_hiding_place_or_throwable_with_a_bad_key_is_refused_at_its_line(string entity, int line, string says)
    {
        LevelReadResult read = Read(entity);

        // Exactly one error is allowed, while warnings are ignored.
        LevelProblem problem = Assert.Single(read.Problems, p => !p.IsWarning);
        Assert.Equal(line, problem.Spot.Line);
        Assert.Contains(says, problem.Message, StringComparison.Ordinal);
        // A single error refuses the whole level, not just the faulty entity.
        Assert.Null(read.Level);
    }

    [Fact]
    public void Good_hiding_places_and_throwables_read_without_a_problem()
    {
        LevelReadResult read = Read("  - kind: hiding-wardrobe\n    cell: [1, 2]\n    view: 28\n  - kind: hiding-bed\n    cell: [3, 1]\n  - kind: hiding-curtains\n    cell: [5, 1]\n  - kind: throwable\n    cell: [4, 2]\n    item: can\n    range: 10");

        // Warnings count here too, and turning problems into text makes a failure show their
        // messages.
        Assert.Empty(read.Problems.Select(p => p.ToString()));
    }
}

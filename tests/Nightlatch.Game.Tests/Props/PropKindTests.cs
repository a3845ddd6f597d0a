/*
 * Checks how the level reader accepts or refuses the prop entities of a level file. Level wraps
 * one entity snippet in an otherwise valid file, Read parses that text with the full set of kinds,
 * and the tests look at the problems that are not warnings. Refusals must also point at the right
 * line, so the expected numbers depend on the length of the text before the snippet. The last test
 * calls the angle check directly.
 */
using Nightlatch.Game.levels;
using Nightlatch.Game.player;

namespace Nightlatch.Game.Tests.Props;

public sealed class PropKindTests
{
    private const string Name = "props.yaml";

    /// <summary>
    /// The snippet goes in as the third entity and brings its own two-space indent. Adding or
    /// removing a line above it shifts the reported lines, so EntityLine must change too.
    /// </summary>
    private static string Level(string entity) => $$"""
        level: 4
        time: 120
        enemies: 0
        objective: "Get in."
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
          - kind: level-end
            cell: [5, 2]
        {{entity}}
        """;

    private static LevelReadResult Read(string entity) => LevelFileReader.Read(Level(entity), Name, EntityKinds.All);

    /// <summary>Line 21 is the first line of the entity under test.</summary>
    private const int EntityLine = 21;

    /// <summary>
    /// The line is the snippet's first line plus an offset: "inventory" is the third line, so 21 +
    /// 2 = 23, and the short "open" list is the sixth, so 21 + 5 = 26. A missing key has no line of
    /// its own and is reported on the entity's first line.
    /// </summary>
    public static TheoryData<string, string, int, string> Refused => new()
    {
        {
            "an item with an unknown inventory name",
            "  - kind: item\n    cell: [3, 1]\n    inventory: Tablet",
            EntityLine + 2, "'Tablet' is no inventory item"
        },
        {
            "an inventory name in the wrong case",
            "  - kind: item\n    cell: [3, 1]\n    inventory: laptop",
            EntityLine + 2, "'laptop' is no inventory item"
        },
        {
            "a door set with fewer open angles than doors",
            "  - kind: door-set\n    cell: [3, 1]\n    doors:\n      - at: [0, 0, 0]\n      - at: [1, 0, 0]\n    open: [[0, 90, 0]]\n    closed: [[0, 0, 0], [0, 180, 0]]",
            EntityLine + 5, "a door set of 2 doors needs 2 open and 2 closed angles, but has 1 open and 2 closed"
        },
        {
            "a door set with no closed angles",
            "  - kind: door-set\n    cell: [3, 1]\n    doors:\n      - at: [0, 0, 0]\n    open: [[0, 90, 0]]",
            EntityLine, "but has 1 open and 0 closed"
        },
        {
            "a door set without doors",
            "  - kind: door-set\n    cell: [3, 1]\n    open: [[0, 90, 0]]\n    closed: [[0, 0, 0]]",
            EntityLine, "a door-set needs 'doors'"
        },
        {
            "a usable object with an unknown model",
            "  - kind: usable\n    cell: [3, 1]\n    model: Vase",
            EntityLine + 2, "'Vase' is no inventory item"
        },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_bad_prop_is_refused_with_its_line(string what, string entity, int line, string message)
    {
        LevelReadResult read = Read(entity);

        // Demands exactly one error, so a bad value must not set off follow-up errors; warnings
        // are let through.
        LevelProblem problem = Assert.Single(read.Problems, p => !p.IsWarning);
        Assert.True(problem.Message.Contains(message, StringComparison.Ordinal), $"{what}: {problem}");
        Assert.Equal(line, problem.Spot.Line);
    }

    /// <summary>
    /// The door-set row has one door but two open and two closed angles: surplus angles are
    /// accepted, and just a shortage is refused.
    /// </summary>
    public static TheoryData<string> Accepted => new()
    {
        "  - kind: item\n    cell: [3, 1]\n    inventory: MicorWave",
        "  - kind: door-set\n    cell: [3, 1]\n    locked: true\n    doors:\n      - at: [0, 0, 0]\n        width: 1\n    open: [[0, -90, 0], [0, 90, 0]]\n    closed: [[0, 0, 0], [0, 0, 0]]",
        "  - kind: security-camera\n    cell: [3, 1]\n    reach: 5\n    tilt: 20",
        "  - kind: usable\n    name: body_mat\n    cell: [3, 1]\n    picked: true",
        "  - kind: first-catch\n    cell: [3, 1]\n    size: [2, 2, 2]",
        "  - kind: child\n    cell: [3, 1]\n    walk-to: [1, 0, 0]",
        "  - kind: eye-scare\n    cell: [3, 1]",
        "  - kind: ceiling-fan\n    cell: [3, 1]\n    rotate: [0, 5, 0]",
        "  - kind: interactable\n    cell: [3, 1]",
    };

    [Theory]
    [MemberData(nameof(Accepted))]
    public void Each_prop_kind_reads_its_keys(string entity)
    {
        LevelReadResult read = Read(entity);

        Assert.DoesNotContain(read.Problems, p => !p.IsWarning);
    }

    [Theory]
    [InlineData(2, 2, 2, null)]
    [InlineData(2, 3, 2, null)]
    [InlineData(2, 1, 2, "a door set of 2 doors needs 2 open and 2 closed angles, but has 1 open and 2 closed")]
    [InlineData(1, 1, 0, "a door set of 1 doors needs 1 open and 1 closed angles, but has 1 open and 0 closed")]
    public void A_door_set_needs_both_angles_for_every_door(int doors, int open, int closed, string? refusal)
    {
        // Null means that the counts are accepted. Two doors with 3 open and 2 closed angles pass,
        // while 1 open angle yields the message with the needed and the actual counts.
        Assert.Equal(refusal, OpenRespectiveDoor.CheckAngles(doors, open, closed));
    }
}

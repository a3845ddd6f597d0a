/*
 * Checks how level files are read: the rooms and doorways found in a plan, the place and wording
 * of each problem, and which problems refuse a level. Most tests take the valid TwoRooms text,
 * change a line or an entity, and pass it through Read, which uses the game's own entity kinds. An
 * error leaves no level at all, while a warning still gives one. Expected positions are lines and
 * columns of the changed text, counted from 1, so editing TwoRooms shifts the numbers in many
 * tests. The last tests cover the checker that runs over whole folders.
 */
using Nightlatch.Game.levels;
using Nightlatch.Game.tuning;

namespace Nightlatch.Game.Tests.Levels;

public sealed class LevelFileTests
{
    /// <summary>
    /// Handed to the reader as the source of the text, so it appears in each reported position.
    /// </summary>
    private const string Name = "test-level.yaml";

    // Two rooms, one above the other on the page, joined by a doorway in the wall between them.
    private const string TwoRooms = """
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
              '+': door
            plan: |
              #######
              #.....#
              #.....#
              ###+###
              #.....#
              #######
        entities:
          - kind: player-start
            cell: [1, 1]
          - kind: item
            cell: [5, 4]
            height: 0.9
          - kind: lamp
            cell: [3, 2]
            height: 2.6
          - kind: lamp
            cell: [3, 4]
            height: 2.6
        """;

    /// <summary>
    /// Reads from memory; the name is only used for reporting and no such file needs to exist.
    /// </summary>
    private static LevelReadResult Read(string text) => LevelFileReader.Read(text, Name, EntityKinds.All);

    /// <summary>The base level with line <paramref name="line"/> (1-based) replaced, or removed when <paramref name="text"/> is null.</summary>
    private static string WithLine(int line, string? text)
    {
        List<string> lines = TwoRooms.Split('\n').ToList();
        // Removing a line moves the following ones up by one, and the positions expected for them
        // as well.
        if (text is null) lines.RemoveAt(line - 1);
        else lines[line - 1] = text;
        return string.Join('\n', lines);
    }

    [Fact]
    public void A_plan_gives_its_rooms_with_cells_and_bounds_and_the_doorway_joining_them()
    {
        LevelReadResult read = Read(TwoRooms);

        Assert.Empty(read.Problems);
        StoreyPlan ground = read.Level!.Storeys[0];
        Assert.Equal(2, ground.Rooms.Count);
        // A rectangle is column, row, width and height, so this room starts at cell [1, 1] and its
        // 5 by 2 cells make the 10 counted below.
        Assert.Equal(new CellRect(1, 1, 5, 2), ground.Rooms[0].Bounds);
        Assert.Equal(10, ground.Rooms[0].Cells.Count);
        Assert.Equal(new CellRect(1, 4, 5, 1), ground.Rooms[1].Bounds);
        PlanDoorway door = Assert.Single(ground.Doorways);
        // Rooms are numbered from the top of the plan: the door joins room 0 above it to room 1
        // below.
        Assert.Equal((0, 1), (door.RoomA, door.RoomB));
        Assert.Equal(new SourceSpot(Name, 16, 10), ground.SpotOf(3, 3));
        // Half-metre cells: cell [1, 1] is 1 m west and 0.75 m north of the middle of the 3.5 by 3 m plan.
        Assert.Equal(new System.Numerics.Vector3(-1f, 0f, 0.75f), read.Level.OfKind(LevelKinds.PlayerStart).Single().Position);
    }

    public static TheoryData<string, string, int, int, string> BrokenFiles() => new()
    {
        { "unknown kind", WithLine(22, "  - kind: itme"), 22, 11, "unknown kind 'itme'" },
        { "unknown key", WithLine(27, "    heigth: 2.6"), 27, 5, "unknown key 'heigth' for a 'lamp'" },
        { "wrong type in the row", WithLine(2, "time: soon"), 2, 7, "'time' of the level must be a number (seconds), not 'soon'" },
        { "wrong type in an entity", WithLine(21, "    cell: [1]"), 21, 11, "'cell' of a 'player-start' must be a cell [column, row]" },
        { "ragged plan rows", WithLine(15, "      #......#"), 15, 14, "plan row 2 of storey 'ground' is 8 cells long; the first row is 7" },
        { "a character not in the legend", WithLine(14, "      #..x..#"), 14, 10, "'x' in the plan of storey 'ground' is not in its legend" },
        { "a door that opens into a wall", WithLine(15, "      #..#..#"), 16, 10, "the doorway at plan cell [3, 3] of storey 'ground' opens into a wall" },
        { "a player start outside the plan", WithLine(21, "    at: [40, 0, 0]"), 20, 5, "the 'player-start' at 40, 0 stands outside the plan" },
        { "a player start in a wall", WithLine(21, "    cell: [0, 0]"), 20, 5, "stands on plan cell [0, 0] of storey 'ground', which is a wall" },
        { "a level with no way to win", TwoRooms.Replace("  - kind: item\n    cell: [5, 4]\n    height: 0.9\n", "", StringComparison.Ordinal), 1, 1, "the level has no way to win" },
        { "a key given twice", WithLine(3, "time: 200"), 3, 1, "Duplicate key" },
        { "not YAML at all", WithLine(4, "objective: \"Take it."), 4, 12, "this is not valid YAML" },
        { "a list left open", TwoRooms + "\n  - kind: hint\n    at: [0, 1.9, 5", 33, 1, "this is not valid YAML: While parsing a flow sequence" },
        { "a list left open on a stray character", TwoRooms + "\n  - kind: hint\n    at: [0, 1.9, 5%\n  - kind: lamp\n", 33, 1, "the file ends inside an unfinished value" },
        { "a house name that is not a text", WithLine(3, "name: [The, Cottage]"), 3, 7, "'name' of the level must be a text" },
        { "a level number beyond the table", WithLine(1, "level: 11"), 1, 8, "'level' is 11; it must lie between 1 and 10" },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void A_broken_file_is_refused_with_its_file_line_column_and_a_plain_message(string fault, string text, int line, int column, string message)
    {
        LevelReadResult read = Read(text);

        Assert.Null(read.Level);
        LevelProblem first = read.FirstError!;
        // Only the first error is compared, because one fault may bring others with it. The check
        // is written out so that a failure names the fault and the problem found.
        Assert.True(first.Spot == new SourceSpot(Name, line, column) && first.Message.Contains(message, StringComparison.Ordinal),
            $"{fault}: got '{first}'");
        Assert.StartsWith($"{Name}:{line}:{column}: ", first.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void A_room_without_a_lamp_is_a_warning_that_does_not_refuse_the_level()
    {
        // Takes away the lamp at cell [3, 4], the only one in the lower room.
        LevelReadResult read = Read(TwoRooms.Replace("  - kind: lamp\n    cell: [3, 4]\n    height: 2.6", "", StringComparison.Ordinal));

        Assert.NotNull(read.Level);
        LevelProblem warning = Assert.Single(read.Problems);
        Assert.True(warning.IsWarning);
        Assert.Equal(new SourceSpot(Name, 17, 8), warning.Spot);
        Assert.Contains("room 1 of storey 'ground'", warning.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Guards and lookouts count as hostile, friends do not. A spawner counts with its whole
    /// number: three friends count unless hunt is false, while a spawner of the default type counts
    /// its two men even then.
    /// </summary>
    public static TheoryData<string, int, string?> KillTargets() => new()
    {
        // the armed men placed, the kill target, the men the warning counts (none: no warning)
        { "- { kind: guard-npc, cell: [2, 1] }\n  - { kind: patrol-npc, type: lookout, cell: [4, 1] }", 2, null },
        { "- { kind: guard-npc, cell: [2, 1] }\n  - { kind: friend-npc, cell: [4, 1] }", 2, "places 1 armed man" },
        { "- { kind: guard-npc, type: friend, cell: [2, 1] }", 1, "places 0 armed men" },
        { "- { kind: npc-spawner, type: friend, count: 3, cell: [2, 1] }", 3, null },
        { "- { kind: npc-spawner, type: friend, count: 3, hunt: false, cell: [2, 1] }", 1, "places 0 armed men" },
        { "- { kind: npc-spawner, count: 2, hunt: false, cell: [2, 1] }\n  - { kind: friend-npc, cell: [4, 1] }", 3, "places 2 armed men" },
    };

    [Theory]
    [MemberData(nameof(KillTargets))]
    public void A_kill_target_beyond_the_hostile_men_placed_is_warned_at_its_line_and_friends_never_count(string men, int enemies, string? warned)
    {
        LevelReadResult read = Read(WithLine(3, $"enemies: {enemies}").Replace("entities:\n", "entities:\n  " + men + "\n", StringComparison.Ordinal));

        Assert.NotNull(read.Level);
        Assert.DoesNotContain(read.Problems, p => !p.IsWarning);
        // Other warnings may be present and are passed over, but a second one about the kill
        // target would make this call throw.
        LevelProblem? warning = read.Problems.SingleOrDefault(p => p.Message.StartsWith("'enemies'", StringComparison.Ordinal));
        Assert.Equal(warned is not null, warning is not null);
        if (warning is null) return;
        // Column 10 is where the number starts, after the nine characters of "enemies: ".
        Assert.Equal(new SourceSpot(Name, 3, 10), warning.Spot);
        Assert.Contains($"'enemies' is {enemies}, but the level {warned} hostile to the player", warning.Message, StringComparison.Ordinal);
    }

    /// <summary>The level cards and the loading screen show the house's name; a level file rewritten without one shows "LEVEL N".</summary>
    [Fact]
    public void Every_level_of_the_game_names_its_own_house()
    {
        string?[] names = Enumerable.Range(1, 10).Select(n => LevelCatalog.HouseName(LevelCatalog.DefaultFolder, null, n)).ToArray();

        Assert.All(names, (name, i) => Assert.False(string.IsNullOrWhiteSpace(name), $"level {i + 1} names no house"));
        // Names that differ only in upper and lower case count as the same.
        Assert.Equal(names.Length, names.Distinct(StringComparer.OrdinalIgnoreCase).Count());
    }

    [Fact]
    public void A_missing_file_is_a_problem_at_its_first_line()
    {
        using var folder = new TempFolder();
        string path = Path.Combine(folder.Path, "none.yaml");

        // A missing file does not throw; it comes back as an error at 1:1 under the full path,
        // like any other problem.
        LevelReadResult read = LevelFileReader.ReadFile(path, EntityKinds.All);

        Assert.Null(read.Level);
        Assert.Equal(new SourceSpot(path, 1, 1), read.FirstError!.Spot);
    }

    [Fact]
    public void Checking_files_prints_every_problem_and_fails_on_errors_but_not_on_warnings()
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder.File("a-good.yaml"), TwoRooms);
        File.WriteAllText(folder.File("b-dark.yaml"), TwoRooms.Replace("  - kind: lamp\n    cell: [3, 4]\n    height: 2.6", "", StringComparison.Ordinal));
        IReadOnlyList<string> files = LevelCheck.Files([folder.Path], folder.Path);

        (IReadOnlyList<string> lines, bool clean) = LevelCheck.Run(files, EntityKinds.All);
        Assert.True(clean);
        // The good file adds no line of its own, so the first line already belongs to the dark
        // one.
        Assert.Equal(folder.File("b-dark.yaml") + ":17:8: warning: room 1 of storey 'ground' (cells [1, 4] to [5, 4]) has no 'lamp'.", lines[0]);
        Assert.Equal("2 level files checked: 0 errors, 1 warning.", lines[^1]);

        File.WriteAllText(folder.File("c-bad.yaml"), WithLine(2, "time: soon"));
        (lines, clean) = LevelCheck.Run(LevelCheck.Files([folder.Path], folder.Path), EntityKinds.All);
        Assert.False(clean);
        Assert.Contains(folder.File("c-bad.yaml") + ":2:7: 'time' of the level must be a number (seconds), not 'soon'.", lines);
    }

    [Fact]
    public void With_no_files_named_the_check_takes_the_game_levels_of_the_checkout_it_runs_in()
    {
        // Five folders up from the folder the tests run in lies the root of the checkout.
        string repository = Path.GetFullPath(Path.Combine(AppContext.BaseDirectory, "../../../../.."));
        // Starts in a subfolder on purpose: with no paths given, the level folder has to be found
        // from anywhere within the checkout.
        IReadOnlyList<string> files = LevelCheck.Files([], Path.Combine(repository, "tests"));

        Assert.Equal(10, files.Count);
        Assert.All(files, f => Assert.StartsWith(Path.Combine(repository, LevelCheck.RepositoryFolder), f, StringComparison.Ordinal));
    }

    [Fact]
    public void A_kind_names_a_row_of_a_tuning_table_and_an_unknown_name_is_refused_with_the_names_there_are()
    {
        var registry = new EntityRegistry();
        // A new registry knows no kinds, so the level kinds are added first; TwoRooms would be
        // refused without them.
        LevelKinds.Register(registry);
        NpcType? built = null;
        registry.Add("test-npc", keys =>
        {
            // The name is looked up while the file is read, which lets a wrong one be reported
            // with its position. The function returned here only runs when the entity is built.
            NpcType type = keys.Row("type", NpcTypes.ByName, NpcTypes.Guard);
            return (_, _) => built = type;
        });
        string level = TwoRooms + "\n  - kind: test-npc\n    cell: [2, 4]\n    type: {0}\n";

        LevelReadResult good = LevelFileReader.Read(level.Replace("{0}", "lookout", StringComparison.Ordinal), Name, registry);
        LevelReadResult bad = LevelFileReader.Read(level.Replace("{0}", "gaurd", StringComparison.Ordinal), Name, registry);

        // The new entity was appended last. Its builder ignores both arguments, so null will do
        // for the first.
        good.Level!.Entities[^1].Build(null!, good.Level.Entities[^1].Placement);
        Assert.Same(NpcTypes.Lookout, built);
        Assert.Equal(new SourceSpot(Name, 33, 11), bad.FirstError!.Spot);
        Assert.Equal("'type' of a 'test-npc' must be one of friend, guard, hunter, lookout, not 'gaurd'.", bad.FirstError.Message);
    }
}

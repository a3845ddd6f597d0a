/*
 * Follows enemies from the text of a level file to live, wired components, and checks that a bad
 * entry stops the level. The first test writes the corridor to a temporary file, has the game play
 * it, looks up the enemies it built and then kills three of them to read the kill counter. The
 * second appends one faulty entry to the same text and gives it straight to the reader, without
 * starting a game. Both lean on the corridor text ending inside its list of entities, so a new
 * top-level section at its end would break the second test.
 */
using System.Numerics;
using Nightlatch.Engine.Core;
using Nightlatch.Game.enemies;
using Nightlatch.Game.levels;
using Nightlatch.Game.Tests.LevelFlow;
using Nightlatch.Kit.Damage;
using Nightlatch.Kit.Npc;

namespace Nightlatch.Game.Tests.Enemies;

public sealed class EnemyKindsTests
{
    /// <summary>A corridor 5 m wide and 30 m long, the player at its south end, with every threat placed in it.</summary>
    internal const string Corridor = """
        level: 4
        time: 300
        cell-size: 1
        storeys:
          - name: ground
            height: 3
            legend: { '#': wall, '.': floor }
            plan: |
              #######
              #.....#
              #.....#
              #.....#
              #.....#
              #.....#
              #.....#
              #.....#
              #.....#
              #.....#
              #.....#
              #.....#
              #.....#
              #.....#
              #.....#
              #.....#
              #.....#
              #.....#
              #.....#
              #.....#
              #.....#
              #.....#
              #.....#
              #.....#
              #.....#
              #.....#
              #.....#
              #.....#
              #.....#
              #.....#
              #.....#
              #######
        entities:
          - kind: player-start
            at: [0, 0, -13]
          - kind: level-end
            at: [0, 0, 14]
          - kind: lamp
            at: [0, 2.8, -9]
          - kind: lamp
            at: [0, 2.8, 0]
          - kind: lamp
            at: [0, 2.8, 9]
          - kind: clown
            at: [0, 0, 9]
            facing: 180
            way: [[-1.5, 0, 11], [1.5, 0, 11], [1.5, 0, 7], [-1.5, 0, 7]]
          - kind: walker
            at: [1.5, 0, 0]
            waypoints: [[1.5, 0, 3], [1.5, 0, -3]]
            look-radius: 6
          - kind: patrol-npc
            name: Patrol
            at: [-1.5, 0, -3]
            waypoints: [[-1.5, 0, -3], [-1.5, 0, 4]]
          - kind: guard-npc
            name: Guard
            type: lookout
            at: [0, 0, 12]
            facing: 180
          - kind: npc-spawner
            at: [1.5, 0, 13]
          - kind: friend-npc
            name: Friend
            at: [1.5, 0, -12]
            follow: true
        """;

    [Fact]
    public void Every_threat_kind_is_built_from_the_level_file_and_wired_to_the_player()
    {
        using var folder = new TempFolder();
        string file = folder.File("corridor.yaml");
        File.WriteAllText(file, Corridor);
        using var f = new GamePlayFixture();
        // The file has to be named before Start, which loads the level; the 4 passed there matches
        // the level number in the text.
        LevelSource.Of(f.Game).PlayedFile = file;
        f.Start(4);
        f.Host.AdvanceGameSeconds(0.5f);

        EnemyScript clown = f.Engine.FindFirst<EnemyScript>()!;
        Assert.Same(f.Controller.FPSPlayer, clown.objectToChase);
        // Points under the clown's way key become objects numbered from one, in the order of the
        // file.
        Assert.Equal(["Way 1", "Way 2", "Way 3", "Way 4"], clown.waypoints.Select(w => w.Name));
        EnemeyMovement walker = f.Engine.FindFirst<EnemeyMovement>()!;
        Assert.Same(f.Controller.FPSPlayer, walker.target);
        Assert.Equal(6f, walker.LookRadius);

        NPCRegistry registry = f.Component<NPCRegistry>(NPCRegistry.ManagerName);
        List<AI> npcs = registry.Npcs.OfType<AI>().ToList();
        // Three entries give an NPC directly and the spawner adds a fourth within the half second;
        // the clown and the walker are not of type AI and don't count here.
        Assert.True(npcs.Count == 4, "registered: " + string.Join(", ", npcs.Select(n => n.Name)));
        AI patrol = npcs.Single(n => n.Name == "Patrol");
        Assert.NotNull(patrol.curWayPoint);
        // Faction 2 marks the hostile side and 1 the friendly one, as the check on the friend
        // below shows.
        Assert.Equal(2, patrol.factionNum);
        AI guard = npcs.Single(n => n.Name == "Guard");
        // Both values come from the entry's lookout type, as the file sets neither of them itself.
        Assert.True(guard.standWatch);
        Assert.Equal(45f, guard.attackRange);
        Assert.Single(npcs, n => n.huntPlayer && n.spawned);
        AI friend = npcs.Single(n => n.Name == "Friend");
        Assert.True(friend.followPlayer);
        Assert.Equal(1, friend.factionNum);
        // An NPC placed off the navigation grid logs a line with this word, so its absence shows
        // that they all found the grid.
        Assert.DoesNotContain(f.Host.Log.Lines, l => l.Text.Contains("Navmesh", StringComparison.Ordinal));

        // Each hostile NPC's death is one kill for the level's counter, whoever kills it; a friend's is none.
        patrol.GetComponent<CharacterDamage>()!.ApplyDamage(1e9f, Vector3.UnitZ, Vector3.Zero, f.Controller.FPSPlayer, isPlayer: true);
        // The friend deals this blow and not the player, yet it must count as a kill.
        guard.GetComponent<CharacterDamage>()!.ApplyDamage(1e9f, Vector3.UnitZ, Vector3.Zero, friend.Object, isPlayer: false);
        friend.GetComponent<CharacterDamage>()!.ApplyDamage(1e9f, Vector3.UnitZ, Vector3.Zero, guard.Object, isPlayer: false);
        f.Host.AdvanceGameSeconds(0.6f);
        // Patrol and guard make 2. The friend's death would have made it 3, and the spawned hunter
        // is still alive.
        Assert.Equal("2", f.Ui.leftEnemies.Text);
    }

    /// <summary>
    /// Each entry is indented to continue the corridor's list and has its faulty key on its last
    /// line, because the test works out the expected line number from that. The second value is a
    /// fragment of the message.
    /// </summary>
    public static TheoryData<string, string> BadEntries => new()
    {
        { "  - kind: clown\n    at: [0, 0, 0]\n    speed: 3\n", "unknown key 'speed'" },
        { "  - kind: clown\n    at: [0, 0, 0]\n    decision-delay: soon\n", "'decision-delay'" },
        { "  - kind: walker\n    at: [0, 0, 0]\n    waypoints: 3\n", "'waypoints'" },
        { "  - kind: patrol-npc\n    at: [0, 0, 0]\n    type: sniper\n", "one of friend, guard, hunter, lookout" },
        { "  - kind: npc-spawner\n    at: [0, 0, 0]\n    count: -2\n", "'count'" },
        { "  - kind: friend-npc\n    at: [0, 0, 0]\n    follow: maybe\n", "'follow'" },
    };

    [Theory]
    [MemberData(nameof(BadEntries))]
    public void A_threat_with_a_bad_key_is_refused_with_its_line(string entry, string says)
    {
        string text = Corridor + "\n" + entry;
        // With a corridor of N lines the entry starts on line N + 1, so the last line of a
        // three-line entry is N + 1 + 3 - 1 = N + 3. Trimming the final newline keeps Split from
        // counting an empty fourth line.
        int badLine = Corridor.Split('\n').Length + 1 + entry.TrimEnd('\n').Split('\n').Length - 1;

        LevelReadResult read = LevelFileReader.Read(text, "corridor.yaml", EntityKinds.All);

        // Warnings are let through, but there must be exactly one error: a single bad key may not
        // set off further ones.
        LevelProblem problem = Assert.Single(read.Problems, p => !p.IsWarning);
        Assert.Contains(says, problem.Message, StringComparison.Ordinal);
        Assert.Equal(badLine, problem.Spot.Line);
        // One error is enough to withhold the whole level, even though the other entries are
        // sound.
        Assert.Null(read.Level);
    }
}

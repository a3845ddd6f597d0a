/*
 * Checks how a difficulty row changes NPCs, the clown and the level countdown, and how the setting
 * is read from disk. Tests take a row from DifficultyTable, hand it to DifficultyApplier together
 * with freshly built enemies, and compare the result with the written values times the row's
 * factors. Normal is held to exact equality, since it must leave the written game untouched. The
 * last tests cover behaviour: whether a clown gives up on a hidden player, and what an unknown
 * stored name turns into.
 */
using System.Numerics;
using Nightlatch.Engine.Core;
using Nightlatch.Engine.Diagnostics;
using Nightlatch.Engine.Navigation;
using Nightlatch.Engine.Settings;
using Nightlatch.Game.enemies;
using Nightlatch.Game.levels;
using Nightlatch.Game.scenes.prefabs;
using Nightlatch.Game.settings;
using Nightlatch.Game.stealth;
using Nightlatch.Game.tuning;
using Nightlatch.Game.Tests.Enemies;
using Nightlatch.Kit.Npc;

namespace Nightlatch.Game.Tests.Stealth;

public sealed class DifficultyTests
{
    /// <summary>The armed NPC's written ranges and its prefab's hit.</summary>
    private const float WrittenRange = 30f;
    private const float WrittenDamage = 8f;

    /// <summary>
    /// Takes every enum value, so a newly added difficulty is tested without editing this list and
    /// needs its own row in the table.
    /// </summary>
    public static TheoryData<Difficulty> Levels => new(Enum.GetValues<Difficulty>());

    [Theory]
    [MemberData(nameof(Levels))]
    public void Each_row_scales_the_npcs_the_clown_and_the_countdown_by_its_factors(Difficulty level)
    {
        DifficultyRow row = DifficultyTable.Of(level);
        // Guards against a lookup that answers with another level's row, which the factor checks
        // below would not notice because they use whatever row came back.
        Assert.Equal(level, row.Level);
        using var room = new NpcRoom();
        AI npc = room.StillNpc(new Vector3(0f, 0f, 10f));
        EnemyScript clown = ClownPrefab.Build(room.Engine, null, new Vector3(20f, 0f, 20f), room.Body);

        DifficultyApplier.Apply(row, npc);
        DifficultyApplier.Apply(row, clown);

        // These are exact float comparisons, so the applier has to do the same single
        // multiplication on the written value; applying a row twice would scale it twice and fail.
        Assert.Equal(WrittenRange * row.Perception, npc.attackRange);
        Assert.Equal(WrittenRange * row.Perception, npc.listenRange);
        Assert.Equal(WrittenDamage * row.NpcDamage, npc.GetComponent<NPCAttack>()!.damage);
        Assert.Equal(EnemyScript.ChaseDistance * row.Perception, clown.chaseDistance);
        Assert.Equal(EnemyScript.WalkSpeed * row.ClownSpeed, clown.walkSpeed);
        Assert.Equal(EnemyScript.RunSpeed * row.ClownSpeed, clown.runSpeed);
        Assert.Equal(row.ClownLosesHiddenPlayer, clown.losesHiddenPlayer);
        // The countdown is rounded to whole seconds; a factor of 0.75, for example, would turn 300
        // into 225.
        Assert.Equal(MathF.Round(300f * row.Countdown), DifficultyApplier.Countdown(row, 300f));
    }

    [Fact]
    public void Normal_leaves_every_written_value_exactly_as_it_is()
    {
        DifficultyRow normal = DifficultyTable.Of(Difficulty.Normal);
        Assert.True(normal.IsWritten);
        Assert.Equal(Difficulty.Normal, GameSettings.Difficulty.Default);
        using var room = new NpcRoom();
        // The ranges are copied before Apply runs, so the comparison below is with the NPC's real
        // starting values. It also covers shootRange and attackRangeAmt, which the scaling test
        // leaves out.
        AI npc = room.StillNpc(new Vector3(0f, 0f, 10f));
        (float sight, float hearing, float shoot, float amt) = (npc.attackRange, npc.listenRange, npc.shootRange, npc.attackRangeAmt);
        EnemyScript clown = ClownPrefab.Build(room.Engine, null, new Vector3(20f, 0f, 20f), room.Body);

        DifficultyApplier.Apply(normal, npc);
        DifficultyApplier.Apply(normal, clown);

        Assert.Equal((sight, hearing, shoot, amt), (npc.attackRange, npc.listenRange, npc.shootRange, npc.attackRangeAmt));
        Assert.Equal(WrittenDamage, npc.GetComponent<NPCAttack>()!.damage);
        Assert.Equal((EnemyScript.ChaseDistance, EnemyScript.WalkSpeed, EnemyScript.RunSpeed, false),
            (clown.chaseDistance, clown.walkSpeed, clown.runSpeed, clown.losesHiddenPlayer));
        (IReadOnlyList<LevelDocument>? levels, _) = LevelCatalog.Read(LevelCatalog.DefaultFolder, null, EntityKinds.All);
        Assert.NotNull(levels);
        // Runs over the levels read from the default folder, so a level time that Normal would
        // alter, even by rounding, fails here.
        foreach (LevelDocument level in levels!) Assert.Equal(level.LevelTime, DifficultyApplier.Countdown(normal, level.LevelTime));
    }

    [Theory]
    [InlineData(Difficulty.Normal, EnemyStates.Chasing)]
    [InlineData(Difficulty.Nightmare, EnemyStates.Chasing)]
    [InlineData(Difficulty.Easy, EnemyStates.Patrolling)]
    public void Only_an_easy_clown_loses_a_hidden_player(Difficulty level, EnemyStates state)
    {
        using var room = new NpcRoom();
        room.MovePlayer(new Vector3(0f, 0f, 0f));
        SceneObject way = room.Engine.CreateObject("Way");
        way.Tag = "Way";
        way.Position = new Vector3(30f, 0f, 30f);
        EnemyScript clown = ClownPrefab.Build(room.Engine, null, new Vector3(8f, 0f, 0f), room.Body);
        // Keeps the agent from moving the clown, so it stays 8 m from the player through the steps
        // and distance cannot explain a change of state.
        clown.GetComponent<NavigationAgent>()!.UpdatePosition = false;
        DifficultyApplier.Apply(DifficultyTable.Of(level), clown);
        HidingPlace place = room.Engine.CreateObject("Wardrobe").AddComponent<HidingPlace>(p => p.Inside = new Vector3(0f, PlayerPrefab.EyeHeight, 0f));
        PlayerHiding hiding = room.Engine.CreateObject("Hiding").AddComponent<PlayerHiding>(h => h.Walker = room.Walker);
        room.Host.Step();

        // The host has stepped once before the player hides, so the clown meets a visible player
        // first; three more steps give it time to react to the hiding.
        hiding.Enter(place);
        room.Host.Step(3);

        Assert.Equal(state, clown.currentState);
    }

    [Fact]
    public void A_difficulty_the_game_does_not_know_reads_as_normal_with_a_log_line()
    {
        using var folder = new TempFolder();
        // The file is otherwise well formed, so the unknown value is what triggers the fallback.
        File.WriteAllText(folder.File(SettingsStore.FileName), """{ "version": 2, "settings": { "difficulty": "Insane" } }""");
        var log = new DebugLog();

        SettingsStore settings = SettingsStore.Open(folder.Path, log, GameSettings.Table);

        Assert.Equal(Difficulty.Normal, settings.Get(GameSettings.Difficulty));
        // The warning has to name both the quoted key and the value used instead, so a reader of
        // the log can tell what was replaced.
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("'difficulty'", StringComparison.Ordinal) && l.Text.Contains("Normal", StringComparison.Ordinal));
    }
}

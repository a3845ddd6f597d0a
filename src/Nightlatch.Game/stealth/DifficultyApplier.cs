using Nightlatch.Game.enemies;
using Nightlatch.Game.tuning;
using Nightlatch.Kit.Npc;

namespace Nightlatch.Game.stealth;

/// <summary>
/// Puts a difficulty on the threats of a level, once each: factors on their written values, so the
/// normal row (all factors 1) leaves every value exactly as it was.
/// </summary>
public static class DifficultyApplier
{
    public static void Apply(DifficultyRow row, AI npc)
    {
        ArgumentNullException.ThrowIfNull(row);
        ArgumentNullException.ThrowIfNull(npc);
        npc.attackRange *= row.Perception;
        npc.attackRangeAmt *= row.Perception;
        npc.listenRange *= row.Perception;
        if (npc.GetComponent<NPCAttack>() is { } attack) attack.damage *= row.NpcDamage;
    }

    public static void Apply(DifficultyRow row, EnemyScript clown)
    {
        ArgumentNullException.ThrowIfNull(row);
        ArgumentNullException.ThrowIfNull(clown);
        clown.chaseDistance *= row.Perception;
        clown.walkSpeed *= row.ClownSpeed;
        clown.runSpeed *= row.ClownSpeed;
        clown.losesHiddenPlayer = row.ClownLosesHiddenPlayer;
    }

    /// <summary>The level's time on this difficulty, in whole seconds so the count still ends on 0.</summary>
    public static float Countdown(DifficultyRow row, float levelTime)
    {
        ArgumentNullException.ThrowIfNull(row);
        return row.Countdown == 1f ? levelTime : MathF.Max(1f, MathF.Round(levelTime * row.Countdown));
    }
}

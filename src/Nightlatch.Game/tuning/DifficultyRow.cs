namespace Nightlatch.Game.tuning;

/// <summary>What one difficulty does to the threats: factors on their written values (1 leaves a value as it is).</summary>
/// <param name="Perception">Armed NPCs' sight and hearing ranges and the clown's chase distance.</param>
/// <param name="ClownSpeed">The clown's walking and running speeds.</param>
/// <param name="NpcDamage">The damage of an armed NPC's hit.</param>
/// <param name="Countdown">The level's time.</param>
/// <param name="ClownLosesHiddenPlayer">The clown gives up the chase while the player is hidden.</param>
public sealed record DifficultyRow(Difficulty Level, float Perception, float ClownSpeed, float NpcDamage, float Countdown, bool ClownLosesHiddenPlayer)
{
    /// <summary>A row that changes nothing.</summary>
    public bool IsWritten => Perception == 1f && ClownSpeed == 1f && NpcDamage == 1f && Countdown == 1f && !ClownLosesHiddenPlayer;
}

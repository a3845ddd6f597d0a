using System.Collections.Frozen;

namespace Nightlatch.Game.tuning;

/// <summary>The types of armed NPC level files may name, each a fixed row of tuning.</summary>
public static class NpcTypes
{
    /// <summary>A house guard: patrols, sees and hears at the usual ranges.</summary>
    public static NpcType Guard { get; } = new() { Name = "guard", FactionNum = 2, WalkSpeed = 1.2f, RunSpeed = 4.5f, WalkStepTime = 0.55f, RunStepTime = 0.32f };

    /// <summary>A guard posted to watch from afar: sees further, shoots from further, walks little.</summary>
    public static NpcType Lookout { get; } = Guard with { Name = "lookout", AttackRange = 45f, ShootRange = 25f, ShootAngle = 2f, RunSpeed = 3.5f };

    /// <summary>A guard that knows where the player is from the start and comes for them.</summary>
    public static NpcType Hunter { get; } = Guard with { Name = "hunter", HuntPlayer = true, AttackRange = 2048f, RunSpeed = 5.5f, DelayShootTime = 0.3f };

    /// <summary>The player's friend: follows and stays on command, never hostile.</summary>
    public static NpcType Friend { get; } = new() { Name = "friend", FactionNum = 1, WalkSpeed = 1.4f, RunSpeed = 5f, WalkStepTime = 0.55f, RunStepTime = 0.32f };

    public static FrozenDictionary<string, NpcType> ByName { get; } =
        new[] { Guard, Lookout, Hunter, Friend }.ToFrozenDictionary(t => t.Name, StringComparer.Ordinal);
}

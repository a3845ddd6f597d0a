namespace Nightlatch.Game.enemies;

/// <summary>What the chasing enemy is doing.</summary>
public enum EnemyStates
{
    Patrolling = 0,
    Chasing = 1,
    Catch = 2,
}

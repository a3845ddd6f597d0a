using Nightlatch.Engine.Core;
using Nightlatch.Game.game;
using Nightlatch.Kit.Damage;

namespace Nightlatch.Game.Tests.Houses;

/// <summary>The Moss bungalow: the pistol in the bedroom, then the two armed men.</summary>
public sealed class Level1Tests
{
    [Fact]
    public void Taking_the_bedroom_pistol_and_shooting_both_men_wins()
    {
        using var run = new LevelRunner(1);
        SceneObject patrol = run.Flow.Find("BackRoomPatrol");
        SceneObject guard = run.Flow.Find("KitchenGuard");

        // The west way round: through the living room to the bedroom, where the pistol lies.
        run.WalkTo(-2.2f, -2.5f).WalkTo(-4f, -0.8f).WalkTo(-4.6f, 3.2f).LookAt(-5.6f, 0.93f, 4.3f).Use();
        Assert.False(run.Engine.FindObject("Pickup_AK47")?.ActiveInHierarchy ?? false);
        run.WalkTo(-1.2f, 3f);
        run.ShootDown(patrol);
        Assert.True(Dead(patrol));
        // On through the bathroom and the back room to the kitchen door, and the guard beyond it.
        run.WalkTo(1f, 3f).WalkTo(3.2f, 2.6f).WalkTo(3.9f, 0.9f);
        run.ShootDown(guard);

        Assert.Equal(LevelOutcome.Won, run.UntilEnded());
    }

    [Fact]
    public void Walking_into_the_kitchen_under_the_owners_camera_loses()
    {
        using var run = new LevelRunner(1);

        run.WalkTo(0.8f, -0.5f).WalkTo(3f, -0.6f).WalkTo(4f, -2.8f);

        Assert.Equal((LevelOutcome.Lost, LevelFailCause.SeenByCamera), (run.UntilEnded(), run.FailCause));
    }

    private static bool Dead(SceneObject npc) => npc.GetComponent<CharacterDamage>() is null or { hitPoints: <= 0f };
}

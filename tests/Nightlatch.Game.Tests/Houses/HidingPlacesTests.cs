/*
 * Starts each listed level and checks the spot where a player leaves each of its hiding places.
 * The spot has to be on the navigation grid and free of Environment colliders.
 */
using System.Numerics;
using Nightlatch.Engine.Physics;
using Nightlatch.Game.scenes.prefabs;
using Nightlatch.Game.stealth;
using Nightlatch.Game.Tests.LevelFlow;

namespace Nightlatch.Game.Tests.Houses;

/// <summary>The hiding places the houses put where the threats are: each one a place the player can get out of again.</summary>
public sealed class HidingPlacesTests
{
    private const int Solid = 1 << PhysicsLayers.Environment;

    /// <summary>
    /// A level is checked only if it is listed here, and each one listed must have at least one
    /// hiding place.
    /// </summary>
    public static TheoryData<int> Levels => new() { 1, 2, 3, 4, 6, 7, 8, 9, 10 };

    [Theory]
    [MemberData(nameof(Levels))]
    public void Every_hiding_place_lets_the_player_out_onto_clear_floor(int level)
    {
        using var flow = new GamePlayFixture();
        flow.Start(level);
        List<HidingPlace> places = flow.Find("Level " + level).GetComponentsInChildren<HidingPlace>();

        Assert.NotEmpty(places);
        foreach (HidingPlace place in places)
        {
            // OutsideWorld is at eye height, so the eye height is taken off to reach the floor.
            Vector3 feet = place.OutsideWorld - new Vector3(0f, PlayerPrefab.EyeHeight, 0f);
            Assert.True(flow.Engine.Navigation.IsOnNavMesh(feet), $"level {level}: out of '{place.Object.Name}' the player steps off the floor at {feet}");
            // The sphere spans 0.65 to 1.15 m above the feet, which keeps the floor itself out of
            // the result.
            Collider[] hits = flow.Engine.Physics.OverlapSphere(feet + new Vector3(0f, 0.9f, 0f), 0.25f, Solid);
            Assert.True(hits.Length == 0, $"level {level}: out of '{place.Object.Name}' the player steps into {string.Join(", ", hits.Select(c => c.Object.Name))}");
        }
    }
}

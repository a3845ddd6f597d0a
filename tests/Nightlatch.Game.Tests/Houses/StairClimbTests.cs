using Nightlatch.Engine.Input;
using Nightlatch.Kit.Player;

namespace Nightlatch.Game.Tests.Houses;

/// <summary>
/// A player at the keys on a flight built by the plan builder: nine half-metre steps up a 2.35 m
/// storey (a rise of 0.29 m, the rise of the houses' stairs), walked up and down again through the
/// same input a player gives.
/// </summary>
public sealed class StairClimbTests
{
    private const string Plan = """
        level: 4
        time: 120
        cell-size: 0.5
        storeys:
          - name: ground
            height: 2.35
            legend: { '#': wall, '.': floor, '>': stairs east }
            plan: |
              ################
              #..............#
              #..>>>>>>>>>...#
              #..>>>>>>>>>...#
              #..............#
              #..............#
              #..............#
              ################
          - name: upstairs
            height: 2.35
            legend: { '#': wall, '.': floor, '~': outside }
            plan: |
              ################
              #..............#
              #..~~~~~~~~~...#
              #..~~~~~~~~~...#
              #..............#
              #..............#
              #..............#
              ################
        entities:
          - { kind: player-start, cell: [1, 5] }
          - { kind: item, storey: upstairs, cell: [14, 6], height: 0.9 }
          - { kind: lamp, cell: [7, 5], height: 2.2 }
          - { kind: lamp, storey: upstairs, cell: [7, 5], height: 2.2 }
        """;

    // The flight runs along z 0.5 from x -2.5 (its foot) to x 2 (the landing), climbing 2.65 m.
    private const float FootX = -3.25f, LandingX = 2.9f, FlightZ = 0.5f, Climb = 2.35f + 0.3f;

    public static TheoryData<string> Paces() => ["walking", "crouched", "running"];

    [Theory]
    [MemberData(nameof(Paces))]
    public void A_player_walks_up_a_flight_of_the_plan_and_down_again(string pace)
    {
        using var folder = new TempFolder();
        string file = folder.File("stairs.yaml");
        File.WriteAllText(file, Plan);
        using var run = new LevelRunner(4, file: file);
        FPSRigidBodyWalker walker = run.Body.GetComponent<FPSRigidBodyWalker>()!;
        bool sprint = pace == "running";
        if (pace == "crouched")
        {
            run.Flow.Host.Tap(Key.C);
            run.Wait(1f);
            Assert.True(walker.crouched);
        }
        run.WalkStraight(FootX, FlightZ);
        float ground = run.Feet.Y;
        float speed = sprint ? walker.sprintSpeed : walker.crouched ? walker.crouchSpeed : walker.walkSpeed;
        float distance = LandingX - FootX;

        double start = run.Engine.Clock.TimeExact;
        run.WalkStraight(run.World(LandingX, run.Feet.Y, FlightZ), 20f, sprint);
        double up = run.Engine.Clock.TimeExact - start;

        Assert.True(run.Playing);
        Assert.Equal(ground + Climb, run.Feet.Y, 1);
        // A snag at a riser shows as time lost: the flight takes about as long as the same way on the flat.
        Assert.InRange(up, 0.0, distance / speed * 1.4 + 0.5);

        start = run.Engine.Clock.TimeExact;
        run.WalkStraight(run.World(FootX, run.Feet.Y, FlightZ), 20f, sprint);
        double down = run.Engine.Clock.TimeExact - start;

        Assert.Equal(ground, run.Feet.Y, 1);
        Assert.InRange(down, 0.0, distance / speed * 1.4 + 0.5);
        Assert.True(walker.grounded);
    }
}

using System.Numerics;
using Nightlatch.Engine.Core;
using Nightlatch.Engine.Hosting;
using Nightlatch.Engine.Physics;

namespace Nightlatch.Engine.Tests.Physics;

/// <summary>
/// A person-sized capsule (0.4 m radius) walking a flight of steps the way the player's walker drives
/// it: 60 moves a second, a small constant push down while on the ground, gravity while in the air.
/// </summary>
public class StairStepTests
{
    private const float Dt = 1f / 60f;
    private const float Gravity = 18f;
    private const float Tread = 0.5f;
    private const int Steps = 8;
    private const float FlightStart = 2f;

    public const float Walk = 4f, Crouch = 2f, Run = 7f;

    // Floor top at y 0; from z 2 a flight of eight steps of the given rise and 0.5 m treads climbing
    // +Z, then a landing level with the top step. 2 m wide, walls each side, a ceiling over the foot.
    private static (HeadlessHost Host, CharacterMover Mover) Flight(float rise, float capsuleHeight)
    {
        var host = new HeadlessHost();
        CharacterMover mover = null!;
        host.LoadFixture(e =>
        {
            Block(e, "floor", new Vector3(0, -0.5f, 0), new Vector3(8, 1, 30));
            for (int i = 0; i < Steps; i++)
            {
                float top = rise * (i + 1);
                Block(e, "step " + i, new Vector3(0, top * 0.5f, FlightStart + Tread * (i + 0.5f)), new Vector3(2, top, Tread));
            }
            float landing = rise * Steps;
            Block(e, "landing", new Vector3(0, landing * 0.5f, FlightStart + Tread * Steps + 2f), new Vector3(2, landing, 4));
            // The floor above over the foot of the flight, 2.35 m up as in the houses: a head meets its edge coming down.
            Block(e, "ceiling", new Vector3(0, 2.5f, FlightStart - 4f), new Vector3(8, 0.3f, 8));
            Block(e, "west wall", new Vector3(-1.5f, 2f, 4f), new Vector3(1, 6, 30));
            Block(e, "east wall", new Vector3(1.5f, 2f, 4f), new Vector3(1, 6, 30));
            mover = Walker(e, capsuleHeight);
        });
        return (host, mover);
    }

    private static void Block(GameEngine e, string name, Vector3 at, Vector3 size)
    {
        SceneObject o = e.CreateObject(name);
        o.Position = at;
        o.AddComponent<BoxCollider>(b => b.Size = size);
    }

    private static CharacterMover Walker(GameEngine e, float height)
    {
        SceneObject walker = e.CreateObject("walker");
        walker.AddComponent<KinematicBody>();
        walker.AddComponent<CapsuleCollider>(c => { c.Radius = 0.4f; c.Height = height; });
        return walker.AddComponent<CharacterMover>();
    }

    private static void Stand(CharacterMover mover, float z, float floor) =>
        mover.Object.Position = new Vector3(0, floor + mover.GetComponent<CapsuleCollider>()!.Height * 0.5f + 0.01f, z);

    /// <summary>Walks along z at <paramref name="speed"/> until past <paramref name="toZ"/> or out of time; counts the frames spent off the ground.</summary>
    private static (int Frames, int Airborne) WalkAlongZ(CharacterMover mover, float toZ, float speed, float seconds = 8f)
    {
        float dir = MathF.Sign(toZ - mover.Object.Position.Z);
        float vy = -1f;
        int airborne = 0;
        int frames = 0;
        mover.Move(new Vector3(0, -0.05f, 0));
        for (; frames < seconds / Dt && (toZ - mover.Object.Position.Z) * dir > 0f; frames++)
        {
            vy = mover.IsGrounded ? -1f - Gravity * Dt : vy - Gravity * Dt;
            mover.Move(new Vector3(0, vy * Dt, dir * speed * Dt));
            if (!mover.IsGrounded) airborne++;
        }
        return (frames, airborne);
    }

    public static TheoryData<float, float, float> WalkableFlights()
    {
        var cases = new TheoryData<float, float, float>();
        // Rises: low, the 2.65 m storey over nine steps of the houses, and the highest a walker steps.
        foreach (float rise in (ReadOnlySpan<float>)[0.15f, 2.65f / 9f, 0.3f])
        {
            cases.Add(rise, Walk, 1.8f);
            cases.Add(rise, Crouch, 1.15f);
            cases.Add(rise, Run, 1.8f);
        }
        return cases;
    }

    [Theory]
    [MemberData(nameof(WalkableFlights))]
    public void A_flight_of_steps_no_higher_than_the_step_offset_is_walked_up_without_leaving_the_ground(float rise, float speed, float height)
    {
        (HeadlessHost host, CharacterMover mover) = Flight(rise, height);
        using HeadlessHost _ = host;
        Stand(mover, 0f, 0f);

        (int frames, int airborne) = WalkAlongZ(mover, FlightStart + Tread * Steps + 1f, speed);

        float feet = mover.Object.Position.Y - height * 0.5f;
        Assert.True(feet > rise * Steps - 0.05f, $"stuck with the feet at {feet} m, at {mover.Object.Position}");
        Assert.Equal(0, airborne);
        // A flight of 4 m at the given pace takes about as long as 4 m on the flat: no stalls at the risers.
        Assert.InRange(frames, 1, (int)((Tread * Steps + 3f) / speed / Dt * 1.6f));
    }

    [Theory]
    [MemberData(nameof(WalkableFlights))]
    public void The_same_flight_is_walked_down_on_the_ground_all_the_way(float rise, float speed, float height)
    {
        (HeadlessHost host, CharacterMover mover) = Flight(rise, height);
        using HeadlessHost _ = host;
        Stand(mover, FlightStart + Tread * Steps + 1f, rise * Steps);

        (int _, int airborne) = WalkAlongZ(mover, 0f, speed);

        Assert.Equal(height * 0.5f, mover.Object.Position.Y, 1);
        Assert.True(mover.Object.Position.Z < 0.1f, $"stopped at {mover.Object.Position}");
        Assert.Equal(0, airborne);
    }

    [Theory]
    [InlineData(Walk, 1.8f)]
    [InlineData(Crouch, 1.15f)]
    [InlineData(Run, 1.8f)]
    public void Steps_just_higher_than_the_step_offset_block_the_way_up(float speed, float height)
    {
        (HeadlessHost host, CharacterMover mover) = Flight(0.31f, height);
        using HeadlessHost _ = host;
        Stand(mover, 0f, 0f);

        WalkAlongZ(mover, FlightStart + Tread * Steps + 1f, speed, seconds: 2f);

        Assert.InRange(mover.Object.Position.Z, FlightStart - 0.45f, FlightStart - 0.39f);
        Assert.Equal(height * 0.5f, mover.Object.Position.Y, 1);
    }

    [Theory]
    [InlineData(Walk)]
    [InlineData(Run)]
    public void Walking_off_a_drop_deeper_than_a_step_is_a_fall_not_a_step_down(float speed)
    {
        (HeadlessHost host, CharacterMover mover) = Flight(0.8f, 1.8f);
        using HeadlessHost _ = host;
        Stand(mover, FlightStart + Tread * Steps + 1f, 0.8f * Steps);

        (int _, int airborne) = WalkAlongZ(mover, FlightStart + Tread * Steps - 1f, speed);

        Assert.True(airborne > 0, "a drop of 0.8 m was walked down as if it were a stair");
        for (float vy = 0f; !mover.IsGrounded && vy > -20f; vy -= Gravity * Dt) mover.Move(new Vector3(0, vy * Dt, 0));
        Assert.True(mover.IsGrounded);
        Assert.True(mover.Object.Position.Y < 0.8f * Steps + 0.9f - 0.5f, $"still up at {mover.Object.Position}");
    }

    public static TheoryData<string, float> Obstacles() => new()
    {
        { "a wall", Walk },
        { "a wall", Run },
        { "a table", Walk },
        { "a table", Run },
        { "a low chest", Run },
        { "a steep slope", Walk },
        { "a steep slope", Run },
    };

    [Theory]
    [MemberData(nameof(Obstacles))]
    public void Walls_furniture_edges_and_steep_slopes_are_not_climbed(string obstacle, float speed)
    {
        var host = new HeadlessHost();
        using HeadlessHost _ = host;
        CharacterMover mover = null!;
        host.LoadFixture(e =>
        {
            Block(e, "floor", new Vector3(0, -0.5f, 0), new Vector3(8, 1, 30));
            // Each obstacle's near face is at z 2.
            switch (obstacle)
            {
                case "a wall": Block(e, "wall", new Vector3(0, 1.5f, 2.5f), new Vector3(8, 3, 1)); break;
                case "a table": Block(e, "table", new Vector3(0, 0.375f, 2.5f), new Vector3(8, 0.75f, 1)); break;
                case "a low chest": Block(e, "chest", new Vector3(0, 0.225f, 2.5f), new Vector3(8, 0.45f, 1)); break;
                default:
                    // A 60-degree slope rising from the floor at z 2.
                    SceneObject slope = e.CreateObject("slope");
                    slope.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -60f * MathF.PI / 180f);
                    slope.Position = new Vector3(0, 0, 2f) + Vector3.Transform(new Vector3(0, -0.5f, 2f), slope.Rotation);
                    slope.AddComponent<BoxCollider>(b => b.Size = new Vector3(8, 1, 4));
                    break;
            }
            mover = Walker(e, 1.8f);
        });
        Stand(mover, 0f, 0f);

        WalkAlongZ(mover, 6f, speed, seconds: 3f);

        Vector3 p = mover.Object.Position;
        Assert.True(p.Z < 2f - 0.2f, $"{obstacle} was climbed: the walker stands at {p}");
        Assert.True(p.Y < 0.9f + 0.1f, $"{obstacle} lifted the walker to {p}");
    }
}

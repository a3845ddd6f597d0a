/*
 * Moves a bare object along the far side of a wall and checks that Footfalls counts steps by
 * distance covered and that they are heard fully muffled. The ears stay at the origin, the wall
 * stands at z = 3 and the walker at z = 6, so the line between them crosses the wall.
 */
using System.Numerics;
using Nightlatch.Engine.Audio;
using Nightlatch.Engine.Core;
using Nightlatch.Engine.Physics;
using Nightlatch.Game.audio;
using Nightlatch.Game.house.sound;
using Nightlatch.Game.scenes.prefabs;

namespace Nightlatch.Game.Tests.House;

public class FootfallsTests
{
    [Fact]
    public void Something_walking_behind_a_wall_steps_once_a_stride_and_is_heard_muffled()
    {
        SceneObject walker = null!;
        using var room = new HouseRoom(r =>
        {
            r.Engine.CreateObject("Ears").AddComponent<AudioListener>();
            SceneObject wall = r.CreateChild("Wall");
            wall.Layer = PhysicsLayers.Environment;
            wall.Position = new Vector3(0f, 1.5f, 3f);
            // At 20 m wide the wall reaches from x = -10 to 10, so it covers the whole walk from
            // -4 to about 0.
            wall.AddComponent<BoxCollider>(c => c.Size = new Vector3(20f, 3f, 0.2f));
            walker = r.CreateChild("Clown");
            walker.Position = new Vector3(-4f, 0f, 6f);
        });
        room.Engine.Audio.OcclusionLayers = 1 << PhysicsLayers.Environment;
        Footfalls steps = null!;
        room.Engine.Build(() => steps = FootfallsPrefab.Build(walker, GameClips.Shared, stride: 0.8f, volume: 1f));
        room.Host.Step();

        room.Host.AdvanceGameSeconds(1f);
        // A second of standing still gives no step, so neither time nor being placed counts.
        Assert.Equal(0, steps.Steps);

        // 2 m/s along the far side of the wall for 2 s: 4 m, a step at once and then one each 0.8 m.
        float dt = room.Host.FrameSeconds;
        for (float t = 0f; t < 2f; t += dt)
        {
            walker.Position += new Vector3(2f * dt, 0f, 0f);
            room.Host.Step();
        }
        // 4 m / 0.8 m is 5 strides, plus the step at once makes 6; 5 is allowed because rounding
        // can leave the last stride just short.
        Assert.InRange(steps.Steps, 5, 6);
        Assert.True(steps.Channel!.IsPlaying);
        Assert.Equal(1f, room.Engine.Audio.OcclusionOf(steps.Channel));
    }
}

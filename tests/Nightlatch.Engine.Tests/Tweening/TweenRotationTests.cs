/*
 * Checks that rotation tweens turn through the smaller angle and end on the requested orientation,
 * in local and in world space. Angles are compared by their wrapped difference or as quaternions,
 * because one orientation can be written with different Euler numbers.
 */
using System.Numerics;
using Nightlatch.Engine.Core;
using Nightlatch.Engine.Hosting;
using Nightlatch.Engine.Mathematics;
using Nightlatch.Engine.Tweening;

namespace Nightlatch.Engine.Tests.Tweening;

public class TweenRotationTests
{
    /// <summary>
    /// From 350 to 10 degrees the short way is 20 degrees through 0, so the yaw stays within 10
    /// degrees of the half-way angle; the long way would pass 180 degrees from it.
    /// </summary>
    [Theory]
    [InlineData(350f, 10f, 0f)]
    [InlineData(10f, 350f, 0f)]
    [InlineData(170f, -170f, 180f)]
    public void A_rotation_takes_the_shortest_way_round(float fromYaw, float toYaw, float halfWayYaw)
    {
        using var host = new HeadlessHost();
        SceneObject door = host.Engine.CreateObject("door");
        door.LocalEulerAngles = new Vector3(0f, fromYaw, 0f);
        host.Engine.Tweens.RotateLocal(door, new Vector3(0f, toYaw, 0f), 1f).SetEase(Ease.Linear);

        float widest = 0f;
        for (int frame = 1; frame <= 60; frame++)
        {
            host.Step();
            widest = MathF.Max(widest, MathF.Abs(MathX.DeltaAngle(halfWayYaw, door.LocalEulerAngles.Y)));
            if (frame == 30) Assert.Equal(0f, MathX.DeltaAngle(halfWayYaw, door.LocalEulerAngles.Y), 2);
        }

        Assert.InRange(widest, 0f, 10.01f);
        Assert.Equal(0f, MathX.DeltaAngle(toYaw, door.LocalEulerAngles.Y), 3);
    }

    [Fact]
    public void World_and_local_rotation_tweens_reach_their_targets_under_a_turned_parent()
    {
        using var host = new HeadlessHost();
        SceneObject parent = host.Engine.CreateObject("camera mount");
        parent.LocalEulerAngles = new Vector3(0f, 45f, 0f);
        SceneObject world = parent.CreateChild("world");
        SceneObject local = parent.CreateChild("local");
        host.Engine.Tweens.Rotate(world, new Vector3(-4.8f, 50f, -31.43f), 0.5f).SetEase(Ease.OutBack);
        host.Engine.Tweens.RotateLocal(local, MathX.Euler(0f, 30f, 0f), 0.5f);

        host.Step(30);

        Assert.True(MathX.Angle(world.Rotation, MathX.Euler(-4.8f, 50f, -31.43f)) < 0.01f);
        // The parent's 45 degrees plus the local 30 give a world yaw of 75.
        Assert.Equal(75f, local.EulerAngles.Y, 2);
    }
}

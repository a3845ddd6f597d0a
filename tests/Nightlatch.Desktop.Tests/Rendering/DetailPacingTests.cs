using System.Numerics;
using Nightlatch.Desktop.Rendering;
using Nightlatch.Engine.Hosting;
using Nightlatch.Engine.Mathematics;
using Nightlatch.Engine.Rendering;

namespace Nightlatch.Desktop.Tests.Rendering;

/// <summary>
/// A player pacing in a doorway near a settled round shape: its group is rebuilt when the shape
/// passes a step of detail, and not again for walking back a little, so pacing over a step costs
/// one rebuild; pacing far enough to pass the step down as well still follows the camera each way.
/// </summary>
public sealed class DetailPacingTests
{
    /// <summary>A ball of this size steps up to the fine mesh nearer than this, and down again only past a fifth more.</summary>
    private const float Extent = 1f;
    private const float FineFrom = 16.67f;
    private const float CoarseFrom = FineFrom * 1.25f;
    private const int Cycles = 5;

    /// <summary>Name, the nearest and farthest the camera paces to, and the rebuilds of the ball's group in all.</summary>
    public static TheoryData<string, float, float, int> Paces => new()
    {
        { "over the step up", FineFrom - 1f, FineFrom + 1f, 1 },
        { "between the two steps", FineFrom + 0.5f, CoarseFrom - 0.5f, 0 },
        { "over both steps", FineFrom - 1f, CoarseFrom + 1f, 2 * Cycles },
        { "to and fro on the step up", FineFrom - 0.01f, FineFrom + 0.01f, 1 },
    };

    [Theory]
    [MemberData(nameof(Paces))]
    public void Pacing_within_a_step_of_detail_rebuilds_the_group_once_and_past_both_follows_the_camera(string name, float nearest, float farthest, int rebuilds)
    {
        var ball = new Vector3(0f, 1f, 40f);
        using var host = new HeadlessHost();
        host.LoadFixture(e => RenderFrame.Shape(e, "Ball", ball, new Vector3(Extent), ColorRgba.White).Primitive = PrimitiveKind.Sphere);
        RenderWorld world = host.Engine.Rendering;
        var frame = new RenderFrame();
        frame.LookFrom(ball - new Vector3(0f, 0f, farthest + 0.5f), ball);
        frame.Build(world, ShapeBatcher.SettleFrames + 1);
        Assert.Single(frame.Batcher.StaticGroups);
        int before = frame.Batcher.StaticRebuilds;

        for (int cycle = 0; cycle < Cycles; cycle++)
        {
            foreach (float distance in Walk(farthest, nearest).Concat(Walk(nearest, farthest)))
            {
                frame.LookFrom(ball - new Vector3(0f, 0f, distance), ball);
                frame.Build(world);
            }
        }

        Assert.True(rebuilds == frame.Batcher.StaticRebuilds - before, $"{name}: {frame.Batcher.StaticRebuilds - before} rebuilds, {rebuilds} expected");
    }

    /// <summary>Distances a walk from <paramref name="from"/> to <paramref name="to"/> stands at, a frame apart at a walking pace.</summary>
    private static IEnumerable<float> Walk(float from, float to)
    {
        const int Steps = 12;
        for (int i = 1; i <= Steps; i++) yield return from + (to - from) * i / Steps;
    }
}

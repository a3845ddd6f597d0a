/*
 * Checks that the hint arrow moves between two points set per level, and that it runs on real
 * time. Level numbers start at 1 and the lists at 0, hence the level - 1.
 */
using System.Numerics;
using Nightlatch.Engine.Core;
using Nightlatch.Game.game;
using Nightlatch.Game.Tests.GameState;

namespace Nightlatch.Game.Tests.LevelFlow;

public sealed class HintArrowTests : IDisposable
{
    private readonly GamePlayFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Theory]
    [InlineData(2)]
    [InlineData(9)]
    public void The_arrow_swings_between_the_level_marker_and_its_point_also_while_paused(int level)
    {
        _f.Start(level);
        HelpManager help = _f.Component<HelpManager>("Hints");
        SceneObject arrow = help.Arrow;
        Vector3 start = help.HelpTransforms[level - 1].LocalPosition;
        Vector3 target = help.ArrowPostion[level - 1];
        Assert.True(arrow.ActiveSelf);
        Assert.Equal(start, arrow.LocalPosition);

        // With game time stopped, half a real second must bring the arrow to its point and another
        // half back to its start.
        _f.TimeScale = 0f;
        _f.Host.AdvanceRealSeconds(0.5f);
        Assert.True(Vector3.Distance(target, arrow.Position) < 0.01f);
        _f.Host.AdvanceRealSeconds(0.5f);
        Assert.True(Vector3.Distance(start, arrow.Position) < 0.01f);
        Assert.True(Vector3.Distance(_f.Find("Level " + level).Position, arrow.Position) < 30f);
    }
}

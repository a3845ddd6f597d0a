/*
 * Checks that the player's UI scale multiplies widget sizes and is held to a limit. Refreshing
 * with an explicit window size redoes the layout without running a frame.
 */
using System.Numerics;
using Nightlatch.Engine.Hosting;
using Nightlatch.Engine.Ui;

namespace Nightlatch.Engine.Tests.Ui;

public class UiScaleTests
{
    [Theory]
    [InlineData(1f, 200f)]
    [InlineData(1.25f, 250f)]
    [InlineData(0.75f, 150f)]
    [InlineData(9f, 400f)]
    [InlineData(float.NaN, 200f)]
    public void The_player_s_UI_scale_grows_every_widget_within_its_limits(float scale, float width)
    {
        using var host = new HeadlessHost();
        UiButton b = null!;
        host.LoadFixture(e => b = UiFixture.Button(UiFixture.Canvas(e).Object, "b", Vector2.Zero, new Vector2(200, 100)));

        host.Engine.Ui.Scale = scale;
        host.Engine.Ui.Refresh(new Vector2(1920, 1080));

        Assert.Equal(width, b.GetComponent<UiRect>()!.ScreenRect.Width, 2);
    }
}

using System.Numerics;
using Nightlatch.Engine.Core;
using Nightlatch.Engine.Hosting;
using Nightlatch.Engine.Ui;
using static Nightlatch.Engine.Tests.Ui.UiFixture;

namespace Nightlatch.Engine.Tests.Ui;

/// <summary>A menu or prompt first shown in play, long after the load, makes no garbage in the interface's pass.</summary>
public class UiAllocationTests
{
    public static TheoryData<int> Panels => new() { 1, 40 };

    [Theory]
    [MemberData(nameof(Panels))]
    public void Showing_more_buttons_than_ever_before_allocates_nothing(int buttons)
    {
        Assert.Equal(0, Allocations.OfBetterRound(() => FirstShown(buttons)));
    }

    /// <summary>
    /// A level whose menu of <paramref name="buttons"/> buttons waits on a canvas switched off (its
    /// parts made and started with the level), then is switched on; the bytes of the frame it first shows in.
    /// </summary>
    private static long FirstShown(int buttons)
    {
        using var host = new HeadlessHost();
        UiCanvas canvas = null!;
        SceneObject panel = null!;
        host.LoadFixture(e =>
        {
            canvas = Canvas(e);
            panel = Panel(canvas.Object);
            for (int i = 0; i < buttons; i++) Button(panel, "button " + i, new Vector2(0f, 20f * i - 10f * buttons), new Vector2(100f, 16f));
            canvas.Enabled = false;
        });
        host.Step(2);
        canvas.Enabled = true;
        long allocated = Allocations.Of(() => host.Step());
        Assert.True(panel.GetComponentsInChildren<UiButton>().All(b => b.Object.GetComponent<UiRect>()!.ScreenRect.Width > 0f));
        return allocated;
    }
}

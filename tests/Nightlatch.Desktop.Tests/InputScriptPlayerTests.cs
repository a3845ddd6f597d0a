using System.Numerics;
using Nightlatch.Engine.Core;
using Nightlatch.Engine.Hosting;
using Nightlatch.Engine.Ui;

namespace Nightlatch.Desktop.Tests;

public sealed class InputScriptPlayerTests
{
    /// <summary>
    /// Two panels, each with a "BackButton", the upper one over the lower as the controls panel lies
    /// over the settings panel; the lower button sits where the upper panel's plate covers it.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Press_clicks_the_widget_of_that_name_on_top_whichever_was_built_first(bool upperFirst)
    {
        using var host = new HeadlessHost();
        var clicked = new List<string>();
        host.LoadFixture(e =>
        {
            if (upperFirst) Panel(e, "Upper", 10, new Vector2(300f, 0f), clicked);
            Panel(e, "Lower", 0, Vector2.Zero, clicked);
            if (!upperFirst) Panel(e, "Upper", 10, new Vector2(300f, 0f), clicked);
        });
        host.Step(2);
        (InputScript? script, string? error) = InputScript.Parse("press BackButton\nwait 0.2\n");
        Assert.Null(error);
        var player = new InputScriptPlayer(script!, host.Log);

        for (int frame = 0; frame < 60 && !player.Finished; frame++)
        {
            player.BeforeFrame(host.Engine);
            host.Step();
        }

        Assert.False(player.Failed, string.Join("\n", host.Log.Lines));
        Assert.Equal(["Upper"], clicked);
    }

    private static void Panel(GameEngine engine, string name, int sortOrder, Vector2 backAt, List<string> clicked)
    {
        SceneObject canvas = UiBuild.Canvas(engine, name, sortOrder);
        SceneObject plate = UiBuild.Rect(canvas, "Window", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1200f, 800f));
        plate.AddComponent<UiImage>();
        SceneObject back = UiBuild.Rect(plate, "BackButton", new Vector2(0.5f, 0.5f), backAt, new Vector2(200f, 80f));
        back.AddComponent<UiImage>();
        back.AddComponent<UiButton>().OnClick.Add(() => clicked.Add(name));
    }
}

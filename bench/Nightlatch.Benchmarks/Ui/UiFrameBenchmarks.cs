/*
 * Measures UI cost on a canvas holding eight HUD buttons and a scrolling board of 100 rows. Setup
 * builds the tree, places the pointer and runs ten frames, so first-time work stays out of the
 * figures. One benchmark then steps a whole frame with wheel input, and the other only refreshes
 * the layout.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Nightlatch.Engine.Core;
using Nightlatch.Engine.Hosting;
using Nightlatch.Engine.Input;
using Nightlatch.Engine.Ui;

namespace Nightlatch.Benchmarks.Ui;

/// <summary>
/// The UI's share of a frame with a HUD and a 100-row leaderboard open: the input step (layout,
/// hit-testing, hover, wheel) and the layout the renderer asks for before drawing. Both should
/// allocate nothing once warm.
/// </summary>
[MemoryDiagnoser]
public class UiFrameBenchmarks
{
    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        _host.LoadFixture(Build);
        _host.Input.PointerPosition = new Vector2(960, 540);
        _host.Step(10);
    }

    private static void Build(GameEngine e)
    {
        SceneObject canvas = e.CreateObject("Canvas").AddComponent<UiCanvas>().Object;
        for (int i = 0; i < 8; i++)
        {
            UiRect hud = canvas.CreateChild("hud" + i).AddComponent<UiRect>();
            // The float division spreads the items from 0 to 0.875 across the canvas; integer
            // division would stack all eight at 0.
            hud.Place(new Vector2(i / 8f, 1f), new Vector2(0, -20), new Vector2(200, 80));
            hud.Object.AddComponent<UiLabel>(l => l.Text = "00:00");
            hud.Object.AddComponent<UiButton>(b => b.Hotkey = Key.F1 + i);
        }
        UiRect view = canvas.CreateChild("board").AddComponent<UiRect>();
        view.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(900, 700));
        view.Object.AddComponent<UiImage>();
        UiRect content = view.Object.CreateChild("rows").AddComponent<UiRect>();
        content.Place(new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(900, 0));
        content.Object.AddComponent<UiLayoutVertical>(l => l.Spacing = 4);
        // Rows of 80 with gaps of 4 come to 8,396 units against a view 700 high, so there is
        // plenty to scroll.
        for (int i = 0; i < 100; i++)
        {
            UiRect row = content.Object.CreateChild("row" + i).AddComponent<UiRect>();
            row.SizeDelta = new Vector2(0, 80);
            row.Object.AddComponent<UiImage>();
            for (int k = 0; k < 3; k++) row.Object.CreateChild("cell" + k).AddComponent<UiLabel>(l => l.Text = "cell");
        }
        // Added last because it needs the content rect created above.
        view.Object.AddComponent<UiScrollView>(s => s.Content = content);
    }

    [Benchmark]
    public void FrameWithWheel()
    {
        // Set again before each step so that every measured frame has wheel movement to handle.
        _host.Input.Wheel = -1f;
        _host.Step();
    }

    /// <summary>
    /// Changes nothing in the tree between calls, so repeated calls measure a refresh of an
    /// unchanged layout.
    /// </summary>
    [Benchmark]
    public void LayoutForDrawing() => _host.Engine.Ui.Refresh();

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();
}

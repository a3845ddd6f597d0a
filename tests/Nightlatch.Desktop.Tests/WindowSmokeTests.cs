/*
 * Draws a made-up scene and the scenes of the build in the real window, then checks the pixels
 * that come back. The window, its engine and its log are shared through the test collection, so
 * each test loads its own scene first and then runs a fixed number of frames, capturing the last.
 * Colours are mostly compared by ratio, because lighting changes the brightness.
 */
using System.Numerics;
using Nightlatch.Desktop;
using Nightlatch.Engine.Core;
using Nightlatch.Engine.Diagnostics;
using Nightlatch.Engine.Mathematics;
using Nightlatch.Engine.Platform;
using Nightlatch.Engine.Preferences;
using Nightlatch.Engine.Rendering;
using Nightlatch.Engine.Ui;
using Nightlatch.Game.scenes;

namespace Nightlatch.Desktop.Tests;

/// <summary>Draws frames in the real window and reads back what reached the screen.</summary>
[Collection(WindowCollection.Name)]
public class WindowSmokeTests
{
    private readonly OpenWindow _window;

    public WindowSmokeTests(OpenWindow window)
    {
        _window = window;
        // The log outlives a single test, so lines left by an earlier one would otherwise fail the
        // checks for errors below.
        _window.Log.Clear();
    }

    private const string NoDisplay = OpenWindow.NoDisplay;
    /// <summary>
    /// The loops start at 1, so seven frames are run without capture and the eighth is the one read
    /// back.
    /// </summary>
    private const int Frames = 8;

    private static readonly ColorRgba Background = new(0.1f, 0.1f, 0.3f);
    private static readonly ColorRgba PanelColor = new(0.1f, 0.85f, 0.2f);

    /// <summary>A red box dead ahead and a blue ball to the right, lit, under a green panel in the top right corner.</summary>
    private static void Fixture(GameEngine e)
    {
        SceneObject camera = e.CreateObject("Camera");
        camera.AddComponent<ViewCamera>(c => c.Background = Background);
        e.CreateObject("Environment").AddComponent<RenderSettings>(s => s.AmbientColor = new ColorRgba(0.3f, 0.3f, 0.3f));
        SceneObject lamp = e.CreateObject("Lamp");
        // The lamp is about 3.6 units from the box and 5.9 from the ball, so its range of 20
        // reaches both.
        lamp.Position = new Vector3(0f, 2f, 1f);
        lamp.AddComponent<LightSource>(l => l.Range = 20f);
        Shape(e, PrimitiveKind.Cube, new Vector3(0f, 0f, 4f), new Vector3(1.5f), ColorRgba.Red);
        Shape(e, PrimitiveKind.Sphere, new Vector3(2.5f, 0f, 6f), new Vector3(1.2f), new ColorRgba(0.1f, 0.2f, 1f));

        SceneObject canvas = e.CreateObject("Canvas");
        canvas.AddComponent<UiCanvas>();
        SceneObject panel = canvas.CreateChild("Panel");
        // Vector2.One anchors the panel to the top right corner, and the negative offset pulls it
        // 40 units inwards on both axes.
        panel.AddComponent<UiRect>().Place(Vector2.One, new Vector2(-40f, -40f), new Vector2(400f, 240f));
        panel.AddComponent<UiImage>(i => i.Color = PanelColor);
        SceneObject label = panel.CreateChild("Title");
        // The inset leaves a band of bare panel around the text. The test reads the green there,
        // 12 pixels in from the panel's corner.
        label.AddComponent<UiRect>().Stretch(20f);
        label.AddComponent<UiLabel>(l => l.Text = "Nightlatch");
    }

    private static void Shape(GameEngine e, PrimitiveKind kind, Vector3 position, Vector3 size, ColorRgba color)
    {
        // The object takes the name of its primitive, so the fixture's shapes are called Cube and
        // Sphere.
        SceneObject o = e.CreateObject(kind.ToString());
        o.Position = position;
        o.AddComponent<MeshRenderer>(r =>
        {
            r.Primitive = kind;
            r.Size = size;
            r.Color = color;
        });
    }

    [SkippableFact]
    public void The_window_shows_the_lit_scene_with_the_interface_on_top()
    {
        // A machine without a display skips the test, but a display on which the window failed to
        // open is a failure and prints the log.
        Skip.IfNot(DesktopHost.DisplayAvailable, NoDisplay);
        Assert.True(_window.Opened, string.Join("\n", _window.Log.Lines));
        DebugLog log = _window.Log;
        _window.Engine.Scenes.LoadFixture("Smoke", Fixture);
        for (int i = 1; i < Frames; i++) _window.Host.RunFrame();
        FrameCapture shot = _window.Host.RunFrame(capture: true)!;
        UiRect panel = _window.Engine.FindObject("Panel")!.GetComponent<UiRect>()!;

        Assert.Equal((DesktopHost.DefaultWidth, DesktopHost.DefaultHeight), (shot.Width, shot.Height));
        Assert.DoesNotContain(log.Lines, l => l.Level == LogLevel.Error);
        Assert.True(DistinctColours(shot) > 50, "the frame is nearly blank");

        (byte r, byte g, byte b) centre = shot.Pixel(shot.Width / 2, shot.Height / 2);
        Assert.True(centre.r > 90 && centre.r > 2 * centre.g && centre.r > 2 * centre.b, $"the lit red box should fill the centre, got {centre}");

        // +X is right in the engine: the ball must show right of the centre, not mirrored to the left.
        (byte r, byte g, byte b) ball = shot.Pixel(900, shot.Height / 2);
        Assert.True(ball.b > 80 && ball.b > 2 * ball.r, $"the blue ball should be right of centre, got {ball}");

        (byte r, byte g, byte b) corner = shot.Pixel(20, shot.Height - 20);
        // The bottom left corner is clear of shapes and widgets, so the background must arrive
        // there as exact bytes, untouched by light.
        Assert.Equal(Bytes(Background), corner);

        UiScreenRect rect = panel.ScreenRect;
        // Screen Y grows downwards, so a bottom edge smaller than half the height means that the
        // whole panel lies in the upper half.
        Assert.True(rect.X > shot.Width / 2f && rect.Bottom < shot.Height / 2f, $"the panel should sit in the top right, got {rect}");
        (byte r, byte g, byte b) inPanel = shot.Pixel((int)(rect.X + 12), (int)(rect.Y + 12));
        Assert.True(inPanel.g > 150 && inPanel.g > 2 * inPanel.r && inPanel.g > 2 * inPanel.b, $"the green panel should be drawn over the view, got {inPanel}");
    }

    [SkippableTheory]
    [InlineData("MainMenu")]
    [InlineData("LevelSelection")]
    [InlineData("Loading")]
    [InlineData("GamePlay")]
    public void Every_scene_of_the_build_draws_something(string scene)
    {
        Skip.IfNot(DesktopHost.DisplayAvailable, NoDisplay);
        Assert.True(_window.Opened, string.Join("\n", _window.Log.Lines));
        _window.Engine.Scenes.LoadNow(scene);
        for (int i = 1; i < Frames; i++) _window.Host.RunFrame();
        FrameCapture shot = _window.Host.RunFrame(capture: true)!;

        Assert.True(DistinctColours(shot) > 50, $"\"{scene}\" drew a nearly blank frame");
        // Menus are all interface; play scenes are lit rooms: either way something was drawn.
        Assert.True(_window.Host.DrawnShapes > 0 || _window.Engine.Ui.DrawList.Length > 0, $"\"{scene}\" drew neither shapes nor widgets");
        Assert.DoesNotContain(_window.Log.Lines, l => l.Level == LogLevel.Error);
    }

    private static int DistinctColours(FrameCapture shot)
    {
        var seen = new HashSet<int>();
        // Reads one pixel in 97. The step is a multiple of four bytes, so i stays on a red byte,
        // and alpha is left out of the packed key. A frame of one flat colour counts as 1, far
        // below the 50 the tests ask for.
        for (int i = 0; i < shot.Rgba.Length; i += 4 * 97) seen.Add(shot.Rgba[i] << 16 | shot.Rgba[i + 1] << 8 | shot.Rgba[i + 2]);
        return seen.Count;
    }

    /// <summary>
    /// MathF.Round takes halves to the even neighbour: 0.1 gives 25.5 and becomes 26, while 0.3
    /// gives 76.5 and becomes 76.
    /// </summary>
    private static (byte, byte, byte) Bytes(ColorRgba c) =>
        ((byte)MathF.Round(c.R * 255f), (byte)MathF.Round(c.G * 255f), (byte)MathF.Round(c.B * 255f));
}

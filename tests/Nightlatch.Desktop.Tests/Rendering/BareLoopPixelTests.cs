using System.Numerics;
using Nightlatch.Desktop.Rendering;
using Nightlatch.Engine.Rendering;
using Raylib_cs;

namespace Nightlatch.Desktop.Tests.Rendering;

/// <summary>
/// The benchmark's bare loop is only a yardstick while it draws what the host drew: a frame of the
/// large house drawn again from its recording gives the host's pixels, each draw lit by its own
/// lights, from views with many lamps and draws of different lights.
/// </summary>
[Collection(WindowCollection.Name)]
public class BareLoopPixelTests
{
    private readonly OpenWindow _window;

    public BareLoopPixelTests(OpenWindow window)
    {
        _window = window;
        _window.Log.Clear();
    }

    [SkippableFact]
    public void A_recorded_frame_drawn_again_gives_the_hosts_pixels()
    {
        Skip.IfNot(DesktopHost.DisplayAvailable, OpenWindow.NoDisplay);
        Assert.True(_window.Opened, string.Join("\n", _window.Log.Lines));
        HouseViews house = HouseViews.Show(_window);
        SceneRenderer renderer = house.Renderer;
        var recording = new FrameRecording();

        var failures = new List<string>();
        foreach (object[] row in DepthFirstPixelTests.Views)
        {
            house.Compare((Vector3)row[1], (Vector3)row[2], () =>
            {
                recording.Clear();
                renderer.Recording = recording;
                FrameCapture host = ViewPixels.Draw(renderer, house.World);
                renderer.Recording = null;
                recording.MakeReplayReady();
                Raylib.BeginDrawing();
                recording.DrawView(0, renderer.Lit, renderer.Sky, shadow: null);
                FrameCapture bare = FrameCapture.FromScreen();
                Raylib.EndDrawing();
                int apart = ViewPixels.Different(host, bare);
                if (apart > 0) failures.Add($"{row[0]}: {apart} pixels differ");
            });
        }
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }
}

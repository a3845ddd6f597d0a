using System.Numerics;
using Nightlatch.Desktop.Rendering;
using Nightlatch.Engine.Rendering;

namespace Nightlatch.Desktop.Tests.Rendering;

/// <summary>
/// Laying a draw's depth before it is lit only saves work: the large house drawn with every solid
/// draw's depth laid first, with only those the renderer picks, and with none, gives the same
/// pixels, from rooms looking through rows of doorways, down the stair well and from the garden.
/// </summary>
[Collection(WindowCollection.Name)]
public class DepthFirstPixelTests
{
    private readonly OpenWindow _window;

    public DepthFirstPixelTests(OpenWindow window)
    {
        _window = window;
        _window.Log.Clear();
    }

    /// <summary>Name, eye and the point looked at, in the generated house.</summary>
    public static TheoryData<string, Vector3, Vector3> Views => new()
    {
        { "along the ground floor's row of doorways", HouseViews.Eye(0, 1, 0), HouseViews.Eye(4, 1, 0) },
        { "across the rooms upstairs", HouseViews.Eye(2, 0, 1), HouseViews.Eye(2, 3, 1) },
        { "a far corner through two doorways", HouseViews.Eye(0, 3, 0) + new Vector3(0.5f, 0f, 0.5f), HouseViews.Eye(2, 1, 0) },
        { "down the stair well", HouseViews.Eye(0, 0, 1) + new Vector3(1f, 0f, 1f), HouseViews.Eye(0, 0, 0) },
        { "from the garden through a window", new Vector3(-25f, 1.6f, -5f), HouseViews.Eye(0, 1, 0) },
    };

    private static FrameCapture Draw(SceneRenderer renderer, RenderWorld world, float threshold)
    {
        renderer.DepthFirstThreshold = threshold;
        FrameCapture shot = ViewPixels.Draw(renderer, world);
        renderer.DepthFirstThreshold = SceneRenderer.DepthFirstPixelsPerTriangle;
        return shot;
    }

    [SkippableFact]
    public void The_house_looks_the_same_whichever_draws_lay_their_depth_first()
    {
        Skip.IfNot(DesktopHost.DisplayAvailable, OpenWindow.NoDisplay);
        Assert.True(_window.Opened, string.Join("\n", _window.Log.Lines));
        HouseViews house = HouseViews.Show(_window);
        SceneRenderer renderer = house.Renderer;

        var failures = new List<string>();
        foreach (object[] row in Views)
        {
            house.Compare((Vector3)row[1], (Vector3)row[2], () =>
            {
                FrameCapture every = Draw(renderer, house.World, 0f);
                FrameCapture picked = Draw(renderer, house.World, SceneRenderer.DepthFirstPixelsPerTriangle);
                FrameCapture none = Draw(renderer, house.World, float.PositiveInfinity);
                int pickedApart = ViewPixels.Different(every, picked), noneApart = ViewPixels.Different(every, none);
                if (pickedApart > ViewPixels.TiePixels || noneApart > ViewPixels.TiePixels) failures.Add($"{row[0]}: {pickedApart} pixels differ with the picked depth draws, {noneApart} with none");
            });
        }
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }
}

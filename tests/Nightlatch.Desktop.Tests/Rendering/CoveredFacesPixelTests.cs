using System.Numerics;
using Nightlatch.Desktop.Benchmarking;
using Nightlatch.Desktop.Rendering;
using Nightlatch.Engine.Rendering;

namespace Nightlatch.Desktop.Tests.Rendering;

/// <summary>
/// Leaving out the faces of boxes that lie hidden against other boxes only saves work: the large
/// house drawn with them left out and with every face kept gives the same pixels, close up to
/// bookcases from below, above and along their fronts, and far down rows of doorways.
/// </summary>
[Collection(WindowCollection.Name)]
public class CoveredFacesPixelTests
{
    private readonly OpenWindow _window;

    public CoveredFacesPixelTests(OpenWindow window)
    {
        _window = window;
        _window.Log.Clear();
    }

    /// <summary>Name, eye and the point looked at, in the generated house.</summary>
    public static TheoryData<string, Vector3, Vector3> Views => new()
    {
        { "facing a wall of bookcases", Floor(3, 0, 0) + new Vector3(0f, 1.4f, 0.3f), Floor(3, 0, 0) + new Vector3(0f, 1f, 2.05f) },
        { "crouching, up at the shelf boards", Floor(3, 0, 0) + new Vector3(0.4f, 0.3f, 1.3f), Floor(3, 0, 0) + new Vector3(0.4f, 1.8f, 2.1f) },
        { "from above, down on the books' tops", Floor(3, 0, 0) + new Vector3(-0.6f, 2.7f, 1.2f), Floor(3, 0, 0) + new Vector3(-0.6f, 1.2f, 2.1f) },
        { "along the shelves' fronts", Floor(3, 0, 0) + new Vector3(-2.3f, 1.2f, 1.75f), Floor(3, 0, 0) + new Vector3(2f, 0.9f, 1.85f) },
        { "at a chest of drawers and the bed", Floor(4, 1, 0) + new Vector3(0.8f, 1.3f, 0.6f), Floor(4, 1, 0) + new Vector3(-2f, 0.5f, 1f) },
        { "along the ground floor's row of doorways", HouseViews.Eye(0, 1, 0), HouseViews.Eye(4, 1, 0) },
        { "from the garden through a window", new Vector3(-25f, 1.6f, -5f), HouseViews.Eye(0, 1, 0) },
    };

    private static Vector3 Floor(int column, int row, int storey) => HouseFixture.RoomFloor(column, row, storey);

    private static FrameCapture Draw(SceneRenderer renderer, RenderWorld world, bool leaveOut)
    {
        renderer.LeaveOutCoveredFaces = leaveOut;
        // The first frame rebuilds the groups, the second has their new geometry on the GPU.
        ViewPixels.Draw(renderer, world);
        return ViewPixels.Draw(renderer, world);
    }

    [SkippableFact]
    public void The_house_looks_the_same_with_its_hidden_box_faces_left_out()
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
                FrameCapture kept = Draw(renderer, house.World, leaveOut: false);
                int keptTriangles = renderer.DrawnTriangles;
                FrameCapture leftOut = Draw(renderer, house.World, leaveOut: true);
                int apart = ViewPixels.Different(kept, leftOut);
                if (apart > ViewPixels.TiePixels) failures.Add($"{row[0]}: {apart} pixels differ with the hidden faces left out");
                if (renderer.DrawnTriangles >= keptTriangles) failures.Add($"{row[0]}: {keptTriangles} triangles with every face kept, {renderer.DrawnTriangles} with the hidden ones left out");
            });
        }
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }
}

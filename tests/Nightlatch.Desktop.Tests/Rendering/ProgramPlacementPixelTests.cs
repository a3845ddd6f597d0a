using System.Numerics;
using Nightlatch.Desktop.Rendering;
using Nightlatch.Engine.Mathematics;
using Nightlatch.Engine.Rendering;
using Raylib_cs;

namespace Nightlatch.Desktop.Tests.Rendering;

/// <summary>
/// A program's draws in one frame keep the matrices of the last one until a draw is placed
/// otherwise: a glowing block drawn by one program again and again, moved, back where it was,
/// under another camera or another field of view, shows each time where that draw put it, and
/// nowhere else.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class ProgramPlacementPixelTests
{
    private const float Side = 0.4f;

    private readonly OpenWindow _window;

    public ProgramPlacementPixelTests(OpenWindow window)
    {
        _window = window;
        _window.Log.Clear();
    }

    /// <summary>The draws of a frame, each by where the block stands (x), where the eye stands (x) and the field of view.</summary>
    public static TheoryData<string, (float Block, float Eye, float Fov)[]> Frames => new()
    {
        { "the same draw twice", [(0f, 0f, 45f), (0f, 0f, 45f)] },
        { "moved", [(-1.5f, 0f, 45f), (1.5f, 0f, 45f)] },
        { "moved and back", [(-1.5f, 0f, 45f), (1.5f, 0f, 45f), (-1.5f, 0f, 45f)] },
        { "another camera", [(0f, 0f, 45f), (0f, 1.5f, 45f)] },
        { "another field of view", [(1f, 0f, 45f), (1f, 0f, 20f)] },
        { "moved under another camera", [(-1f, 0f, 45f), (1f, 1.5f, 30f), (-1f, 0f, 45f)] },
    };

    [SkippableTheory]
    [MemberData(nameof(Frames))]
    public void Each_draw_shows_where_its_own_transform_and_camera_put_it(string name, (float Block, float Eye, float Fov)[] draws)
    {
        Skip.IfNot(DesktopHost.DisplayAvailable, OpenWindow.NoDisplay);
        Assert.True(_window.Opened, string.Join("\n", _window.Log.Lines));
        LitShader lit = _window.Host.Renderer!.Lit;
        using GpuGeometry gpu = DrawnBlock.Upload(Side, ColorRgba.Black, ColorRgba.White);
        var dark = new LightUniforms();

        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        lit.SetFrame(new FrameUniforms(Vector3.Zero, ColorRgba.Black, ColorRgba.Black, 0f, Vector4.Zero, 0f));
        var expected = new List<(int X, int Y)>();
        foreach ((float block, float eye, float fov) in draws)
        {
            var camera = new Camera3D(new Vector3(eye, 0f, -6f), new Vector3(eye, 0f, 0f), Vector3.UnitY, fov, CameraProjection.Perspective);
            Raylib.BeginMode3D(camera);
            gpu.Draw(lit, Matrix4x4.Transpose(Matrix4x4.CreateTranslation(block, 0f, 0f)), dark);
            Raylib.EndMode3D();
            Vector2 at = Raylib.GetWorldToScreen(new Vector3(block, 0f, 0f), camera);
            expected.Add(((int)at.X, (int)at.Y));
        }
        FrameCapture shot = FrameCapture.FromScreen();
        Raylib.EndDrawing();

        foreach ((int x, int y) in expected) Assert.True(DrawnBlock.Brightest(shot, new Vector2(x, y)) > 200, $"{name}: no block at ({x}, {y})");
        // Every block lit is one of those expected: a draw placed by a matrix left from another shows elsewhere.
        int bright = 0, near = 0;
        for (int y = 0; y < shot.Height; y += 4)
        {
            for (int x = 0; x < shot.Width; x += 4)
            {
                if (DrawnBlock.Brightest(shot, new Vector2(x, y)) < 100) continue;
                bright++;
                if (expected.Any(e => Math.Abs(e.X - x) < shot.Height / 8 && Math.Abs(e.Y - y) < shot.Height / 8)) near++;
            }
        }
        Assert.True(bright == near, $"{name}: {bright - near} of {bright} lit sample points lie away from every block drawn");
    }
}

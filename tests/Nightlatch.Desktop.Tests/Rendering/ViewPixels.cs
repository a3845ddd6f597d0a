using Nightlatch.Desktop.Rendering;
using Nightlatch.Engine.Rendering;
using Raylib_cs;

namespace Nightlatch.Desktop.Tests.Rendering;

/// <summary>One frame of the scene drawn into the real window and read back, and how far two such frames are apart.</summary>
internal static class ViewPixels
{
    /// <summary>Pixels that may differ where two surfaces meet at one depth and the draw order settles the tie.</summary>
    public const int TiePixels = 40;

    public static FrameCapture Draw(SceneRenderer renderer, RenderWorld world)
    {
        Raylib.BeginDrawing();
        renderer.Draw(world);
        FrameCapture shot = FrameCapture.FromScreen();
        Raylib.EndDrawing();
        return shot;
    }

    /// <summary>Pixels whose colour differs by more than a rounding step in any channel.</summary>
    public static int Different(FrameCapture a, FrameCapture b)
    {
        int n = 0;
        for (int i = 0; i < a.Rgba.Length; i += 4)
        {
            if (Math.Abs(a.Rgba[i] - b.Rgba[i]) > 2 || Math.Abs(a.Rgba[i + 1] - b.Rgba[i + 1]) > 2 || Math.Abs(a.Rgba[i + 2] - b.Rgba[i + 2]) > 2) n++;
        }
        return n;
    }
}

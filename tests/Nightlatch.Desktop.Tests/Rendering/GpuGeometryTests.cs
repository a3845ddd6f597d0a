using System.Numerics;
using Nightlatch.Desktop.Rendering;
using Nightlatch.Engine.Mathematics;
using Raylib_cs;

namespace Nightlatch.Desktop.Tests.Rendering;

/// <summary>
/// A group's GPU copy after its round shapes changed detail: sized for their finest, it writes the
/// new triangles into the buffers it has; not sized, it makes a mesh when a chunk outgrows its own.
/// Either way it draws what a copy made afresh from the same geometry draws.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class GpuGeometryTests
{
    private const int Spheres = 12;

    private readonly OpenWindow _window;

    public GpuGeometryTests(OpenWindow window)
    {
        _window = window;
        _window.Log.Clear();
    }

    /// <summary>Name, whether the buffer was sized for its finest shapes, and the details it is built at one after the other.</summary>
    public static TheoryData<string, bool, int[]> Steps => new()
    {
        { "stepping up, sized", true, [0, 1, ShapeBatcher.FineDetail] },
        { "up and down again, sized", true, [0, ShapeBatcher.FineDetail, 0, ShapeBatcher.FineDetail] },
        { "down from the finest, sized", true, [ShapeBatcher.FineDetail, 1, 0] },
        { "stepping up, not sized", false, [0, ShapeBatcher.FineDetail] },
    };

    [SkippableTheory]
    [MemberData(nameof(Steps))]
    public void A_change_of_detail_draws_as_a_fresh_copy_and_makes_no_mesh_when_sized_for_the_finest(string name, bool sized, int[] details)
    {
        Skip.IfNot(DesktopHost.DisplayAvailable, OpenWindow.NoDisplay);
        Assert.True(_window.Opened, string.Join("\n", _window.Log.Lines));
        var buffer = new GeometryBuffer();
        LitShader lit = _window.Host.Renderer!.Lit;
        using var kept = new GpuGeometry();
        if (sized)
        {
            buffer.Sizing = true;
            Fill(buffer, ShapeBatcher.FineDetail);
        }
        int made = -1;
        int grew = 0;
        foreach (int detail in details)
        {
            buffer.Clear();
            Fill(buffer, detail);
            int before = kept.MeshesMade;
            kept.Upload(buffer);
            if (made < 0) made = kept.MeshesMade;
            else if (kept.MeshesMade > before) grew++;
            using var fresh = new GpuGeometry();
            fresh.Upload(buffer);
            Assert.Equal(buffer.TriangleCount, kept.TriangleCount);
            FrameCapture drawn = Shot(kept, lit);
            int apart = ViewPixels.Different(drawn, Shot(fresh, lit));
            Assert.True(apart == 0, $"{name}, detail {detail}: {apart} pixels differ from a fresh copy");
            Assert.True(Lit(drawn) > 1000, $"{name}, detail {detail}: the spheres were not drawn");
        }
        if (sized) Assert.True(grew == 0, $"{name}: {grew} new meshes after the first upload");
        else Assert.True(grew > 0, $"{name}: the finer shapes were drawn from meshes too small for them");
    }

    /// <summary>A row of coloured spheres at <paramref name="detail"/>, each in the chunk of the one material.</summary>
    private static void Fill(GeometryBuffer buffer, int detail)
    {
        for (int i = 0; i < Spheres; i++)
        {
            var place = Matrix4x4.CreateScale(0.8f) * Matrix4x4.CreateTranslation(i - Spheres / 2f, 0f, 0f);
            buffer.Add(ShapeBatcher.SphereAt(detail), place, new ColorRgba(0.2f + 0.06f * i, 0.5f, 1f - 0.05f * i, 1f), ColorRgba.Black);
        }
    }

    private static int Lit(FrameCapture shot)
    {
        int n = 0;
        for (int i = 0; i < shot.Rgba.Length; i += 4)
        {
            if (shot.Rgba[i] + shot.Rgba[i + 1] + shot.Rgba[i + 2] > 30) n++;
        }
        return n;
    }

    /// <summary>The geometry drawn by the lit programs, lit by a bright ambient light alone.</summary>
    private static FrameCapture Shot(GpuGeometry gpu, LitShader lit)
    {
        var eye = new Vector3(0f, 0f, 9f);
        var camera = new Camera3D(eye, Vector3.Zero, Vector3.UnitY, 60f, CameraProjection.Perspective);
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        Raylib.BeginMode3D(camera);
        lit.SetFrame(new FrameUniforms(eye, ColorRgba.White, ColorRgba.Black, 0f, Vector4.Zero, 0f));
        gpu.Draw(lit, Matrix4x4.Identity, new LightUniforms());
        Raylib.EndMode3D();
        FrameCapture shot = FrameCapture.FromScreen();
        Raylib.EndDrawing();
        return shot;
    }
}

using System.Numerics;
using Nightlatch.Desktop.Rendering;
using Nightlatch.Engine.Mathematics;
using Nightlatch.Engine.Rendering;

namespace Nightlatch.Desktop.Tests.Rendering;

/// <summary>A block drawn straight by the lit programs, without a scene, and how bright the picture is where it should show.</summary>
internal static class DrawnBlock
{
    /// <summary>A block of side <paramref name="side"/> about the origin, on the GPU.</summary>
    public static GpuGeometry Upload(float side, ColorRgba color, ColorRgba emissive)
    {
        var buffer = new GeometryBuffer();
        buffer.Add(GpuMesh.Cube, Matrix4x4.CreateScale(side), color, emissive);
        var gpu = new GpuGeometry();
        gpu.Upload(buffer);
        return gpu;
    }

    /// <summary>The brightest channel of the pixel at <paramref name="at"/>, held inside the picture.</summary>
    public static int Brightest(FrameCapture shot, Vector2 at)
    {
        (byte r, byte g, byte b) = shot.Pixel(Math.Clamp((int)at.X, 0, shot.Width - 1), Math.Clamp((int)at.Y, 0, shot.Height - 1));
        return Math.Max(r, Math.Max(g, b));
    }
}

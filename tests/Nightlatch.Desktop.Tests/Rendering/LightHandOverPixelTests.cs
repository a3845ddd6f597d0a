using System.Numerics;
using Nightlatch.Desktop.Rendering;
using Nightlatch.Engine.Mathematics;
using Nightlatch.Engine.Rendering;
using Raylib_cs;

namespace Nightlatch.Desktop.Tests.Rendering;

/// <summary>
/// A program hands the driver a draw's lights only when they differ from its last draw's: two
/// white blocks side by side drawn by one program, one lit by a lamp in front of them, the other
/// by the same lamp again, or by one that differs only in its colour, its place, its cone or its
/// count, are each lit as their own lights say, whichever is drawn first.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class LightHandOverPixelTests
{
    private const float Apart = 1.5f;

    private readonly OpenWindow _window;

    public LightHandOverPixelTests(OpenWindow window)
    {
        _window = window;
        _window.Log.Clear();
    }

    /// <summary>How the second block's lights differ from the lamp before it, and whether it is lit.</summary>
    public static TheoryData<string, bool> Changes => new()
    {
        { "the same lamp", true },
        { "a dark colour", false },
        { "behind the block", false },
        { "a cone turned away", false },
        { "no light", false },
    };

    [SkippableTheory]
    [MemberData(nameof(Changes))]
    public void Each_block_is_lit_by_its_own_lights(string change, bool changedLit)
    {
        Skip.IfNot(DesktopHost.DisplayAvailable, OpenWindow.NoDisplay);
        Assert.True(_window.Opened, string.Join("\n", _window.Log.Lines));
        foreach (bool changedFirst in new[] { false, true })
        {
            LightUniforms lamp = Lamp(), changed = Lamp();
            Change(changed, change);
            (bool Left, bool Right) lit = changedFirst ? (changedLit, true) : (true, changedLit);
            FrameCapture shot = changedFirst ? DrawBlocks(changed, lamp) : DrawBlocks(lamp, changed);
            Vector2 left = Raylib.GetWorldToScreen(new Vector3(-Apart, 0f, 0f), Camera), right = Raylib.GetWorldToScreen(new Vector3(Apart, 0f, 0f), Camera);
            string order = changedFirst ? "changed lights first" : "changed lights second";
            Assert.True(Lit(shot, left) == lit.Left, $"{change}, {order}: the left block should be {(lit.Left ? "lit" : "dark")}, is {DrawnBlock.Brightest(shot, left)}");
            Assert.True(Lit(shot, right) == lit.Right, $"{change}, {order}: the right block should be {(lit.Right ? "lit" : "dark")}, is {DrawnBlock.Brightest(shot, right)}");
        }
    }

    private static Camera3D Camera => new(new Vector3(0f, 0f, -6f), Vector3.Zero, Vector3.UnitY, 45f, CameraProjection.Perspective);

    /// <summary>A white lamp two units in front of the middle between the blocks, shining all round, reaching five units (Raylib space).</summary>
    private static LightUniforms Lamp()
    {
        var lights = new LightUniforms { Count = 1 };
        lights.Position[0] = new Vector4(0f, 0f, -2f, 1f / 25f);
        lights.Spot[0] = new Vector4(0f, 0f, 1f, -2f);
        lights.Color[0] = new Vector4(1f, 1f, 1f, 1f);
        return lights;
    }

    private static void Change(LightUniforms lights, string change)
    {
        switch (change)
        {
            case "a dark colour":
                lights.Color[0] = new Vector4(0f, 0f, 0f, 1f);
                break;
            case "behind the block":
                lights.Position[0] = lights.Position[0] with { Z = 2f };
                break;
            case "a cone turned away":
                lights.Spot[0] = new Vector4(0f, 0f, -1f, 0.9f);
                break;
            case "no light":
                lights.Count = 0;
                break;
        }
    }

    private FrameCapture DrawBlocks(LightUniforms left, LightUniforms right)
    {
        LitShader lit = _window.Host.Renderer!.Lit;
        using GpuGeometry gpu = DrawnBlock.Upload(0.4f, ColorRgba.White, ColorRgba.Black);
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        Raylib.BeginMode3D(Camera);
        lit.SetFrame(new FrameUniforms(Camera.Position, ColorRgba.Black, ColorRgba.Black, 0f, Vector4.Zero, 0f));
        gpu.Draw(lit, Matrix4x4.Transpose(Matrix4x4.CreateTranslation(-Apart, 0f, 0f)), left);
        gpu.Draw(lit, Matrix4x4.Transpose(Matrix4x4.CreateTranslation(Apart, 0f, 0f)), right);
        Raylib.EndMode3D();
        FrameCapture shot = FrameCapture.FromScreen();
        Raylib.EndDrawing();
        return shot;
    }

    private static bool Lit(FrameCapture shot, Vector2 at) => DrawnBlock.Brightest(shot, at) > 40;
}

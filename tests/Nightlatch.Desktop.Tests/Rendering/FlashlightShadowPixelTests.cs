using System.Numerics;
using Nightlatch.Engine.Core;
using Nightlatch.Engine.Rendering;
using Nightlatch.Game.settings;

namespace Nightlatch.Desktop.Tests.Rendering;

/// <summary>
/// A flashlight held a metre right of the eye, a box in its beam and a grey wall behind, in the
/// real window with no ambient light: with the shadow on, the box's shadow on the wall is black and
/// the rest of the beam is as bright as without it (no speckles of a surface shadowing itself);
/// with it off there is no shadow, no shadow pass and no shadowed program.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class FlashlightShadowPixelTests : IDisposable
{
    private const float WallDistance = LightPixelTests.WallDistance;
    private static readonly Vector3 Hand = new(1f, 0f, 0f);

    private readonly OpenWindow _window;

    public FlashlightShadowPixelTests(OpenWindow window)
    {
        _window = window;
        _window.Log.Clear();
    }

    public void Dispose()
    {
        _window.Engine.Settings.Set(GameSettings.FlashlightShadow, false);
        _window.Host.RunFrame();
    }

    /// <summary>Points on the wall (x, y in units) that the beam lights and the box does not shade.</summary>
    private static readonly (float X, float Y)[] LitPoints = [(1f, 0.9f), (1f, -0.9f), (0.1f, 0f), (1.4f, 0.7f), (0.4f, -1f)];

    [SkippableFact]
    public void The_box_in_the_beam_throws_a_black_shadow_on_the_wall_and_the_rest_of_the_beam_stays_as_bright()
    {
        Skip.IfNot(DesktopHost.DisplayAvailable, OpenWindow.NoDisplay);
        Assert.True(_window.Opened, string.Join("\n", _window.Log.Lines));

        FrameCapture off = Show(shadow: false);
        Assert.Null(_window.Host.Renderer!.ShadowMap);
        Assert.Equal(0, _window.Host.Renderer.ShadowCasters);
        Assert.Empty(_window.Host.Renderer.Lit.ShadowPrograms);
        FrameCapture on = Show(shadow: true);
        Assert.True(_window.Host.Renderer.ShadowCasters > 0, "the box is drawn into the shadow map");
        Assert.NotEmpty(_window.Host.Renderer.Lit.ShadowPrograms);
        Assert.DoesNotContain(_window.Log.Lines, l => l.Level == Engine.Diagnostics.LogLevel.Warning);

        // Straight down the beam behind the box: lit without the shadow, black with it.
        Assert.True(Brightest(off, Hand.X, 0f) > 60, $"without the shadow the wall behind the box is lit, is {Brightest(off, Hand.X, 0f)}");
        Assert.True(Brightest(on, Hand.X, 0f) < 4, $"the box's shadow should be black, is {Brightest(on, Hand.X, 0f)}");
        foreach ((float x, float y) in LitPoints)
        {
            int without = Brightest(off, x, y);
            Assert.True(without > 20, $"({x}, {y}) should be in the beam, is {without}");
            Assert.InRange(Brightest(on, x, y), without - 3, without + 3);
        }

        // Off again: the map and the shadowed programs go, and the wall is lit behind the box once more.
        FrameCapture again = Show(shadow: false);
        Assert.Null(_window.Host.Renderer.ShadowMap);
        Assert.Equal(0, _window.Host.Renderer.ShadowCasters);
        Assert.Empty(_window.Host.Renderer.Lit.ShadowPrograms);
        Assert.Equal(Brightest(off, Hand.X, 0f), Brightest(again, Hand.X, 0f));
    }

    private FrameCapture Show(bool shadow)
    {
        _window.Engine.Settings.Set(GameSettings.FlashlightShadow, shadow);
        return _window.Show("Flashlight shadow " + shadow, BoxBeforeWall, 3);
    }

    /// <summary>The brightest channel at a point of the wall, seen from the camera at the origin.</summary>
    private static int Brightest(FrameCapture shot, float x, float y)
    {
        float pixelsPerUnit = shot.Height / 2f / ((WallDistance - 0.1f) * MathF.Tan(30f * MathF.PI / 180f));
        (byte r, byte g, byte b) = shot.Pixel((int)(shot.Width / 2f + x * pixelsPerUnit), (int)(shot.Height / 2f - y * pixelsPerUnit));
        return Math.Max(r, Math.Max(g, b));
    }

    internal static void BoxBeforeWall(GameEngine e)
    {
        LightPixelTests.DarkWall(e, SurfaceMaterial.Plain);
        // Half-way to the wall: its shadow there is twice its size, clear of the box as the eye sees it.
        SceneObject box = e.CreateObject("Box");
        box.Position = Hand + new Vector3(0f, 0f, WallDistance / 2f);
        box.AddComponent<MeshRenderer>(r => r.Size = new Vector3(0.4f, 0.4f, 0.4f));
        SceneObject torch = e.CreateObject("Flashlight");
        torch.Position = Hand;
        torch.AddComponent<LightSource>(l =>
        {
            l.Type = LightType.Spot;
            l.Range = 16f;
            l.SpotAngle = 50f;
            l.Intensity = 1.5f;
            l.CastsShadows = true;
        });
    }
}

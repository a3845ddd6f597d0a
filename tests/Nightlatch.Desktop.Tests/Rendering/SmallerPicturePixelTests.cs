using System.Numerics;
using Nightlatch.Engine.Core;
using Nightlatch.Engine.Rendering;
using Nightlatch.Game.settings;

namespace Nightlatch.Desktop.Tests.Rendering;

/// <summary>
/// A wall lit by a wide flashlight at the eye: after the settings' smaller picture and back to the
/// full one, with the flashlight's shadow on or off, the view fills the window as it did before,
/// rather than the corner the smaller picture took.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class SmallerPicturePixelTests : IDisposable
{
    private readonly OpenWindow _window;

    public SmallerPicturePixelTests(OpenWindow window)
    {
        _window = window;
        _window.Log.Clear();
    }

    public void Dispose()
    {
        _window.Engine.Settings.Set(GameSettings.FlashlightShadow, false);
        _window.Engine.Settings.Set(GameSettings.ResolutionScale, 1f);
        _window.Host.RunFrame();
    }

    /// <summary>Points of the window, as fractions of its width and height from the top left, all on the lit wall.</summary>
    private static readonly (float X, float Y)[] Points = [(0.5f, 0.5f), (0.8f, 0.2f), (0.2f, 0.2f), (0.8f, 0.8f), (0.2f, 0.8f)];

    [SkippableTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_view_fills_the_window_again_after_the_smaller_picture(bool shadow)
    {
        Skip.IfNot(DesktopHost.DisplayAvailable, OpenWindow.NoDisplay);
        Assert.True(_window.Opened, string.Join("\n", _window.Log.Lines));
        _window.Engine.Settings.Set(GameSettings.FlashlightShadow, shadow);
        FrameCapture before = _window.Show("Wide beam", WideBeam, 3);
        _window.Engine.Settings.Set(GameSettings.ResolutionScale, 0.5f);
        _window.Host.RunFrame();
        _window.Host.RunFrame();
        _window.Engine.Settings.Set(GameSettings.ResolutionScale, 1f);
        _window.Host.RunFrame();
        FrameCapture after = _window.Host.RunFrame(capture: true)!;

        foreach ((float x, float y) in Points)
        {
            (byte r, byte g, byte b) = before.Pixel((int)(x * before.Width), (int)(y * before.Height));
            Assert.True(r > 20, $"({x}, {y}) should be on the lit wall, is {r}");
            Assert.Equal((r, g, b), after.Pixel((int)(x * after.Width), (int)(y * after.Height)));
        }
    }

    private static void WideBeam(GameEngine e)
    {
        LightPixelTests.DarkWall(e, SurfaceMaterial.Plain);
        e.CreateObject("Flashlight").AddComponent<LightSource>(l =>
        {
            l.Type = LightType.Spot;
            l.Range = 16f;
            l.SpotAngle = 140f;
            l.Intensity = 1.5f;
            l.CastsShadows = true;
        });
    }
}

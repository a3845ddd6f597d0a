using Nightlatch.Desktop.Rendering;
using Nightlatch.Engine.Core;
using Nightlatch.Engine.Rendering;
using Nightlatch.Game.settings;
using Raylib_cs;

namespace Nightlatch.Desktop.Tests.Rendering;

/// <summary>
/// The warm-up draws every lit program the renderer can choose in every pass it can draw them in,
/// into the target the view goes to, before the frame that needs them: when the view opens, when
/// the flashlight's shadow is switched on or off in play, when the settings' smaller or brighter
/// picture changes the target, and when these change at once or one after the other.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class WarmUpTests : IDisposable
{
    private readonly OpenWindow _window;

    public WarmUpTests(OpenWindow window)
    {
        _window = window;
        _window.Log.Clear();
    }

    public void Dispose()
    {
        _window.Engine.Settings.Set(GameSettings.FlashlightShadow, false);
        _window.Engine.Settings.Set(GameSettings.ResolutionScale, 1f);
        _window.Engine.Settings.Set(GameSettings.Brightness, 1f);
        _window.Host.RunFrame();
    }

    /// <summary>The flashlight's shadow, the picture's scale and its brightness (1 unless given), as the settings have them frame after frame.</summary>
    public static TheoryData<string> Steps => new()
    {
        "off 1",
        "off 1, on 1",
        "off 1, off 0.5",
        "off 1, on 0.5",
        "off 1, on 1, on 0.5",
        "off 1, off 0.5, on 0.5",
        "on 1, off 1",
        "on 0.5, on 1",
        "on 0.5, off 0.75",
        "off 1, off 1 1.5",
        "off 1, on 1 1.5, on 1",
        "off 0.5 1.5, off 1 1.5, off 1",
    };

    [SkippableTheory]
    [MemberData(nameof(Steps))]
    public void Every_program_is_warmed_in_every_pass_for_the_target_before_it_is_drawn(string steps)
    {
        Skip.IfNot(DesktopHost.DisplayAvailable, OpenWindow.NoDisplay);
        Assert.True(_window.Opened, string.Join("\n", _window.Log.Lines));
        _window.Engine.Scenes.LoadFixture("Warm-up", e => LightPixelTests.DarkWall(e, SurfaceMaterial.Plain));
        foreach (string step in steps.Split(", "))
        {
            string[] parts = step.Split(' ');
            bool shadow = parts[0] == "on";
            float scale = float.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture);
            float brightness = parts.Length > 2 ? float.Parse(parts[2], System.Globalization.CultureInfo.InvariantCulture) : 1f;
            _window.Engine.Settings.Set(GameSettings.FlashlightShadow, shadow);
            _window.Engine.Settings.Set(GameSettings.ResolutionScale, scale);
            _window.Engine.Settings.Set(GameSettings.Brightness, brightness);
            // The settings reach the view at the start of the next frame, and the shadow's programs
            // switched on in play come in a frame at a time after it.
            _window.Host.RunFrame();
            _window.Host.RunFrame();
            for (int f = 0; f < 200 && _window.Host.Renderer!.Lit.ShadowsBuilding; f++) _window.Host.RunFrame();

            LitShader lit = _window.Host.Renderer!.Lit;
            Assert.Equal(shadow, lit.ShadowPrograms.Count > 0);
            var expected = lit.Programs.Concat(lit.ShadowPrograms).SelectMany(p => LitPasses.All.Select(pass => (p, pass))).ToHashSet();
            Assert.True(expected.SetEquals(lit.WarmedUp), $"after \"{step}\" the warm-up drew {lit.WarmedUp.Count} of the {expected.Count} program and pass pairs, or others");
            Assert.Equal(lit.WarmedUp.Count, lit.WarmedUp.Distinct().Count());
            int width = Raylib.GetScreenWidth();
            int height = Raylib.GetScreenHeight();
            (int, int) size = scale < 1f ? ((int)(width * scale), (int)(height * scale)) : (width, height);
            Assert.Equal(size, (lit.WarmedFor.Width, lit.WarmedFor.Height));
            // Straight to the window, or through the texture the smaller or brighter picture is drawn into.
            Assert.Equal(scale < 1f || brightness != 1f, lit.WarmedFor.Framebuffer != 0);
        }
        Assert.DoesNotContain(_window.Log.Lines, l => l.Level == Engine.Diagnostics.LogLevel.Warning);
    }
}

using Nightlatch.Desktop.Rendering;
using Nightlatch.Engine.Diagnostics;
using Nightlatch.Engine.Rendering;
using Nightlatch.Game.settings;
using Raylib_cs;

namespace Nightlatch.Desktop.Tests.Rendering;

/// <summary>
/// The flashlight's shadow switched on, off and on again in play, quickly or slowly, while the
/// picture's size changes or a new scene comes in: its programs come in a frame at a time, no
/// frame draws the shadow before the whole set is there and drawn once into the view's target,
/// what is switched off is freed, and a new scene finishes the set in its first frame. A driver
/// that refuses one of the programs, early or late, gets one warning, and the flashlight goes on
/// without the shadow.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class ShadowSwitchTests : IDisposable
{
    /// <summary>More frames than a whole set takes a step a frame.</summary>
    private const int Settle = 200;

    private readonly OpenWindow _window;

    public ShadowSwitchTests(OpenWindow window)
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

    /// <summary>
    /// Each step is a frame: "on" and "off" set the switch, "half" and "full" the picture's size,
    /// "load" brings the scene in again, "wait N" runs N frames more, "settle" runs until the
    /// programs are in or gone.
    /// </summary>
    public static TheoryData<string> Sequences => new()
    {
        "on",
        "on, wait 5, off",
        "on, off, on",
        "on, wait 5, off, on",
        "on, wait 20, off, wait 3, on",
        "on, settle, off, on",
        "on, settle, off, on, wait 4, off",
        "on, wait 10, half",
        "on, wait 10, half, wait 10, full",
        "on, settle, half, full",
        "on, load",
        "on, wait 10, load",
        "on, wait 10, off, load",
        "off, load, on",
    };

    [SkippableTheory]
    [MemberData(nameof(Sequences))]
    public void The_shadow_is_drawn_only_with_its_whole_set_and_what_goes_off_is_freed(string sequence)
    {
        Skip.IfNot(DesktopHost.DisplayAvailable, OpenWindow.NoDisplay);
        Assert.True(_window.Opened, string.Join("\n", _window.Log.Lines));
        _window.Show("Shadow switch", FlashlightShadowPixelTests.BoxBeforeWall, 2);
        SceneRenderer renderer = _window.Host.Renderer!;
        LitShader lit = renderer.Lit;
        var seen = new HashSet<LitProgram>();
        bool on = false;
        foreach (string step in sequence.Split(", "))
        {
            string[] words = step.Split(' ');
            int frames = 1;
            switch (words[0])
            {
                case "on" or "off":
                    on = words[0] == "on";
                    _window.Engine.Settings.Set(GameSettings.FlashlightShadow, on);
                    break;
                case "half" or "full":
                    _window.Engine.Settings.Set(GameSettings.ResolutionScale, words[0] == "half" ? 0.5f : 1f);
                    break;
                case "load":
                    _window.Engine.Scenes.LoadFixture("Shadow switch again", FlashlightShadowPixelTests.BoxBeforeWall);
                    break;
                case "wait":
                    frames = int.Parse(words[1], System.Globalization.CultureInfo.InvariantCulture);
                    break;
                case "settle":
                    frames = Settle;
                    break;
            }
            for (int f = 0; f < frames && !(step == "settle" && !lit.ShadowsBuilding); f++) Frame(lit, renderer, seen, step);
            // A new scene's first frame is behind the loading screen: the set comes in whole there.
            if (step == "load") Assert.Equal(on, lit.ShadowPrograms.Count > 0);
        }
        // The switch reaches the view in the frame after it is set.
        Frame(lit, renderer, seen, "one more");
        for (int f = 0; f < Settle && lit.ShadowsBuilding; f++) Frame(lit, renderer, seen, "settling");

        Assert.False(lit.ShadowsBuilding, "the shadowed programs never all came in");
        Assert.Equal(on ? lit.Programs.Count : 0, lit.ShadowPrograms.Count);
        Assert.Equal(on, renderer.ShadowMap is not null);
        Assert.Equal(on, renderer.ShadowCasters > 0);
        Assert.All(lit.ShadowPrograms, p => Assert.False(p.IsDisposed));
        Assert.All(seen.Except(lit.ShadowPrograms), p => Assert.True(p.IsDisposed, $"the shadowed program for {p.Surface} lit by {p.Lights} was left behind"));
        Assert.Equal(lit.WarmedUp.Count, lit.WarmedUp.Distinct().Count());
        Assert.DoesNotContain(_window.Log.Lines, l => l.Level == LogLevel.Warning);
    }

    /// <summary>Runs a frame and checks that the shadow it drew, if any, had its whole set there and drawn once.</summary>
    private void Frame(LitShader lit, SceneRenderer renderer, HashSet<LitProgram> seen, string step)
    {
        _window.Host.RunFrame();
        seen.UnionWith(lit.ShadowProgramsBuilt);
        seen.UnionWith(lit.ShadowPrograms);
        Assert.Contains(lit.ShadowPrograms.Count, new[] { 0, lit.Programs.Count });
        if (renderer.ShadowCasters == 0) return;
        Assert.True(lit.ShadowPrograms.Count > 0, $"at \"{step}\" the shadow was drawn before its programs were all there");
        var warmed = lit.WarmedUp.ToHashSet();
        Assert.All(lit.ShadowPrograms.SelectMany(p => LitPasses.All.Select(pass => (p, pass))), w => Assert.Contains(w, warmed));
    }

    [SkippableFact]
    public void Once_the_set_is_in_frames_with_the_shadow_make_no_more_garbage_than_without()
    {
        Skip.IfNot(DesktopHost.DisplayAvailable, OpenWindow.NoDisplay);
        Assert.True(_window.Opened, string.Join("\n", _window.Log.Lines));
        _window.Show("Shadow without garbage", FlashlightShadowPixelTests.BoxBeforeWall, 10);
        // The runtime now and then makes some garbage of its own on the thread: the better of two rounds.
        long without = Math.Min(SceneBytes(20), SceneBytes(20));
        _window.Engine.Settings.Set(GameSettings.FlashlightShadow, true);
        for (int f = 0; f < Settle && (f < 2 || _window.Host.Renderer!.Lit.ShadowsBuilding); f++) _window.Host.RunFrame();
        SceneBytes(10);
        long with = Math.Min(SceneBytes(20), SceneBytes(20));
        Assert.True(_window.Host.Renderer!.ShadowCasters > 0, "the box is drawn into the shadow map");
        Assert.Equal(without, with);
    }

    private long SceneBytes(int frames)
    {
        long bytes = 0;
        for (int f = 0; f < frames; f++)
        {
            _window.Host.RunFrame();
            bytes += _window.Host.Sections.Bytes.Scene;
        }
        return bytes;
    }

    /// <summary>Which shadowed program the driver refuses, and whether the set comes in a step a frame or at a new scene's first frame.</summary>
    public static TheoryData<SurfaceMaterial, int, bool> Refusals => new()
    {
        { SurfaceMaterial.Plain, 4, false },
        { SurfaceMaterial.Tile, LitShaderSource.MaxLights, false },
        { SurfaceMaterial.Grass, LitShaderSource.MaxLights, false },
        { SurfaceMaterial.Plain, 4, true },
        { SurfaceMaterial.Grass, LitShaderSource.MaxLights, true },
    };

    [SkippableTheory]
    [MemberData(nameof(Refusals))]
    public void A_refused_program_gives_one_warning_frees_the_rest_and_the_flashlight_shines_on(SurfaceMaterial surface, int lights, bool atOpening)
    {
        Skip.IfNot(DesktopHost.DisplayAvailable, OpenWindow.NoDisplay);
        Assert.True(_window.Opened, string.Join("\n", _window.Log.Lines));
        _window.Show("Refused shadow", FlashlightShadowPixelTests.BoxBeforeWall, 2);
        using var log = new DebugLog();
        var made = new List<LitProgram>();
        using var renderer = new SceneRenderer(log, (s, l) =>
        {
            var p = new LitProgram(s, l, shadowed: true, fragment: s == surface && l == lights ? "#version 330\nnot a shader" : null);
            made.Add(p);
            return p;
        });
        renderer.FlashlightShadow = true;
        if (atOpening) renderer.SceneOpened();
        for (int f = 0; f < Settle && (f == 0 || renderer.Lit.ShadowsBuilding); f++) Draw(renderer);
        // Off and on again: the driver is not asked again, nor the player told again.
        renderer.FlashlightShadow = false;
        Draw(renderer);
        renderer.FlashlightShadow = true;
        for (int f = 0; f < 3; f++) Draw(renderer);

        Assert.Single(log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("the flashlight shines without shadows", StringComparison.Ordinal));
        Assert.Contains(made, p => !p.IsValid);
        Assert.All(made, p => Assert.True(p.IsDisposed, $"the shadowed program for {p.Surface} lit by {p.Lights} was left behind"));
        Assert.False(renderer.Lit.ShadowsBuilding);
        Assert.Empty(renderer.Lit.ShadowPrograms);
        Assert.Null(renderer.ShadowMap);
        Assert.Equal(0, renderer.ShadowCasters);
        Assert.True(renderer.DrawCount > 0, "the view is still drawn");
    }

    private void Draw(SceneRenderer renderer)
    {
        Raylib.BeginDrawing();
        renderer.Draw(_window.Engine.Rendering);
        Raylib.EndDrawing();
    }
}

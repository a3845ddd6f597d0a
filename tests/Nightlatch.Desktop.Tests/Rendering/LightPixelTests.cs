using System.Numerics;
using Nightlatch.Engine.Core;
using Nightlatch.Engine.Mathematics;
using Nightlatch.Engine.Rendering;

namespace Nightlatch.Desktop.Tests.Rendering;

/// <summary>
/// One light of each kind on a grey wall in the real window, with no ambient light, fog, grain or
/// vignette: the wall is lit where the light reaches it and black where it does not.
/// </summary>
[Collection(WindowCollection.Name)]
public class LightPixelTests
{
    internal const float WallDistance = 5f;

    private readonly OpenWindow _window;

    public LightPixelTests(OpenWindow window)
    {
        _window = window;
        _window.Log.Clear();
    }

    /// <summary>Points on the wall (x, y in units from the middle of the view) and whether each is lit.</summary>
    public static TheoryData<string, LightType, Vector3, Vector3, float, float, (float X, float Y, bool Lit)[]> Lights => new()
    {
        // Range 3 from 1 unit in front of the wall: lit in the middle, out of reach 3 units aside.
        { "point", LightType.Point, new Vector3(0f, 0f, WallDistance - 1f), Vector3.UnitZ, 3f, 0f, [(0f, 0f, true), (1.5f, 0f, true), (-3f, 0f, false), (2.5f, 2f, false)] },
        // Behind the wall: its face to the camera looks away from the light.
        { "point behind", LightType.Point, new Vector3(0f, 0f, WallDistance + 1f), -Vector3.UnitZ, 5f, 0f, [(0f, 0f, false), (1f, 0f, false)] },
        // A 30 degree cone from the camera: about 1.3 units wide at the wall, nothing at 2.5 aside.
        { "spot", LightType.Spot, Vector3.Zero, Vector3.UnitZ, 16f, 30f, [(0f, 0f, true), (0.6f, 0f, true), (2.5f, 0f, false), (0f, -2.5f, false)] },
        // The moon lights the whole wall evenly however far it is.
        { "directional", LightType.Directional, new Vector3(0f, 50f, -200f), Vector3.UnitZ, 0f, 0f, [(0f, 0f, true), (-3f, 2f, true), (3f, -2f, true)] },
        { "directional from behind", LightType.Directional, Vector3.Zero, -Vector3.UnitZ, 0f, 0f, [(0f, 0f, false), (2f, 1f, false)] },
    };

    [SkippableTheory]
    [MemberData(nameof(Lights))]
    public void A_light_brightens_the_wall_where_it_reaches_and_nowhere_else(string name, LightType type, Vector3 at, Vector3 facing, float range, float angle, (float X, float Y, bool Lit)[] points)
    {
        Skip.IfNot(DesktopHost.DisplayAvailable, OpenWindow.NoDisplay);
        Assert.True(_window.Opened, string.Join("\n", _window.Log.Lines));
        FrameCapture shot = _window.Show("Lit wall " + name, e => LitWall(e, type, at, facing, range, angle), 2);

        float pixelsPerUnit = shot.Height / 2f / ((WallDistance - 0.1f) * MathF.Tan(30f * MathF.PI / 180f));
        foreach ((float x, float y, bool lit) in points)
        {
            (byte r, byte g, byte b) = shot.Pixel((int)(shot.Width / 2f + x * pixelsPerUnit), (int)(shot.Height / 2f - y * pixelsPerUnit));
            int brightest = Math.Max(r, Math.Max(g, b));
            if (lit) Assert.True(brightest > 40, $"{name}: ({x}, {y}) should be lit, is {brightest}");
            else Assert.True(brightest < 4, $"{name}: ({x}, {y}) should be dark, is {brightest}");
        }
    }

    [SkippableFact]
    public void The_driver_takes_the_program_of_every_material_and_light_count()
    {
        Skip.IfNot(DesktopHost.DisplayAvailable, OpenWindow.NoDisplay);
        Assert.True(_window.Opened, string.Join("\n", _window.Log.Lines));
        Assert.All(_window.Host.Renderer!.Lit.Programs, p => Assert.True(p.IsValid, $"the program for {p.Surface} lit by {p.Lights} was refused"));
    }

    public static TheoryData<SurfaceMaterial> Surfaces => new(Enum.GetValues<SurfaceMaterial>());

    /// <summary>
    /// Eight small lamps in a row along the wall, each lighting a patch of its own, go out one by
    /// one: every number of lights from eight to none is drawn by the program for that many (or the
    /// next up, with the slots left over dark), and a lamp gone out leaves no light behind.
    /// </summary>
    [SkippableTheory]
    [MemberData(nameof(Surfaces))]
    public void Lamps_going_out_one_by_one_leave_only_their_own_patches_dark(SurfaceMaterial surface)
    {
        Skip.IfNot(DesktopHost.DisplayAvailable, OpenWindow.NoDisplay);
        Assert.True(_window.Opened, string.Join("\n", _window.Log.Lines));
        var lamps = new List<LightSource>();
        _window.Show("Lamp row " + surface, e =>
        {
            DarkWall(e, surface);
            for (int i = 0; i < 8; i++)
            {
                SceneObject o = e.CreateObject("Lamp " + i);
                o.Position = new Vector3(i - 3.5f, 0f, WallDistance - 0.3f);
                lamps.Add(o.AddComponent<LightSource>(l =>
                {
                    l.Range = 0.6f;
                    l.Intensity = 1.5f;
                }));
            }
        }, 2);

        float pixelsPerUnit = _window.Host.RunFrame(capture: true)!.Height / 2f / ((WallDistance - 0.1f) * MathF.Tan(30f * MathF.PI / 180f));
        for (int on = lamps.Count; on >= 0; on--)
        {
            for (int i = 0; i < lamps.Count; i++) lamps[i].Enabled = i < on;
            FrameCapture shot = _window.Host.RunFrame(capture: true)!;
            for (int i = 0; i < lamps.Count; i++)
            {
                (byte r, byte g, byte b) = shot.Pixel((int)(shot.Width / 2f + (i - 3.5f) * pixelsPerUnit), shot.Height / 2);
                int brightest = Math.Max(r, Math.Max(g, b));
                if (i < on) Assert.True(brightest > 40, $"{surface}, {on} lamps on: lamp {i}'s patch should be lit, is {brightest}");
                else Assert.True(brightest < 4, $"{surface}, {on} lamps on: lamp {i}'s patch should be dark, is {brightest}");
            }
        }
    }

    /// <summary>A camera before a grey wall of <paramref name="surface"/>, with no ambient light, fog, grain or vignette.</summary>
    internal static void DarkWall(GameEngine e, SurfaceMaterial surface)
    {
        e.CreateObject("Camera").AddComponent<ViewCamera>();
        e.CreateObject("Environment").AddComponent<RenderSettings>(s =>
        {
            s.AmbientColor = ColorRgba.Black;
            s.Fog.Enabled = false;
            s.Grain = false;
            s.Vignette = false;
        });
        SceneObject wall = e.CreateObject("Wall");
        wall.Position = new Vector3(0f, 0f, WallDistance);
        wall.AddComponent<MeshRenderer>(r =>
        {
            r.Size = new Vector3(20f, 12f, 0.2f);
            r.Color = new ColorRgba(0.6f, 0.6f, 0.6f);
            r.Material = surface;
        });
    }

    private static void LitWall(GameEngine e, LightType type, Vector3 at, Vector3 facing, float range, float angle)
    {
        DarkWall(e, SurfaceMaterial.Plain);
        SceneObject lamp = e.CreateObject("Light");
        lamp.Position = at;
        lamp.Rotation = MathX.LookRotation(facing, MathF.Abs(facing.Y) > 0.9f ? Vector3.UnitZ : Vector3.UnitY);
        lamp.AddComponent<LightSource>(l =>
        {
            l.Type = type;
            l.Range = range;
            l.SpotAngle = angle;
            l.Intensity = 1.5f;
        });
    }
}

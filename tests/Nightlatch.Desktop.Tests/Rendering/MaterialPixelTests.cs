using System.Numerics;
using Nightlatch.Engine.Core;
using Nightlatch.Engine.Mathematics;
using Nightlatch.Engine.Rendering;

namespace Nightlatch.Desktop.Tests.Rendering;

/// <summary>
/// A wall of swatches, one per surface material, drawn in the real window under one even light:
/// a material's number must reach the shader for its pattern to show.
/// </summary>
[Collection(WindowCollection.Name)]
public class MaterialPixelTests
{
    private const int Columns = 4;
    private const float Spacing = 1.1f;
    private const float FaceDistance = 3.5f;
    private static readonly SurfaceMaterial[] Materials = Enum.GetValues<SurfaceMaterial>();

    private readonly OpenWindow _window;

    public MaterialPixelTests(OpenWindow window)
    {
        _window = window;
        _window.Log.Clear();
    }

    private static Vector3 SwatchCentre(int i)
    {
        int rows = (Materials.Length + Columns - 1) / Columns;
        return new Vector3((i % Columns - (Columns - 1) / 2f) * Spacing, ((rows - 1) / 2f - i / Columns) * Spacing, FaceDistance + 0.5f);
    }

    /// <summary>Swatches facing the camera, lit straight on; no fog, grain or vignette, so a plain face is one flat colour.</summary>
    public static void Swatches(GameEngine e)
    {
        e.CreateObject("Camera").AddComponent<ViewCamera>();
        e.CreateObject("Environment").AddComponent<RenderSettings>(s =>
        {
            s.AmbientColor = new ColorRgba(0.2f, 0.2f, 0.2f);
            s.Grain = false;
            s.Vignette = false;
        });
        e.CreateObject("Moon").AddComponent<LightSource>(l =>
        {
            l.Type = LightType.Directional;
            l.Intensity = 0.7f;
        });
        for (int i = 0; i < Materials.Length; i++)
        {
            SceneObject o = e.CreateObject(Materials[i].ToString());
            o.Position = SwatchCentre(i);
            SurfaceMaterial m = Materials[i];
            o.AddComponent<MeshRenderer>(r =>
            {
                r.Size = Vector3.One;
                r.Color = new ColorRgba(0.7f, 0.6f, 0.5f);
                r.Material = m;
            });
        }
    }

    /// <summary>Luminance of every pixel in the middle half of swatch <paramref name="i"/>'s face.</summary>
    private static List<float> Face(FrameCapture shot, int i)
    {
        Vector3 c = SwatchCentre(i);
        float pixelsPerUnit = shot.Height / 2f / (FaceDistance * MathF.Tan(30f * MathF.PI / 180f));
        int cx = (int)(shot.Width / 2f + c.X * pixelsPerUnit);
        int cy = (int)(shot.Height / 2f - c.Y * pixelsPerUnit);
        int half = (int)(0.25f * pixelsPerUnit);
        var values = new List<float>();
        for (int y = cy - half; y <= cy + half; y++)
        {
            for (int x = cx - half; x <= cx + half; x++)
            {
                (byte r, byte g, byte b) = shot.Pixel(x, y);
                values.Add(0.3f * r + 0.59f * g + 0.11f * b);
            }
        }
        return values;
    }

    private static float Spread(List<float> values)
    {
        float mean = values.Average();
        return MathF.Sqrt(values.Sum(v => (v - mean) * (v - mean)) / values.Count);
    }

    [SkippableFact]
    public void Each_material_draws_its_own_pattern_and_plain_stays_flat()
    {
        Skip.IfNot(DesktopHost.DisplayAvailable, OpenWindow.NoDisplay);
        Assert.True(_window.Opened, string.Join("\n", _window.Log.Lines));
        FrameCapture shot = _window.Show("Swatches", Swatches, 4);

        var faces = Enumerable.Range(0, Materials.Length).Select(i => Face(shot, i)).ToArray();
        Assert.All(faces, f => Assert.True(f.Average() > 40f, "every swatch is lit"));
        // A plain face varies only by its highlight.
        float plain = Spread(faces[(int)SurfaceMaterial.Plain]);
        Assert.True(plain < 2.5f, $"plain is one colour, spread {plain:F2}");
        foreach (SurfaceMaterial m in Materials)
        {
            if (m is SurfaceMaterial.Plain or SurfaceMaterial.Glass) continue;
            Assert.True(Spread(faces[(int)m]) > plain + 1f, $"{m} shows no pattern (spread {Spread(faces[(int)m]):F2} against plain {plain:F2})");
        }
        // No two materials look alike: a wrong number would draw another's pattern.
        for (int a = 0; a < Materials.Length; a++)
        {
            for (int b = a + 1; b < Materials.Length; b++)
            {
                float difference = faces[a].Zip(faces[b], (x, y) => MathF.Abs(x - y)).Average();
                Assert.True(difference > 0.5f, $"{Materials[a]} and {Materials[b]} draw the same pixels");
            }
        }
    }
}

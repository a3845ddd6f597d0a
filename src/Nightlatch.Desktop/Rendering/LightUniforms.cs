using System.Numerics;
using Nightlatch.Engine.Rendering;

namespace Nightlatch.Desktop.Rendering;

/// <summary>
/// The lights handed to the shader this frame, in Raylib space, grouped by kind: directional,
/// then point, then spot. With more lights on than the shader takes, directional lights go
/// first, then the point and spot lights whose reach comes nearest the camera.
/// </summary>
internal sealed class LightUniforms
{
    private readonly List<(float Key, LightSource Light)> _candidates = new();

    public Vector4[] PositionType { get; } = new Vector4[LitShaderSource.MaxLights];
    public Vector4[] DirectionRange { get; } = new Vector4[LitShaderSource.MaxLights];
    public Vector4[] ColorCone { get; } = new Vector4[LitShaderSource.MaxLights];
    public int Count { get; private set; }
    public int DirectionalCount { get; private set; }
    public int PointCount { get; private set; }
    public int SpotCount { get; private set; }

    public void Build(IReadOnlyList<LightSource> lights, Vector3 cameraPosition)
    {
        _candidates.Clear();
        for (int i = 0; i < lights.Count; i++)
        {
            LightSource l = lights[i];
            if (l.Intensity <= 0f || !l.IsActiveAndEnabled) continue;
            if (l.Type == LightType.Directional)
            {
                _candidates.Add((float.NegativeInfinity, l));
                continue;
            }
            if (l.Range <= 0f) continue;
            _candidates.Add((Vector3.Distance(l.Object.Position, cameraPosition) - l.Range, l));
        }
        if (_candidates.Count > LitShaderSource.MaxLights) _candidates.Sort(static (a, b) => a.Key.CompareTo(b.Key));
        Count = Math.Min(_candidates.Count, LitShaderSource.MaxLights);
        if (_candidates.Count > Count) _candidates.RemoveRange(Count, _candidates.Count - Count);
        _candidates.Sort(static (a, b) => Rank(a.Light.Type).CompareTo(Rank(b.Light.Type)));
        DirectionalCount = PointCount = SpotCount = 0;
        for (int i = 0; i < Count; i++)
        {
            switch (_candidates[i].Light.Type)
            {
                case LightType.Directional: DirectionalCount++; break;
                case LightType.Point: PointCount++; break;
                default: SpotCount++; break;
            }
        }
        for (int i = 0; i < Count; i++)
        {
            LightSource l = _candidates[i].Light;
            Vector3 p = SpaceConversion.ToRaylib(l.Object.Position);
            Vector3 d = SpaceConversion.ToRaylib(Vector3.Normalize(l.Object.Forward));
            float cone = MathF.Cos(Math.Clamp(l.SpotAngle, 1f, 179f) * MathF.PI / 360f);
            PositionType[i] = new Vector4(p, Rank(l.Type));
            DirectionRange[i] = new Vector4(d, MathF.Max(l.Range, 1e-3f));
            ColorCone[i] = new Vector4(l.Color.R * l.Intensity, l.Color.G * l.Intensity, l.Color.B * l.Intensity, cone);
        }
    }

    private static int Rank(LightType t) => t switch { LightType.Directional => 0, LightType.Point => 1, _ => 2 };
}

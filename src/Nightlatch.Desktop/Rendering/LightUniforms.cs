using System.Numerics;
using Nightlatch.Engine.Rendering;

namespace Nightlatch.Desktop.Rendering;

/// <summary>
/// The lights handed to the shader this frame, in Raylib space. With more lights on than the
/// shader takes, directional lights go first, then the point and spot lights whose reach comes
/// nearest the camera.
/// </summary>
internal sealed class LightUniforms
{
    private readonly List<(float Key, LightSource Light)> _candidates = new();

    public Vector4[] PositionType { get; } = new Vector4[LitShaderSource.MaxLights];
    public Vector4[] DirectionRange { get; } = new Vector4[LitShaderSource.MaxLights];
    public Vector4[] ColorCone { get; } = new Vector4[LitShaderSource.MaxLights];
    public int Count { get; private set; }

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
        for (int i = 0; i < Count; i++)
        {
            LightSource l = _candidates[i].Light;
            Vector3 p = SpaceConversion.ToRaylib(l.Object.Position);
            Vector3 d = SpaceConversion.ToRaylib(Vector3.Normalize(l.Object.Forward));
            float type = l.Type switch { LightType.Point => 0f, LightType.Spot => 1f, _ => 2f };
            float cone = MathF.Cos(Math.Clamp(l.SpotAngle, 1f, 179f) * MathF.PI / 360f);
            PositionType[i] = new Vector4(p, type);
            DirectionRange[i] = new Vector4(d, MathF.Max(l.Range, 1e-3f));
            ColorCone[i] = new Vector4(l.Color.R * l.Intensity, l.Color.G * l.Intensity, l.Color.B * l.Intensity, cone);
        }
    }
}

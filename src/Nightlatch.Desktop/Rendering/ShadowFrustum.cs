using System.Numerics;
using Nightlatch.Engine.Physics;
using Nightlatch.Engine.Rendering;
using Raylib_cs;

namespace Nightlatch.Desktop.Rendering;

/// <summary>
/// What a spot light's shadow map sees, in engine space: a square view from the light along its
/// beam, a little wider than the cone, out to the light's range. A shape outside it can throw no
/// shadow the beam lights, so the map's pass leaves it out.
/// </summary>
internal readonly struct ShadowFrustum
{
    /// <summary>The map's near plane: the depth it keeps is finest near it, and nothing closer than a hand's breadth to the lamp throws a shadow worth seeing.</summary>
    public const float Near = 0.2f;

    /// <summary>Degrees the map is wider than the cone, so the soft filter at the beam's edge still reads inside it.</summary>
    public const float Margin = 4f;

    private readonly FrameView _view;

    public ShadowFrustum(Vector3 position, Quaternion rotation, float spotAngle, float range)
    {
        FieldOfView = Math.Clamp(spotAngle, 1f, 150f) + Margin;
        Range = MathF.Max(range, Near * 2f);
        _view = new FrameView(position, rotation, FieldOfView, 1f, Near);
    }

    public static ShadowFrustum Of(LightSource light) =>
        new(light.Object.Position, light.Object.Rotation, light.SpotAngle, light.Range);

    public Vector3 Position => _view.Position;

    /// <summary>Full opening angle of the square view, in degrees.</summary>
    public float FieldOfView { get; }

    public float Range { get; }

    /// <summary>True when some of <paramref name="box"/> lies within range, in front of the light and inside the view's four sides.</summary>
    public bool Holds(in Bounds box)
    {
        Vector3 nearest = Vector3.Clamp(Position, box.Min, box.Max);
        return Vector3.DistanceSquared(nearest, Position) <= Range * Range && !_view.Box(box).IsEmpty;
    }

    /// <summary>The light's view matrix in Raylib space and form.</summary>
    public Matrix4x4 View
    {
        get
        {
            Vector3 forward = Vector3.Transform(Vector3.UnitZ, _view.Rotation);
            Vector3 up = Vector3.Transform(Vector3.UnitY, _view.Rotation);
            Vector3 eye = SpaceConversion.ToRaylib(Position);
            return Raymath.MatrixLookAt(eye, eye + SpaceConversion.ToRaylib(forward), SpaceConversion.ToRaylib(up));
        }
    }

    public Matrix4x4 Projection => Raymath.MatrixPerspective(FieldOfView * MathF.PI / 180f, 1f, Near, Range);

    /// <summary>World (Raylib space) to the map's clip space, the product the shader looks points up by.</summary>
    public Matrix4x4 ViewProjection => Raymath.MatrixMultiply(View, Projection);

    /// <summary>The width of one of the map's texels one unit from the light, for <paramref name="size"/> texels across.</summary>
    public float TexelAtUnitDistance(int size) => 2f * MathF.Tan(FieldOfView * MathF.PI / 360f) / size;
}

/*
 * Tests a bounding sphere against the camera's view so that shapes out of sight can be skipped.
 * The constructor works out the axes, slopes and side factors once, which leaves MayContain a few
 * dot products per sphere. The answer leans towards true: a sphere just off a corner can pass
 * although no part of it is in view.
 */
using System.Numerics;

namespace Nightlatch.Desktop.Rendering;

/// <summary>The view camera's pyramid in engine space, for skipping shapes that cannot be seen.</summary>
internal readonly struct ViewFrustum
{
    private readonly Vector3 _position;
    private readonly Vector3 _forward;
    private readonly Vector3 _right;
    private readonly Vector3 _up;
    private readonly float _tanX;
    private readonly float _tanY;
    private readonly float _secX;
    private readonly float _secY;
    private readonly float _near;
    private readonly float _far;

    public ViewFrustum(Vector3 position, Quaternion rotation, float verticalFovDegrees, float aspect, float near, float far)
    {
        _position = position;
        _forward = Vector3.Transform(Vector3.UnitZ, rotation);
        _right = Vector3.Transform(Vector3.UnitX, rotation);
        _up = Vector3.Transform(Vector3.UnitY, rotation);
        _tanY = MathF.Tan(verticalFovDegrees * MathF.PI / 360f);
        _tanX = _tanY * aspect;
        // One over the cosine of the half angle: how much a slanted side shifts across the view
        // when pushed outward by one unit. At 90 degrees the slope is 1 and this is 1.41.
        _secX = MathF.Sqrt(1f + _tanX * _tanX);
        _secY = MathF.Sqrt(1f + _tanY * _tanY);
        _near = near;
        _far = far;
    }

    /// <summary>False only when the sphere lies wholly outside one side of the pyramid.</summary>
    public bool MayContain(Vector3 centre, float radius)
    {
        Vector3 d = centre - _position;
        float z = Vector3.Dot(d, _forward);
        if (z < _near - radius || z > _far + radius) return false;
        if (MathF.Abs(Vector3.Dot(d, _right)) > z * _tanX + radius * _secX) return false;
        return MathF.Abs(Vector3.Dot(d, _up)) <= z * _tanY + radius * _secY;
    }
}

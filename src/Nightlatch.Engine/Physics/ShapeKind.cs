/*
 * Names the three collider shapes that physics code can tell apart.
 */
namespace Nightlatch.Engine.Physics;

internal enum ShapeKind
{
    Box,
    Sphere,
    Capsule,
}

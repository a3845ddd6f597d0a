/*
 * Holds a box, sphere or capsule in world space and answers rays, sweeps, contacts and overlaps
 * against it. SetBox, SetSphere or SetCapsule must write the shape first: each stores kind,
 * dimensions and pose, then rebuilds the bounding box, and the tests read that state without
 * checking whether it is current. Rays and moving spheres go to the closed-form RayTests, while
 * other swept shapes, contacts and overlaps go to Jitter's NarrowPhase with this shape as the
 * second one. Tests between two proxies dispatch twice: the first proxy turns itself into a
 * primitive, and the second picks the call for its own kind. A collapsed shape misses in all of
 * them.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;
using static Jitter2.Collision.SupportPrimitives;

namespace Nightlatch.Engine.Physics;

/// <summary>
/// A collider's world shape as the broadphase tree and the narrow-phase tests see it. The world
/// pose is refreshed by the physics sync when the object's transform or the collider's shape changes.
/// </summary>
internal sealed class ColliderProxy : IDynamicTreeProxy, IRayCastable, ISweepTestable
{
    public ColliderProxy(Collider collider, int id)
    {
        Collider = collider;
        Id = id;
    }

    public Collider Collider { get; }

    public ShapeKind Kind { get; private set; }
    public JVector Position;
    public JQuaternion Orientation = JQuaternion.Identity;
    /// <summary>
    /// Read for boxes only; spheres use Radius, and capsules use Radius with HalfLength.
    /// </summary>
    public JVector HalfExtents;
    public Quaternion Rotation = Quaternion.Identity;
    /// <summary>
    /// Takes world-space rays into the box's own axes. It must change together with Rotation, which
    /// brings the normals back, so SetPose writes both.
    /// </summary>
    public Quaternion InverseRotation = Quaternion.Identity;
    public Vector3 SegmentA;
    public Vector3 SegmentB;
    public float Radius;
    /// <summary>
    /// Half of the capsule's core segment, without the caps: a CapsuleCollider of Height 2 and
    /// Radius 0.5 at scale 1 gives 0.5, and 0 makes the capsule a sphere.
    /// </summary>
    public float HalfLength;

    /// <summary>
    /// While this is true, Collider takes its attached body and world bounds from the proxy;
    /// otherwise it falls back to its object, so Body and WorldBoundingBox must be valid by then.
    /// </summary>
    public bool IsRegistered { get; set; }
    public KinematicBody? Body { get; set; }
    public int Id { get; }
    public int ListIndex { get; set; } = -1;
    public int SyncedTransformVersion { get; set; } = int.MinValue;
    /// <summary>
    /// Starts true because the constructor writes no shape: until a Set method runs, the dimensions
    /// are zero and the pose is the origin.
    /// </summary>
    public bool ShapeDirty { get; set; } = true;

    /// <summary>Counts the writes of the world shape, so a contact worked out for one pose can be kept while neither side moves.</summary>
    public int PoseVersion { get; private set; }

    public int NodePtr { get; set; }
    public int SetIndex { get; set; } = -1;
    /// <summary>
    /// Zero even when the collider moves with a kinematic body; a change of place shows only in the
    /// pose and WorldBoundingBox.
    /// </summary>
    public JVector Velocity => JVector.Zero;
    public JBoundingBox WorldBoundingBox { get; private set; }

    /// <summary>
    /// True while the object is scaled down to nothing (a body tweened up from scale 0): the shape has no
    /// volume, so it is neither hit nor touched until it grows again.
    /// </summary>
    public bool Collapsed { get; private set; }

    public void SetBox(Vector3 center, Quaternion rotation, Vector3 halfExtents)
    {
        Kind = ShapeKind.Box;
        HalfExtents = halfExtents;
        // Written as a negated comparison so that a NaN extent also counts as collapsed. One flat
        // axis is enough.
        Collapsed = !(halfExtents.X > 0f && halfExtents.Y > 0f && halfExtents.Z > 0f);
        SetPose(center, rotation);
        // System.Numerics multiplies row vectors, so each world axis gathers a matrix column.
        // Absolute values give the farthest corner: half extents (2, 1, 1) turned 90 degrees about
        // Z give (1, 2, 1).
        var m = Matrix4x4.CreateFromQuaternion(rotation);
        // Half extents of the rotated box along the world axes.
        var e = new Vector3(
            MathF.Abs(m.M11) * halfExtents.X + MathF.Abs(m.M21) * halfExtents.Y + MathF.Abs(m.M31) * halfExtents.Z,
            MathF.Abs(m.M12) * halfExtents.X + MathF.Abs(m.M22) * halfExtents.Y + MathF.Abs(m.M32) * halfExtents.Z,
            MathF.Abs(m.M13) * halfExtents.X + MathF.Abs(m.M23) * halfExtents.Y + MathF.Abs(m.M33) * halfExtents.Z);
        WorldBoundingBox = new JBoundingBox(center - e, center + e);
    }

    public void SetSphere(Vector3 center, Quaternion rotation, float radius)
    {
        Kind = ShapeKind.Sphere;
        Radius = radius;
        Collapsed = !(radius > 0f);
        SetPose(center, rotation);
        var e = new Vector3(radius);
        WorldBoundingBox = new JBoundingBox(center - e, center + e);
    }

    public void SetCapsule(Vector3 center, Quaternion rotation, float radius, float halfLength)
    {
        Kind = ShapeKind.Capsule;
        Radius = radius;
        HalfLength = halfLength;
        // A zero half length is allowed, since the caps alone still have volume; only a negative
        // one collapses the shape.
        Collapsed = !(radius > 0f) || halfLength < 0f;
        SetPose(center, rotation);
        // Must come after SetPose, which sets both ends to the centre, and after HalfLength is
        // stored, because the segment is computed from the fields.
        CapsuleSegment(out SegmentA, out SegmentB);
        // The box reaches the core's extent along each world axis plus the radius: upright, with
        // half length 1 and radius 0.5, that is (0.5, 1.5, 0.5).
        Vector3 axis = Vector3.Abs(Vector3.Transform(Vector3.UnitY, rotation)) * halfLength;
        Vector3 e = axis + new Vector3(radius);
        WorldBoundingBox = new JBoundingBox(center - e, center + e);
    }

    private void SetPose(Vector3 center, Quaternion rotation)
    {
        // Goes up on every write, even when the pose is unchanged, so an equal version means that
        // nothing was rewritten.
        PoseVersion++;
        Position = center;
        Orientation = rotation;
        Rotation = rotation;
        InverseRotation = Quaternion.Inverse(rotation);
        // Right as it stands for a sphere; SetCapsule replaces both ends afterwards.
        SegmentA = SegmentB = center;
    }

    /// <summary>World-space segment of a capsule's core (both ends equal for a sphere).</summary>
    public void CapsuleSegment(out Vector3 a, out Vector3 b)
    {
        Vector3 c = Position;
        Vector3 axis = Vector3.Transform(Vector3.UnitY, (Quaternion)Orientation) * HalfLength;
        a = c - axis;
        b = c + axis;
    }

    public bool RayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda)
    {
        Vector3 dir = direction;
        float length = dir.Length();
        normal = JVector.Zero;
        lambda = 0f;
        // The negated test also turns away a NaN length, and a zero direction would otherwise be
        // divided by zero below.
        if (!(length > 0f) || Collapsed) return false;
        dir /= length;
        Vector3 o = origin;
        bool hit;
        float t;
        Vector3 n;
        switch (Kind)
        {
            case ShapeKind.Box:
                // The ray is turned into the box's frame, where the box is axis-aligned. Rotation
                // keeps lengths, so t holds in world space and only the normal has to be turned
                // back.
                hit = RayTests.Box(Vector3.Transform(o - (Vector3)Position, InverseRotation), Vector3.Transform(dir, InverseRotation), HalfExtents, out t, out n);
                n = Vector3.Transform(n, Rotation);
                break;
            case ShapeKind.Sphere:
                hit = RayTests.Sphere(o, dir, Position, Radius, out t, out n);
                break;
            default:
                hit = RayTests.Capsule(o, dir, SegmentA, SegmentB, Radius, out t, out n);
                break;
        }
        if (!hit) return false;
        normal = n;
        // RayTests works with a unit direction, but the caller expects a multiple of its own
        // vector: a hit 2 units away along a direction of length 4 gives 0.5.
        lambda = t / length;
        return true;
    }

    public bool Sweep<T>(in T support, in JQuaternion orientation, in JVector position, in JVector sweep,
        out JVector pointA, out JVector pointB, out JVector normal, out float lambda) where T : ISupportMappable
    {
        if (Collapsed)
        {
            pointA = pointB = normal = JVector.Zero;
            lambda = 0f;
            return false;
        }
        // Orientation is dropped here because turning a sphere changes nothing.
        if (typeof(T) == typeof(Sphere)) return SweepSphere(support, position, sweep, out pointA, out pointB, out normal, out lambda);
        // This shape is held still, so the whole relative motion is in the caller's sweep and
        // lambda is measured along it.
        JVector still = JVector.Zero;
        return Kind switch
        {
            ShapeKind.Box => NarrowPhase.Sweep(support, new Box(HalfExtents), orientation, Orientation, position, Position, sweep, still, out pointA, out pointB, out normal, out lambda),
            ShapeKind.Sphere => NarrowPhase.Sweep(support, new Sphere(Radius), orientation, Orientation, position, Position, sweep, still, out pointA, out pointB, out normal, out lambda),
            _ => NarrowPhase.Sweep(support, new Capsule(Radius, HalfLength), orientation, Orientation, position, Position, sweep, still, out pointA, out pointB, out normal, out lambda),
        };
    }

    /// <summary>A moving sphere in closed form: a ray from its centre against this shape grown by its radius.</summary>
    private bool SweepSphere<T>(in T sphere, in JVector position, in JVector sweep,
        out JVector pointA, out JVector pointB, out JVector normal, out float lambda) where T : ISupportMappable
    {
        pointA = pointB = normal = JVector.Zero;
        lambda = 0f;
        // T exposes no radius, so it is read from the support point farthest along X, which for a
        // sphere centred on its origin lies at (r, 0, 0).
        sphere.SupportMap(JVector.UnitX, out JVector extreme);
        float r = extreme.X;
        Vector3 dir = sweep;
        float length = dir.Length();
        // A sweep of no length is a miss even if the sphere already overlaps the shape; use
        // Overlaps for a test at rest.
        if (!(length > 0f)) return false;
        dir /= length;
        Vector3 o = position;
        bool hit;
        float t;
        Vector3 n;
        switch (Kind)
        {
            case ShapeKind.Box:
                // The box cannot simply have its extents enlarged, as growing it by a radius
                // rounds its edges and corners, so the radius goes in separately.
                hit = RayTests.SphereBox(Vector3.Transform(o - (Vector3)Position, InverseRotation), Vector3.Transform(dir, InverseRotation), HalfExtents, r, out t, out n);
                n = Vector3.Transform(n, Rotation);
                break;
            case ShapeKind.Sphere:
                hit = RayTests.Sphere(o, dir, Position, Radius + r, out t, out n);
                break;
            default:
                hit = RayTests.Capsule(o, dir, SegmentA, SegmentB, Radius + r, out t, out n);
                break;
        }
        if (!hit) return false;
        // Already touching at the start: the hit is reported with lambda 0 and a zero normal and
        // points, so callers must check lambda before they use the normal.
        if (t <= 0f) return true;
        // At time t the sphere's centre lies r away from the surface along n, so stepping back by
        // n * r gives the touching point, shared by both shapes.
        Vector3 contact = o + dir * t - n * r;
        pointA = contact;
        pointB = contact;
        // Flipped to point from the moving sphere to this shape, the direction Contact uses as
        // well.
        normal = -n;
        lambda = t / length;
        return true;
    }

    /// <summary>Signed penetration against another proxy (positive when overlapping) with the normal pointing from this shape to the other.</summary>
    public bool Contact(ColliderProxy other, out JVector pointA, out JVector pointB, out JVector normal, out float penetration)
    {
        // Only this side is checked here; ContactWith checks the other proxy.
        if (Collapsed) return NoContact(out pointA, out pointB, out normal, out penetration);
        return Kind switch
        {
            ShapeKind.Box => other.ContactWith(new Box(HalfExtents), Orientation, Position, out pointA, out pointB, out normal, out penetration),
            ShapeKind.Sphere => other.ContactWith(new Sphere(Radius), Orientation, Position, out pointA, out pointB, out normal, out penetration),
            _ => other.ContactWith(new Capsule(Radius, HalfLength), Orientation, Position, out pointA, out pointB, out normal, out penetration),
        };
    }

    /// <summary>Contact of a query shape (as shape A) against this proxy (as shape B).</summary>
    public bool ContactWith<T>(in T support, in JQuaternion orientation, in JVector position,
        out JVector pointA, out JVector pointB, out JVector normal, out float penetration) where T : ISupportMappable
    {
        if (Collapsed) return NoContact(out pointA, out pointB, out normal, out penetration);
        // A true result does not prove overlap, as the penetration is signed. CapsuleMover, for
        // one, skips contacts that are separated by more than half its skin.
        return Kind switch
        {
            ShapeKind.Box => NarrowPhase.Collision(support, new Box(HalfExtents), orientation, Orientation, position, Position, out pointA, out pointB, out normal, out penetration),
            ShapeKind.Sphere => NarrowPhase.Collision(support, new Sphere(Radius), orientation, Orientation, position, Position, out pointA, out pointB, out normal, out penetration),
            _ => NarrowPhase.Collision(support, new Capsule(Radius, HalfLength), orientation, Orientation, position, Position, out pointA, out pointB, out normal, out penetration),
        };
    }

    public bool Overlaps<T>(in T support, in JQuaternion orientation, in JVector position) where T : ISupportMappable
    {
        if (Collapsed) return false;
        return Kind switch
        {
            ShapeKind.Box => NarrowPhase.Overlap(support, new Box(HalfExtents), orientation, Orientation, position, Position),
            ShapeKind.Sphere => NarrowPhase.Overlap(support, new Sphere(Radius), orientation, Orientation, position, Position),
            _ => NarrowPhase.Overlap(support, new Capsule(Radius, HalfLength), orientation, Orientation, position, Position),
        };
    }

    public bool Overlaps(ColliderProxy other)
    {
        // The overload called below makes the same check for the other proxy, so either side being
        // collapsed gives false.
        if (Collapsed) return false;
        return Kind switch
        {
            ShapeKind.Box => other.Overlaps(new Box(HalfExtents), Orientation, Position),
            ShapeKind.Sphere => other.Overlaps(new Sphere(Radius), Orientation, Position),
            _ => other.Overlaps(new Capsule(Radius, HalfLength), Orientation, Position),
        };
    }

    private static bool NoContact(out JVector pointA, out JVector pointB, out JVector normal, out float penetration)
    {
        pointA = pointB = normal = JVector.Zero;
        // Only there to satisfy the out parameter; zero would read as just touching, so the
        // returned false must be checked first.
        penetration = 0f;
        return false;
    }
}

/*
 * Checks the ray cast and sphere sweep of ColliderProxy against NarrowPhase's general versions on
 * a tilted box, sphere and capsule. Shape builds one proxy, Rays yields 400 repeatable rays around
 * it, and each theory runs both versions on every ray. General and GeneralSweep rebuild the shape
 * from the proxy's own fields, so both sides measure the same geometry. Where both hit, the
 * distances must match within a tolerance, and a final count of hits keeps a run of misses from
 * passing.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;
using Nightlatch.Engine.Mathematics;
using Nightlatch.Engine.Physics;

namespace Nightlatch.Engine.Tests.Physics;

/// <summary>The closed-form ray and sphere-sweep tests agree with the library's general iterative ones.</summary>
public class RayTestsAgreementTests
{
    /// <summary>
    /// These names are matched in Shape, where a name without a case of its own is built as a
    /// capsule.
    /// </summary>
    public static TheoryData<string> Shapes => new() { "box", "sphere", "capsule" };

    private static ColliderProxy Shape(string kind)
    {
        var p = new ColliderProxy(new BoxCollider(), 1);
        var at = new Vector3(1f, 2f, -1f);
        // The tilt turns the box and capsule off the world axes, so a test that ignored
        // orientation would report other distances.
        Quaternion tilt = MathX.Euler(25f, 40f, -15f);
        switch (kind)
        {
            case "box": p.SetBox(at, tilt, new Vector3(1.5f, 0.5f, 0.8f)); break;
            case "sphere": p.SetSphere(at, tilt, 0.9f); break;
            default: p.SetCapsule(at, tilt, 0.5f, 0.8f); break;
        }
        return p;
    }

    private static bool General(ColliderProxy p, Vector3 o, Vector3 d, out float t)
    {
        JVector origin = o, dir = d;
        JQuaternion q = p.Orientation;
        JVector pos = p.Position;
        JVector n;
        return p.Kind switch
        {
            ShapeKind.Box => NarrowPhase.RayCast(new SupportPrimitives.Box(p.HalfExtents), q, pos, origin, dir, out t, out n),
            ShapeKind.Sphere => NarrowPhase.RayCast(new SupportPrimitives.Sphere(p.Radius), q, pos, origin, dir, out t, out n),
            _ => NarrowPhase.RayCast(new SupportPrimitives.Capsule(p.Radius, p.HalfLength), q, pos, origin, dir, out t, out n),
        };
    }

    private static bool GeneralSweep(ColliderProxy p, float radius, Vector3 o, Vector3 d, out float t)
    {
        var sphere = new SupportPrimitives.Sphere(radius);
        // The target stands still and only the sphere moves, by a unit direction, so the time of
        // impact is also the distance travelled.
        JQuaternion qa = JQuaternion.Identity, qb = p.Orientation;
        JVector pa = o, pb = p.Position, va = d, vb = JVector.Zero;
        return p.Kind switch
        {
            ShapeKind.Box => NarrowPhase.Sweep(sphere, new SupportPrimitives.Box(p.HalfExtents), qa, qb, pa, pb, va, vb, out _, out _, out _, out t),
            ShapeKind.Sphere => NarrowPhase.Sweep(sphere, new SupportPrimitives.Sphere(p.Radius), qa, qb, pa, pb, va, vb, out _, out _, out _, out t),
            _ => NarrowPhase.Sweep(sphere, new SupportPrimitives.Capsule(p.Radius, p.HalfLength), qa, qb, pa, pb, va, vb, out _, out _, out _, out t),
        };
    }

    private static IEnumerable<(Vector3 Origin, Vector3 Direction)> Rays(ColliderProxy p)
    {
        // The fixed seed gives every enumeration the same rays, which the bounds on the hit counts
        // rely on.
        var random = new Random(3);
        for (int i = 0; i < 400; i++)
        {
            // Starting 6 from the centre keeps each origin outside the shape. The aim point is at
            // most 2.5 from the centre, so the two are at least 3.5 apart and the direction can
            // always be normalised.
            Vector3 from = (Vector3)p.Position + RandomUnit(random) * 6f;
            // Aim at points around the shape, some on it, some beside it, some at its edges.
            Vector3 aim = (Vector3)p.Position + RandomUnit(random) * (float)(random.NextDouble() * 2.5);
            yield return (from, Vector3.Normalize(aim - from));
        }
    }

    private static Vector3 RandomUnit(Random r)
    {
        var v = new Vector3((float)r.NextDouble() * 2 - 1, (float)r.NextDouble() * 2 - 1, (float)r.NextDouble() * 2 - 1);
        // A vector shorter than 0.01 is replaced by the X axis, because normalising one of zero
        // length gives NaN.
        return v.LengthSquared() < 1e-4f ? Vector3.UnitX : Vector3.Normalize(v);
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Rays_hit_at_the_same_distance(string kind)
    {
        ColliderProxy p = Shape(kind);
        int hits = 0;
        foreach ((Vector3 o, Vector3 d) in Rays(p))
        {
            bool fast = p.RayCast(o, d, out JVector normal, out float tf);
            bool slow = General(p, o, d, out float ts);
            // With unit vectors, a dot product below 0.05 puts the ray within about 3 degrees of
            // the surface. Rays the two disagree on skip the distance check and are not counted as
            // hits.
            if (fast != slow)
            {
                // Only a grazing ray may fall either way.
                Assert.True(!fast || MathF.Abs(Vector3.Dot(normal, d)) < 0.05f, $"{kind}: closed form {fast}, general {slow} for {o} → {d}");
                continue;
            }
            if (!fast) continue;
            hits++;
            Assert.True(MathF.Abs(tf - ts) < 2e-3f, $"{kind}: {tf} against {ts}");
            Assert.True(Vector3.Dot(normal, d) <= 0f, $"{kind}: the normal {normal} faces along the ray");
        }
        // Without the lower bound, two tests that both missed everything would agree and pass.
        Assert.InRange(hits, 80, 400);
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Sphere_sweeps_touch_at_the_same_distance_across_faces_edges_and_corners(string kind)
    {
        ColliderProxy p = Shape(kind);
        // The radius must equal the 0.4 given to GeneralSweep below, or the two would sweep
        // different spheres.
        var query = new SupportPrimitives.Sphere(0.4f);
        int hits = 0;
        foreach ((Vector3 o, Vector3 d) in Rays(p))
        {
            JVector origin = o, dir = d;
            bool fast = p.Sweep(query, JQuaternion.Identity, origin, dir, out _, out _, out JVector normal, out float tf);
            bool slow = GeneralSweep(p, 0.4f, o, d, out float ts);
            if (fast != slow)
            {
                Assert.True(!fast || MathF.Abs(Vector3.Dot(normal, d)) < 0.05f, $"{kind}: closed form {fast}, general {slow} for {o} → {d}");
                continue;
            }
            if (!fast) continue;
            hits++;
            Assert.True(MathF.Abs(tf - ts) < 5e-3f, $"{kind}: {tf} against {ts} for {o} → {d}");
        }
        // The swept sphere reaches 0.4 further than a bare ray, so more of the same lines touch
        // and the lower bound is higher than for rays.
        Assert.InRange(hits, 100, 400);
    }
}

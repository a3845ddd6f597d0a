using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;
using Nightlatch.Engine.Mathematics;

namespace Nightlatch.Engine.Physics;

/// <summary>
/// Collide-and-slide for a capsule in three passes: up by the step height, across (sliding along
/// what it meets), then down again to settle on the ground. A thin skin is kept between the capsule
/// and the world so the next move never starts inside something.
/// Things to be aware of:
/// <list type="bullet">
/// <item>The round bottom of the capsule comes to rest on the nose of a step with a slanted contact
/// normal; a short ray just inside the edge finds the flat tread, and a nose over a flat tread is
/// ground. Without this the capsule stalls on every stair at walking pace.</item>
/// <item>A capsule that stood on the ground and walks off a ledge no higher than the step height is
/// snapped down onto it, so going downstairs is a walk, not a fall from every tread.</item>
/// <item>Nothing higher than the step height is ever climbed: a landing above that is refused and the
/// move is made as if there were no step.</item>
/// </list>
/// </summary>
internal sealed class CapsuleMover
{
    private const float Skin = 0.01f;
    private const int SlideIterations = 4;
    private const int DepenetrationIterations = 4;

    /// <summary>How far inside an edge, and how high above it, the ray that looks for the flat top starts.</summary>
    private const float EdgeProbe = 0.02f;

    private readonly PhysicsWorld _world;
    private readonly List<IDynamicTreeProxy> _candidates = new();
    private readonly DynamicTree.SweepCastFilterPre _pre;
    private readonly DynamicTree.SweepCastFilterPost _post;
    private readonly DynamicTree.RayCastFilterPre _rayPre;
    private readonly DynamicTree.RayCastFilterPost _rayPost;

    private ColliderProxy _self = null!;
    private int _mask;
    private JVector _castDirection;
    private JVector _castPosition;
    private Vector3 _overlapNormal;
    private float _highestLedge;

    public CapsuleMover(PhysicsWorld world)
    {
        _world = world;
        _pre = Blocks;
        _post = AcceptHit;
        _rayPre = Blocks;
        _rayPost = static r => r.Lambda > 0f;
    }

    public CharacterMoveResult Move(ColliderProxy self, Vector3 displacement, float stepOffset, float slopeLimit, int mask)
    {
        _self = self;
        _mask = mask;
        float walkable = MathF.Cos(Math.Clamp(slopeLimit, 0f, 90f) * MathX.Deg2Rad) - 1e-4f;
        Vector3 start = self.Position;
        Vector3 from = start;
        Depenetrate(ref from);
        // The capsule hovers a skin above what it stands on; a few millimetres of tolerance keep a
        // ledge of exactly the step height a step.
        _highestLedge = LowestPoint(from).Y - Skin + stepOffset + 5e-3f;

        var horizontal = new Vector3(displacement.X, 0f, displacement.Z);
        float vertical = displacement.Y;
        bool moving = horizontal.LengthSquared() > 1e-12f;
        Attempt attempt = Try(from, horizontal, vertical, moving ? stepOffset : 0f, walkable);
        if (moving && stepOffset > 0f)
        {
            bool stepped = attempt.Position.Y > from.Y + 1e-3f;
            if (stepped && (!attempt.Grounded && attempt.Ground is not null || attempt.Position.Y > from.Y + stepOffset + MathF.Max(vertical, 0f) + 1e-3f))
            {
                // Stepping up landed on something too steep to stand on, or higher than a step: move as if there were no step.
                attempt = Try(from, horizontal, vertical, 0f, walkable);
            }
            else if (Across(attempt.Position - from) < horizontal.Length() - 1e-4f)
            {
                // Cut short while stepping (a low ceiling over the foot of a flight stops the raised capsule):
                // keep whichever of the stepped and the plain move gets further.
                Attempt plain = Try(from, horizontal, vertical, 0f, walkable);
                if (Across(plain.Position - from) > Across(attempt.Position - from) + 1e-4f) attempt = plain;
            }
        }
        if (moving && stepOffset > 0f && vertical <= 0f && !attempt.Grounded && StandsAt(from, walkable))
        {
            attempt = SnapDown(attempt, stepOffset, walkable);
        }
        _self = null!;
        return new CharacterMoveResult(attempt.Position - start, attempt.Flags, attempt.Grounded, attempt.GroundNormal, attempt.Ground?.Collider);
    }

    private readonly record struct Attempt(Vector3 Position, CollisionFlags Flags, bool Grounded, Vector3 GroundNormal, ColliderProxy? Ground);

    private Attempt Try(Vector3 pos, Vector3 horizontal, float vertical, float stepUp, float walkable)
    {
        var flags = CollisionFlags.None;
        // A skin higher than the step, so a ledge of just the step height is cleared, not grazed.
        float lift = stepUp > 0f ? stepUp + Skin : 0f;
        float up = lift + MathF.Max(vertical, 0f);
        float raised = 0f;
        if (up > 0f)
        {
            raised = Cast(ref pos, Vector3.UnitY, up, out _, out _);
            if (vertical > 0f && raised < up - 1e-5f) flags |= CollisionFlags.Above;
        }
        float stepUsed = MathF.Min(raised, lift);

        // While stepping, every side contact is a wall: climbing is the step's job, not the slide's.
        if (horizontal.LengthSquared() > 1e-12f) Slide(ref pos, horizontal, stepUp > 0f ? 2f : walkable, ref flags);

        float down = stepUsed + MathF.Max(-vertical, 0f);
        ColliderProxy? ground = null;
        Vector3 groundNormal = Vector3.UnitY;
        bool grounded = false;
        if (down > 0f)
        {
            float moved = Cast(ref pos, -Vector3.UnitY, down, out Vector3 n, out ColliderProxy? hit);
            if (hit is not null && moved < down)
            {
                ground = hit;
                grounded = Stands(pos, n, walkable, out groundNormal);
            }
        }
        if (ground is null && vertical <= 0f)
        {
            // A capsule resting on the floor moves nowhere down, yet it stands on the ground.
            Vector3 probe = pos;
            Cast(ref probe, -Vector3.UnitY, Skin * 3f, out Vector3 n, out ColliderProxy? hit);
            if (hit is not null)
            {
                ground = hit;
                grounded = Stands(probe, n, walkable, out groundNormal);
            }
        }
        if (ground is not null) flags |= CollisionFlags.Below;
        return new Attempt(pos, flags, grounded, groundNormal, ground);
    }

    /// <summary>Whether the capsule at <paramref name="pos"/> stands on walkable ground before it moves.</summary>
    private bool StandsAt(Vector3 pos, float walkable)
    {
        Cast(ref pos, -Vector3.UnitY, Skin * 3f, out Vector3 n, out ColliderProxy? hit);
        return hit is not null && Stands(pos, n, walkable, out _);
    }

    /// <summary>Takes the capsule down onto ground no more than <paramref name="reach"/> below; a deeper drop is left to gravity.</summary>
    private Attempt SnapDown(Attempt attempt, float reach, float walkable)
    {
        Vector3 pos = attempt.Position;
        float moved = Cast(ref pos, -Vector3.UnitY, reach, out Vector3 n, out ColliderProxy? hit);
        if (hit is null || moved >= reach) return attempt;
        if (!Stands(pos, n, walkable, out Vector3 normal)) return attempt;
        return new Attempt(pos, attempt.Flags | CollisionFlags.Below, true, normal, hit);
    }

    /// <summary>
    /// Whether the capsule at <paramref name="pos"/> stands on what it touches with <paramref name="contactNormal"/>,
    /// and the normal of that ground: when the contact is too steep yet is the edge of a flat top (a
    /// step's nose), the top's normal.
    /// </summary>
    private bool Stands(Vector3 pos, Vector3 contactNormal, float walkable, out Vector3 groundNormal)
    {
        groundNormal = contactNormal;
        // The capsule came down onto it and stopped a skin above.
        Vector3 contact = LowEnd(pos) - contactNormal * _self.Radius - Vector3.UnitY * Skin;
        // Nothing higher than a step above where the move began is stood on: a chest's edge is not a stair.
        if (contact.Y > _highestLedge) return false;
        if (contactNormal.Y >= walkable) return true;
        if (contactNormal.Y <= 0f) return false;
        var inward = new Vector3(-contactNormal.X, 0f, -contactNormal.Z);
        float h = inward.Length();
        if (h < 1e-4f) return false;
        inward /= h;
        Vector3 origin = contact + inward * EdgeProbe + Vector3.UnitY * EdgeProbe;
        JVector from = origin;
        JVector down = -Vector3.UnitY;
        if (!_world.Tree.RayCast(from, down, EdgeProbe * 2f, _rayPre, _rayPost, out _, out JVector normal, out float lambda)) return false;
        // The ray must meet a top at the edge's own height, not a lower floor beyond a thin rail.
        Vector3 top = normal;
        if (lambda > EdgeProbe * 1.5f || top.Y < walkable) return false;
        groundNormal = top;
        return true;
    }

    /// <summary>The centre of the capsule's lower round end when its middle is at <paramref name="pos"/>.</summary>
    private Vector3 LowEnd(Vector3 pos)
    {
        Vector3 axis = Vector3.Transform(Vector3.UnitY, (Quaternion)_self.Orientation);
        return pos - axis * (_self.HalfLength * (axis.Y < 0f ? -1f : 1f));
    }

    private static float Across(Vector3 moved) => MathF.Sqrt(moved.X * moved.X + moved.Z * moved.Z);

    private Vector3 LowestPoint(Vector3 pos) => LowEnd(pos) - Vector3.UnitY * _self.Radius;

    private void Slide(ref Vector3 pos, Vector3 move, float walkable, ref CollisionFlags flags)
    {
        Vector3 wanted = move;
        Vector3 remaining = move;
        for (int i = 0; i < SlideIterations; i++)
        {
            float length = remaining.Length();
            if (length < 1e-6f) return;
            Vector3 dir = remaining / length;
            float moved = Cast(ref pos, dir, length, out Vector3 n, out ColliderProxy? hit);
            if (hit is null) return;
            flags |= CollisionFlags.Sides;
            if (n.Y < walkable)
            {
                // A wall, a step edge or a too-steep slope: slide along it without climbing (stepping climbs).
                n = new Vector3(n.X, 0f, n.Z);
                float h = n.Length();
                if (h < 1e-6f) return;
                n /= h;
            }
            remaining = dir * (length - moved);
            remaining -= Vector3.Dot(remaining, n) * n;
            if (Vector3.Dot(remaining, wanted) <= 0f) return;
        }
    }

    /// <summary>Moves <paramref name="pos"/> along <paramref name="dir"/> up to <paramref name="distance"/>, stopping a skin short of the first blocker; returns the distance moved.</summary>
    private float Cast(ref Vector3 pos, Vector3 dir, float distance, out Vector3 surfaceNormal, out ColliderProxy? hit)
    {
        surfaceNormal = Vector3.Zero;
        hit = null;
        _castDirection = dir;
        _castPosition = pos;
        JVector p = pos;
        JVector d = dir;
        JQuaternion q = _self.Orientation;
        if (!_world.Tree.SweepCastCapsule(_self.Radius, _self.HalfLength, q, p, d, distance + Skin, _pre, _post,
                out IDynamicTreeProxy? proxy, out _, out _, out JVector normal, out float lambda))
        {
            pos += dir * distance;
            return distance;
        }
        hit = (ColliderProxy)proxy!;
        surfaceNormal = lambda > 0f ? -(Vector3)normal : _overlapNormal;
        float moved = Math.Clamp(lambda - Skin, 0f, distance);
        pos += dir * moved;
        return moved;
    }

    private bool Blocks(IDynamicTreeProxy proxy)
    {
        if (proxy is not ColliderProxy q || ReferenceEquals(q, _self)) return false;
        if (q.Collider.IsTrigger || !PhysicsWorld.Accepts(q, _mask, false)) return false;
        if (ReferenceEquals(q.Collider.Object, _self.Collider.Object)) return false;
        if (_self.Body is not null && ReferenceEquals(q.Body, _self.Body)) return false;
        return !_world.IsIgnored(_self, q);
    }

    private bool AcceptHit(DynamicTree.SweepCastResult r)
    {
        if (r.Lambda > 0f) return true;
        // Starting in touch: only what the move pushes into blocks it, so a capsule can always back away.
        var q = (ColliderProxy)r.Entity!;
        JQuaternion orientation = _self.Orientation;
        if (!ContactAt(q, _castPosition, orientation, out Vector3 toOther, out _)) return false;
        if (Vector3.Dot((Vector3)_castDirection, toOther) <= 0f) return false;
        _overlapNormal = -toOther;
        return true;
    }

    private bool ContactAt(ColliderProxy other, Vector3 at, JQuaternion orientation, out Vector3 toOther, out float penetration)
    {
        var capsule = new SupportPrimitives.Capsule(_self.Radius, _self.HalfLength);
        JVector position = at;
        bool ok = other.ContactWith(capsule, orientation, position, out _, out _, out JVector normal, out penetration);
        toOther = normal;
        return ok && toOther.LengthSquared() > 0.5f;
    }

    private void Depenetrate(ref Vector3 pos)
    {
        var reach = new Vector3(Skin);
        for (int iteration = 0; iteration < DepenetrationIterations; iteration++)
        {
            JBoundingBox box = _self.WorldBoundingBox;
            Vector3 shift = pos - (Vector3)_self.Position;
            _world.QueryBox(new JBoundingBox((Vector3)box.Min + shift - reach, (Vector3)box.Max + shift + reach), _candidates);
            bool pushed = false;
            for (int i = 0; i < _candidates.Count; i++)
            {
                var q = (ColliderProxy)_candidates[i];
                if (!Blocks(q)) continue;
                if (!ContactAt(q, pos, _self.Orientation, out Vector3 toOther, out float penetration)) continue;
                if (penetration <= -Skin * 0.5f) continue;
                pos -= toOther * (penetration + Skin);
                pushed = true;
            }
            _candidates.Clear();
            if (!pushed) return;
        }
    }
}

using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;
using Nightlatch.Engine.Core;
using static Jitter2.Collision.SupportPrimitives;

namespace Nightlatch.Engine.Physics;

/// <summary>
/// Colliders, queries and contact events of the loaded scenes. Shapes, the broadphase tree and the
/// narrow-phase tests are Jitter2's; the event rules are ours:
/// <list type="bullet">
/// <item>Each physics step (after the user interface, before updates) first moves every collider
/// whose object moved, then reports contacts.</item>
/// <item>A trigger reports enter, stay (every step) and exit with every collider it overlaps, static or
/// not. Two solid colliders report collision enter when they touch (within <see cref="ContactOffset"/>)
/// and at least one of them has a <see cref="KinematicBody"/>.</item>
/// <item>Events go to every component of the collider's object and, when the collider sits below its
/// kinematic body's object, to the components of that object too. Both sides are told.</item>
/// <item>A collider that leaves the world (its object deactivated or destroyed, the collider disabled)
/// ends its trigger contacts: the other side gets exit at the next step.</item>
/// <item>Pairs told to <see cref="IgnoreCollision"/> report nothing and do not block
/// <see cref="MoveCapsule"/>; queries still see both.</item>
/// </list>
/// Queries see colliders where the last step (or <see cref="SyncTransforms"/>, or a capsule move) put
/// them. Rays never hit a shape that contains their origin. Single-hit queries allocate nothing.
/// </summary>
public sealed class PhysicsWorld
{
    private const float MaxCastDistance = 100_000f;

    private readonly GameEngine _engine;
    private readonly DynamicTree _tree;
    private readonly List<ColliderProxy> _colliders = new();
    private readonly List<KinematicBody> _bodies = new();
    private readonly HashSet<long> _ignored = new();
    private readonly ContactTracker _contacts;
    private readonly CapsuleMover _mover;
    private readonly List<IDynamicTreeProxy> _candidates = new();
    private readonly List<RaycastHit> _hitBuffer = new();
    private readonly DynamicTree.RayCastFilterPre _rayPre;
    private readonly DynamicTree.RayCastFilterPost _rayPostFirst;
    private readonly DynamicTree.RayCastFilterPost _rayPostAll;
    private readonly DynamicTree.RayCastFilterPost _rayPostCount;
    private readonly DynamicTree.SweepCastFilterPre _sweepPre;
    private readonly DynamicTree.SweepCastFilterPost _sweepPostFirst;
    private readonly DynamicTree.SweepCastFilterPost _sweepPostAll;
    private int _nextId;
    private bool _bodiesDirty;

    // State of the query under way; queries run on the main thread one at a time.
    private int _queryMask;
    private bool _queryTriggers;
    private JVector _queryOrigin;
    private JVector _queryDirection;
    private int _counted;

    internal PhysicsWorld(GameEngine engine)
    {
        _engine = engine;
        _tree = new DynamicTree(static (_, _) => true);
        _contacts = new ContactTracker(this, engine);
        _mover = new CapsuleMover(this);
        _rayPre = AcceptsCandidate;
        _rayPostFirst = static r => !(r.Lambda == 0f && r.Normal == JVector.Zero);
        _rayPostAll = CollectRayHit;
        _rayPostCount = CountRayHit;
        _sweepPre = AcceptsCandidate;
        _sweepPostFirst = static r => r.Lambda > 0f;
        _sweepPostAll = CollectSweepHit;
    }

    /// <summary>Distance within which two solid colliders count as touching for collision enter.</summary>
    public float ContactOffset { get; set; } = 0.02f;

    /// <summary>The layers queries test when no mask is given: every layer except "Ignore Raycast".</summary>
    public int DefaultRaycastLayers => LayerMask.DefaultMask;

    /// <summary>Colliders currently in the world.</summary>
    public int ColliderCount => _colliders.Count;

    /// <summary>Ray, line and sphere casts asked for since the engine started, for measuring how often code looks.</summary>
    public long CastCount { get; private set; }

    internal DynamicTree Tree => _tree;

    internal IReadOnlyList<ColliderProxy> Proxies => _colliders;

    /// <summary>
    /// Changes whenever a collider that counts as static geometry (solid, with no kinematic body, not
    /// part of a door or an agent) joins or leaves the world, changes shape or moves; the navigation
    /// grid is baked again when it does.
    /// </summary>
    internal int StaticVersion { get; private set; }

    /// <summary>The last collider that changed <see cref="StaticVersion"/>, named in a warning when the grid keeps being re-baked.</summary>
    internal string? LastStaticChange { get; private set; }

    private void StaticChanged(ColliderProxy p)
    {
        Collider c = p.Collider;
        if (c.IsTrigger || p.Body is not null) return;
        if (c.Object.GetComponentInParent<Navigation.NavigationDoor>() is not null || c.Object.GetComponentInParent<Navigation.NavigationAgent>() is not null) return;
        StaticVersion++;
        LastStaticChange = c.Object.Name;
    }

    internal int NextColliderId() => ++_nextId;

    // ----- registration -----

    internal void Register(Collider c)
    {
        ColliderProxy p = c.EnsureProxy();
        if (p.IsRegistered) return;
        string? refused = c.CheckSize();
        c.RefusedReason = refused;
        if (refused is not null)
        {
            _engine.Log.Error(refused);
            return;
        }
        p.Body = c.Object.GetComponentInParent<KinematicBody>() is { IsActiveAndEnabled: true } b ? b : null;
        WriteWorldShape(p);
        try
        {
            _tree.AddProxy(p, false);
        }
        catch (ArgumentException e)
        {
            // The broadphase refuses boxes too large to sort robustly (a kilometres-wide ground plate).
            c.RefusedReason = $"{c.GetType().Name} on '{c.Name}' refused: {e.Message}";
            _engine.Log.Error(c.RefusedReason);
            return;
        }
        p.IsRegistered = true;
        p.ListIndex = _colliders.Count;
        _colliders.Add(p);
        StaticChanged(p);
    }

    internal void Unregister(Collider c)
    {
        ColliderProxy? p = c.Proxy;
        if (p is null || !p.IsRegistered) return;
        _tree.RemoveProxy(p);
        int last = _colliders.Count - 1;
        ColliderProxy moved = _colliders[last];
        _colliders[p.ListIndex] = moved;
        moved.ListIndex = p.ListIndex;
        _colliders.RemoveAt(last);
        p.IsRegistered = false;
        p.ListIndex = -1;
        StaticChanged(p);
    }

    internal void ColliderShapeChanged(Collider c)
    {
        ColliderProxy p = c.EnsureProxy();
        if (!p.IsRegistered)
        {
            // A refused shape given a valid size joins the world now.
            Register(c);
            return;
        }
        string? refused = c.CheckSize();
        if (refused is not null)
        {
            Unregister(c);
            c.RefusedReason = refused;
            _engine.Log.Error(refused);
            return;
        }
        p.ShapeDirty = true;
    }

    internal void BodyChanged(KinematicBody body, bool enabled)
    {
        if (enabled) _bodies.Add(body);
        else _bodies.Remove(body);
        _bodiesDirty = true;
    }

    private static void WriteWorldShape(ColliderProxy p)
    {
        Collider c = p.Collider;
        SceneObject o = c.Object;
        float scale = MathF.Abs(o.LossyScale);
        c.WriteShape(p, o.TransformPoint(c.Center), o.Rotation, scale);
        p.SyncedTransformVersion = o.TransformVersion;
        p.ShapeDirty = false;
    }

    // ----- stepping -----

    internal void Step(float deltaTime)
    {
        SyncTransforms();
        // Physics stands still while the game is paused: no contacts are reported until time runs again.
        if (deltaTime <= 0f) return;
        MeasureBodies(deltaTime);
        _contacts.Step();
    }

    internal void SceneLoaded(Scene scene)
    {
        _ = scene;
        SyncTransforms();
        _contacts.DropDestroyed();
        _tree.Optimize();
    }

    /// <summary>Moves every collider whose object moved since the last sync; queries then see the new places.</summary>
    public void SyncTransforms()
    {
        bool bodies = _bodiesDirty;
        _bodiesDirty = false;
        for (int i = 0; i < _colliders.Count; i++)
        {
            ColliderProxy p = _colliders[i];
            bool moved = p.ShapeDirty || p.SyncedTransformVersion != p.Collider.Object.TransformVersion;
            if (bodies || moved)
            {
                p.Body = p.Collider.Object.GetComponentInParent<KinematicBody>() is { IsActiveAndEnabled: true } b ? b : null;
            }
            if (!moved) continue;
            WriteWorldShape(p);
            _tree.Update(p);
            StaticChanged(p);
        }
    }

    internal void Sync(ColliderProxy p)
    {
        if (!p.IsRegistered) return;
        if (!p.ShapeDirty && p.SyncedTransformVersion == p.Collider.Object.TransformVersion) return;
        WriteWorldShape(p);
        _tree.Update(p);
        StaticChanged(p);
    }

    private void MeasureBodies(float deltaTime)
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            KinematicBody b = _bodies[i];
            Vector3 now = b.Object.Position;
            b.Velocity = b.HasLastPosition && deltaTime > 0f ? (now - b.LastPosition) / deltaTime : Vector3.Zero;
            b.LastPosition = now;
            b.HasLastPosition = true;
        }
    }

    // ----- ignored pairs -----

    internal static long PairKey(int a, int b) => a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;

    /// <summary>Stops (or, with <paramref name="ignore"/> false, restores) contacts between two colliders.</summary>
    public void IgnoreCollision(Collider a, Collider b, bool ignore = true)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        long key = PairKey(a.EnsureProxy().Id, b.EnsureProxy().Id);
        if (ignore) _ignored.Add(key);
        else _ignored.Remove(key);
    }

    public bool GetIgnoreCollision(Collider a, Collider b)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        return _ignored.Count > 0 && _ignored.Contains(PairKey(a.EnsureProxy().Id, b.EnsureProxy().Id));
    }

    internal bool IsIgnored(ColliderProxy a, ColliderProxy b) => _ignored.Count > 0 && _ignored.Contains(PairKey(a.Id, b.Id));

    // ----- ray queries -----

    /// <summary>The nearest hit along a ray, up to <paramref name="maxDistance"/>.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerMask.DefaultMask, bool includeTriggers = false)
    {
        hit = default;
        if (!PrepareCast(origin, direction, ref maxDistance, out JVector dir)) return false;
        SetFilter(layerMask, includeTriggers);
        if (!_tree.RayCast(origin, dir, maxDistance, _rayPre, _rayPostFirst, out IDynamicTreeProxy? proxy, out JVector normal, out float lambda)) return false;
        var p = (ColliderProxy)proxy!;
        hit = new RaycastHit(p.Collider, origin + (Vector3)dir * lambda, normal, lambda);
        return true;
    }

    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerMask.DefaultMask, bool includeTriggers = false) =>
        Raycast(origin, direction, out _, maxDistance, layerMask, includeTriggers);

    /// <summary>Every hit along a ray, nearest first.</summary>
    public RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerMask.DefaultMask, bool includeTriggers = false)
    {
        RaycastAll(origin, direction, _hitBuffer, maxDistance, layerMask, includeTriggers);
        return _hitBuffer.Count == 0 ? [] : _hitBuffer.ToArray();
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with every hit along a ray, nearest first; returns the count.</summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, List<RaycastHit> results, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerMask.DefaultMask, bool includeTriggers = false)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        if (!PrepareCast(origin, direction, ref maxDistance, out JVector dir)) return 0;
        SetFilter(layerMask, includeTriggers);
        _queryOrigin = origin;
        _queryDirection = dir;
        _collect = results;
        try
        {
            _tree.RayCast(origin, dir, maxDistance, _rayPre, _rayPostAll, out _, out _, out _);
        }
        finally
        {
            _collect = null;
        }
        SortByDistance(results);
        return results.Count;
    }

    /// <summary>
    /// How many colliders the ray crosses, each that <see cref="RaycastAll(Vector3, Vector3, List{RaycastHit}, float, int, bool)"/>
    /// would list: for what needs only the count (the walls between a sound and the ear), with no
    /// list that a ray through more than ever before would have to grow.
    /// </summary>
    public int RaycastCount(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerMask.DefaultMask, bool includeTriggers = false)
    {
        if (!PrepareCast(origin, direction, ref maxDistance, out JVector dir)) return 0;
        SetFilter(layerMask, includeTriggers);
        _counted = 0;
        _tree.RayCast(origin, dir, maxDistance, _rayPre, _rayPostCount, out _, out _, out _);
        return _counted;
    }

    /// <summary>The first hit on the segment from <paramref name="start"/> to <paramref name="end"/>.</summary>
    public bool Linecast(Vector3 start, Vector3 end, out RaycastHit hit, int layerMask = LayerMask.DefaultMask, bool includeTriggers = false)
    {
        Vector3 d = end - start;
        float length = d.Length();
        if (!(length > 0f))
        {
            hit = default;
            return false;
        }
        return Raycast(start, d / length, out hit, length, layerMask, includeTriggers);
    }

    public bool Linecast(Vector3 start, Vector3 end, int layerMask = LayerMask.DefaultMask, bool includeTriggers = false) =>
        Linecast(start, end, out _, layerMask, includeTriggers);

    // ----- sphere casts -----

    /// <summary>
    /// The first shape a sphere of <paramref name="radius"/> touches when moved from <paramref name="origin"/>
    /// along <paramref name="direction"/>; shapes it overlaps at its start are not reported.
    /// </summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerMask.DefaultMask, bool includeTriggers = false)
    {
        hit = default;
        if (!(radius > 0f) || !PrepareCast(origin, direction, ref maxDistance, out JVector dir)) return false;
        SetFilter(layerMask, includeTriggers);
        JVector o = origin;
        if (!_tree.SweepCastSphere(radius, o, dir, maxDistance, _sweepPre, _sweepPostFirst, out IDynamicTreeProxy? proxy,
                out _, out JVector pointB, out JVector normal, out float lambda)) return false;
        hit = new RaycastHit(((ColliderProxy)proxy!).Collider, pointB, -(Vector3)normal, lambda);
        return true;
    }

    /// <summary>Every shape a moving sphere touches, nearest first; shapes overlapping at the start come first with distance 0.</summary>
    public RaycastHit[] SphereCastAll(Vector3 origin, float radius, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerMask.DefaultMask, bool includeTriggers = false)
    {
        SphereCastAll(origin, radius, direction, _hitBuffer, maxDistance, layerMask, includeTriggers);
        return _hitBuffer.Count == 0 ? [] : _hitBuffer.ToArray();
    }

    public int SphereCastAll(Vector3 origin, float radius, Vector3 direction, List<RaycastHit> results, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerMask.DefaultMask, bool includeTriggers = false)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        if (!(radius > 0f) || !PrepareCast(origin, direction, ref maxDistance, out JVector dir)) return 0;
        SetFilter(layerMask, includeTriggers);
        _queryOrigin = origin;
        _queryDirection = dir;
        _collect = results;
        try
        {
            JVector o = origin;
            _tree.SweepCastSphere(radius, o, dir, maxDistance, _sweepPre, _sweepPostAll, out _, out _, out _, out _, out _);
        }
        finally
        {
            _collect = null;
        }
        SortByDistance(results);
        return results.Count;
    }

    // ----- overlaps -----

    /// <summary>Colliders that overlap a sphere.</summary>
    public Collider[] OverlapSphere(Vector3 center, float radius, int layerMask = LayerMask.DefaultMask, bool includeTriggers = false)
    {
        var list = new List<Collider>();
        OverlapSphere(center, radius, list, layerMask, includeTriggers);
        return list.ToArray();
    }

    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = LayerMask.DefaultMask, bool includeTriggers = false)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        if (!(radius > 0f) || !IsFinite(center)) return 0;
        var box = new JBoundingBox(center - new Vector3(radius), center + new Vector3(radius));
        QueryBox(box);
        var sphere = new Sphere(radius);
        JVector c = center;
        JQuaternion q = JQuaternion.Identity;
        for (int i = 0; i < _candidates.Count; i++)
        {
            var p = (ColliderProxy)_candidates[i];
            if (!Accepts(p, layerMask, includeTriggers)) continue;
            if (p.Overlaps(sphere, q, c)) results.Add(p.Collider);
        }
        _candidates.Clear();
        return results.Count;
    }

    /// <summary>True when any collider overlaps the sphere.</summary>
    public bool CheckSphere(Vector3 center, float radius, int layerMask = LayerMask.DefaultMask, bool includeTriggers = false)
    {
        if (!(radius > 0f) || !IsFinite(center)) return false;
        QueryBox(new JBoundingBox(center - new Vector3(radius), center + new Vector3(radius)));
        var sphere = new Sphere(radius);
        JVector c = center;
        JQuaternion q = JQuaternion.Identity;
        bool any = false;
        for (int i = 0; i < _candidates.Count && !any; i++)
        {
            var p = (ColliderProxy)_candidates[i];
            any = Accepts(p, layerMask, includeTriggers) && p.Overlaps(sphere, q, c);
        }
        _candidates.Clear();
        return any;
    }

    internal Vector3 ClosestPoint(Collider c, Vector3 point)
    {
        ColliderProxy p = c.EnsureProxy();
        if (!p.IsRegistered) return point;
        Sync(p);
        var probe = new SupportPrimitives.Point();
        JVector at = point;
        if (p.Overlaps(probe, JQuaternion.Identity, at)) return point;
        p.ContactWith(probe, JQuaternion.Identity, at, out _, out JVector onShape, out _, out _);
        return onShape;
    }

    // ----- character movement -----

    /// <summary>
    /// Moves a capsule's object by <paramref name="displacement"/>, sliding along walls, stepping up onto
    /// ledges no higher than <paramref name="stepOffset"/> and settling on the ground. Triggers, the
    /// capsule's own body and pairs told to ignore each other do not block it.
    /// </summary>
    public CharacterMoveResult MoveCapsule(CapsuleCollider capsule, Vector3 displacement, float stepOffset = 0.3f,
        float slopeLimit = 45f, int layerMask = LayerMask.Everything)
    {
        ArgumentNullException.ThrowIfNull(capsule);
        if (!IsFinite(displacement)) return default;
        ColliderProxy p = capsule.EnsureProxy();
        if (p.IsRegistered) Sync(p);
        if (!p.IsRegistered || p.Collapsed)
        {
            // Outside the world, or scaled to nothing: nothing to collide with, so it moves freely.
            capsule.Object.Position += displacement;
            if (p.IsRegistered) Sync(p);
            return new CharacterMoveResult(displacement, CollisionFlags.None, false, Vector3.UnitY, null);
        }
        CharacterMoveResult result = _mover.Move(p, displacement, MathF.Max(0f, stepOffset), slopeLimit, layerMask);
        if (result.Displacement != Vector3.Zero) capsule.Object.Position += result.Displacement;
        Sync(p);
        return result;
    }

    // ----- query plumbing -----

    private List<RaycastHit>? _collect;

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    private bool PrepareCast(Vector3 origin, Vector3 direction, ref float maxDistance, out JVector dir)
    {
        CastCount++;
        dir = JVector.Zero;
        float len = direction.Length();
        if (!(len > 1e-12f) || !float.IsFinite(len) || !IsFinite(origin) || !(maxDistance > 0f)) return false;
        if (maxDistance > MaxCastDistance) maxDistance = MaxCastDistance;
        dir = direction / len;
        return true;
    }

    private void SetFilter(int mask, bool triggers)
    {
        _queryMask = mask;
        _queryTriggers = triggers;
    }

    internal static bool Accepts(ColliderProxy p, int mask, bool triggers)
    {
        int layer = p.Collider.Object.Layer;
        if ((uint)layer >= PhysicsLayers.Count || (mask & (1 << layer)) == 0) return false;
        return triggers || !p.Collider.IsTrigger;
    }

    private bool AcceptsCandidate(IDynamicTreeProxy proxy) => proxy is ColliderProxy p && Accepts(p, _queryMask, _queryTriggers);

    private bool CollectRayHit(DynamicTree.RayCastResult r)
    {
        if (r.Lambda == 0f && r.Normal == JVector.Zero) return false;
        var p = (ColliderProxy)r.Entity!;
        _collect!.Add(new RaycastHit(p.Collider, _queryOrigin + _queryDirection * r.Lambda, r.Normal, r.Lambda));
        return false;
    }

    private bool CountRayHit(DynamicTree.RayCastResult r)
    {
        if (r.Lambda != 0f || r.Normal != JVector.Zero) _counted++;
        return false;
    }

    private bool CollectSweepHit(DynamicTree.SweepCastResult r)
    {
        var p = (ColliderProxy)r.Entity!;
        if (r.Lambda > 0f)
        {
            _collect!.Add(new RaycastHit(p.Collider, r.PointB, -(Vector3)r.Normal, r.Lambda));
        }
        else
        {
            _collect!.Add(new RaycastHit(p.Collider, _queryOrigin, -(Vector3)_queryDirection, 0f));
        }
        return false;
    }

    private static void SortByDistance(List<RaycastHit> hits)
    {
        if (hits.Count > 1) hits.Sort(static (a, b) => a.Distance.CompareTo(b.Distance));
    }

    private void QueryBox(in JBoundingBox box) => QueryBox(box, _candidates);

    /// <summary>Fills <paramref name="into"/> (cleared first) with the proxies whose boxes overlap <paramref name="box"/>.</summary>
    internal void QueryBox(in JBoundingBox box, List<IDynamicTreeProxy> into)
    {
        into.Clear();
        var sink = new ProxySink(into);
        _tree.Query(ref sink, box);
    }
}

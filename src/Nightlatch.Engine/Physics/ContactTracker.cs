using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;
using Nightlatch.Engine.Core;

namespace Nightlatch.Engine.Physics;

/// <summary>
/// Finds the touching pairs of each physics step, compares them with the last step's and sends the
/// trigger and collision events (the rules are written on <see cref="PhysicsWorld"/>).
/// </summary>
internal sealed class ContactTracker
{
    private enum EventKind
    {
        TriggerEnter,
        TriggerStay,
        TriggerExit,
        CollisionEnter,
    }

    private sealed class Pair
    {
        public ColliderProxy A = null!;
        public ColliderProxy B = null!;
        public bool Trigger;
        public int Stamp;

        // The poses and contact offset the touch was last confirmed at.
        public ColliderProxy CheckedFirst = null!;
        public int CheckedFirstPose;
        public int CheckedSecondPose;
        public float CheckedOffset;

        public void Confirmed(ColliderProxy first, ColliderProxy second, float offset)
        {
            CheckedFirst = first;
            CheckedFirstPose = first.PoseVersion;
            CheckedSecondPose = second.PoseVersion;
            CheckedOffset = offset;
        }

        /// <summary>
        /// True when the pair was found touching, in this order, with both shapes where they are now: the
        /// narrow-phase test would say the same again.
        /// </summary>
        public bool StillTouching(ColliderProxy first, ColliderProxy second, bool trigger, float offset) =>
            Trigger == trigger && ReferenceEquals(CheckedFirst, first) && CheckedFirstPose == first.PoseVersion
            && CheckedSecondPose == second.PoseVersion && CheckedOffset == offset;
    }

    private readonly record struct PendingEvent(EventKind Kind, ColliderProxy Self, Collider Other, Collision? Collision);

    private readonly PhysicsWorld _world;
    private readonly GameEngine _engine;
    private readonly Dictionary<long, Pair> _pairs = new();
    private readonly Stack<Pair> _pool = new();
    private readonly List<IDynamicTreeProxy> _candidates = new();
    private readonly List<PendingEvent> _events = new();
    private readonly List<long> _ended = new();
    private readonly List<Collision> _collisions = new();
    private int _collisionsUsed;
    private int _stamp;

    /// <summary>
    /// Pairs, and contact descriptions, made ready for each collider that can start one (a body or
    /// a trigger): a character against the floor, a wall, a door and a room's trigger at once.
    /// </summary>
    public const int PairsPerToucher = 4;

    /// <summary>Colliders that can start a pair the pools were last made ready for.</summary>
    private int _readyFor;

    public ContactTracker(PhysicsWorld world, GameEngine engine)
    {
        _world = world;
        _engine = engine;
    }

    public void Step()
    {
        _stamp++;
        FindContacts();
        EndMissingPairs();
        Dispatch();
    }

    /// <summary>Forgets pairs with a destroyed side without telling anyone (the scene they lived in is gone).</summary>
    public void DropDestroyed()
    {
        _ended.Clear();
        foreach (KeyValuePair<long, Pair> kv in _pairs)
        {
            if (kv.Value.A.Collider.IsDestroyed || kv.Value.B.Collider.IsDestroyed) _ended.Add(kv.Key);
        }
        foreach (long key in _ended)
        {
            _pool.Push(_pairs[key]);
            _pairs.Remove(key);
        }
        _ended.Clear();
    }

    private void FindContacts()
    {
        IReadOnlyList<ColliderProxy> proxies = _world.Proxies;
        float offset = MathF.Max(0f, _world.ContactOffset);
        var grow = new JVector(offset, offset, offset);
        // A query can find every collider there is (a trigger over a whole room); room for them all
        // is made when colliders come, at a load.
        if (_candidates.Capacity < proxies.Count) _candidates.EnsureCapacity(proxies.Count);
        int touchers = 0;
        Collider? first = null;
        for (int i = 0; i < proxies.Count; i++)
        {
            ColliderProxy p = proxies[i];
            if (!p.Collider.IsTrigger && p.Body is null) continue;
            touchers++;
            first ??= p.Collider;
            JBoundingBox box = p.WorldBoundingBox;
            _world.QueryBox(new JBoundingBox(box.Min - grow, box.Max + grow), _candidates);
            for (int k = 0; k < _candidates.Count; k++)
            {
                var q = (ColliderProxy)_candidates[k];
                if (ReferenceEquals(q, p) || SameOwner(p, q)) continue;
                bool trigger = p.Collider.IsTrigger || q.Collider.IsTrigger;
                long key = PhysicsWorld.PairKey(p.Id, q.Id);
                _pairs.TryGetValue(key, out Pair? pair);
                if (pair is not null && pair.Stamp == _stamp) continue;
                if (_world.IsIgnored(p, q)) continue;
                Touch(p, q, trigger, key, pair, offset);
            }
        }
        _candidates.Clear();
        if (touchers > _readyFor) MakeReady(touchers, first!);
    }

    /// <summary>
    /// Fills the pools for <paramref name="touchers"/> colliders that can start a pair, when more
    /// came than ever before (a level loaded, a man came in), so that the contacts they make in
    /// play take what is waiting instead of making garbage. A waiting contact description names
    /// <paramref name="placeholder"/> until it is handed out.
    /// </summary>
    private void MakeReady(int touchers, Collider placeholder)
    {
        _readyFor = touchers;
        int room = touchers * PairsPerToucher;
        _pool.EnsureCapacity(room);
        while (_pool.Count + _pairs.Count < room) _pool.Push(new Pair());
        _pairs.EnsureCapacity(room);
        _ended.EnsureCapacity(room);
        _events.EnsureCapacity(room * 2);
        _collisions.EnsureCapacity(room);
        while (_collisions.Count < room) _collisions.Add(new Collision(placeholder));
    }

    private static bool SameOwner(ColliderProxy p, ColliderProxy q) =>
        ReferenceEquals(p.Collider.Object, q.Collider.Object) || (p.Body is not null && ReferenceEquals(p.Body, q.Body));

    private void Touch(ColliderProxy p, ColliderProxy q, bool trigger, long key, Pair? pair, float offset)
    {
        if (pair is not null && pair.StillTouching(p, q, trigger, offset))
        {
            pair.Stamp = _stamp;
            if (trigger) QueueTriggerPair(EventKind.TriggerStay, pair.A, pair.B);
            return;
        }
        JVector pointA = default, pointB = default, normal = default;
        bool touching;
        if (trigger)
        {
            touching = p.Overlaps(q);
        }
        else
        {
            touching = p.Contact(q, out pointA, out pointB, out normal, out float penetration) && penetration >= -offset;
        }
        if (!touching) return;

        if (pair is not null && pair.Trigger != trigger)
        {
            // The trigger flag changed while touching: the old contact ends, a new one begins.
            if (pair.Trigger) QueueTriggerPair(EventKind.TriggerExit, pair.A, pair.B);
            _pairs.Remove(key);
            _pool.Push(pair);
            pair = null;
        }
        if (pair is not null)
        {
            pair.Stamp = _stamp;
            pair.Confirmed(p, q, offset);
            if (trigger) QueueTriggerPair(EventKind.TriggerStay, pair.A, pair.B);
            return;
        }

        pair = _pool.Count > 0 ? _pool.Pop() : new Pair();
        pair.A = p;
        pair.B = q;
        pair.Trigger = trigger;
        pair.Stamp = _stamp;
        pair.Confirmed(p, q, offset);
        _pairs.Add(key, pair);
        if (trigger)
        {
            QueueTriggerPair(EventKind.TriggerEnter, p, q);
            return;
        }
        Vector3 point = ((Vector3)pointA + (Vector3)pointB) * 0.5f;
        Vector3 n = normal;
        Vector3 va = p.Body?.Velocity ?? Vector3.Zero;
        Vector3 vb = q.Body?.Velocity ?? Vector3.Zero;
        _events.Add(new PendingEvent(EventKind.CollisionEnter, p, q.Collider, RentCollision(q.Collider, point, -n, va - vb)));
        _events.Add(new PendingEvent(EventKind.CollisionEnter, q, p.Collider, RentCollision(p.Collider, point, n, vb - va)));
    }

    /// <summary>A contact description for this step's events, reused from earlier steps when one is free.</summary>
    private Collision RentCollision(Collider other, Vector3 point, Vector3 normal, Vector3 relativeVelocity)
    {
        if (_collisionsUsed == _collisions.Count) _collisions.Add(new Collision(other));
        Collision c = _collisions[_collisionsUsed++];
        c.Set(other, point, normal, relativeVelocity);
        return c;
    }

    private void QueueTriggerPair(EventKind kind, ColliderProxy a, ColliderProxy b)
    {
        _events.Add(new PendingEvent(kind, a, b.Collider, null));
        _events.Add(new PendingEvent(kind, b, a.Collider, null));
    }

    private void EndMissingPairs()
    {
        _ended.Clear();
        foreach (KeyValuePair<long, Pair> kv in _pairs)
        {
            if (kv.Value.Stamp != _stamp) _ended.Add(kv.Key);
        }
        foreach (long key in _ended)
        {
            Pair pair = _pairs[key];
            if (pair.Trigger) QueueTriggerPair(EventKind.TriggerExit, pair.A, pair.B);
            _pairs.Remove(key);
            _pool.Push(pair);
        }
        _ended.Clear();
    }

    private void Dispatch()
    {
        // Handlers may move, deactivate or destroy things; the events of this step were fixed before any ran.
        for (int i = 0; i < _events.Count; i++)
        {
            PendingEvent e = _events[i];
            SceneObject own = e.Self.Collider.Object;
            DeliverTo(own, e);
            SceneObject? bodyObject = e.Self.Body?.Object;
            if (bodyObject is not null && !ReferenceEquals(bodyObject, own)) DeliverTo(bodyObject, e);
        }
        _events.Clear();
        _collisionsUsed = 0;
    }

    private void DeliverTo(SceneObject o, in PendingEvent e)
    {
        if (o.IsDestroyed) return;
        IReadOnlyList<Component> components = o.Components;
        int n = components.Count;
        for (int i = 0; i < n && i < components.Count; i++)
        {
            if (!o.ActiveInHierarchy) return;
            Component c = components[i];
            if (c.IsDestroyed || !c.Created) continue;
            try
            {
                switch (e.Kind)
                {
                    case EventKind.TriggerEnter: c.OnTriggerEnter(e.Other); break;
                    case EventKind.TriggerStay: c.OnTriggerStay(e.Other); break;
                    case EventKind.TriggerExit: c.OnTriggerExit(e.Other); break;
                    default: c.OnCollisionEnter(e.Collision!); break;
                }
            }
            catch (Exception ex)
            {
                // One faulty handler must not stop the other contacts of the step.
                _engine.Log.Exception(ex, $"{c} failed in its {StepName(e.Kind)} step");
            }
        }
    }

    private static string StepName(EventKind kind) => kind switch
    {
        EventKind.TriggerEnter => "trigger enter",
        EventKind.TriggerStay => "trigger stay",
        EventKind.TriggerExit => "trigger exit",
        _ => "collision enter",
    };
}

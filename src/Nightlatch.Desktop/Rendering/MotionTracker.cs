using Nightlatch.Engine.Core;

namespace Nightlatch.Desktop.Rendering;

/// <summary>
/// Tells which object in a shape's chain of parents is moving it. An object moved by itself when
/// its transform changed more often than its parent's did (every parent move also counts once on
/// each child). The moving object nearest the top of the chain below which everything holds still
/// is the anchor: the shapes under it keep their place relative to it, so they are drawn by its
/// transform and never rebuilt while it moves. A shape keeps its chain of tracks, so asking costs
/// no lookup while its parents stay the same. A chain that changes length (an item picked up into
/// the hand, dropped again) hands its array back to spares kept by length and takes one of its new
/// length, so reparenting in play makes no garbage.
/// </summary>
internal sealed class MotionTracker
{
    internal sealed class Track
    {
        public required SceneObject Object;
        public int Self;
        public int Parent;
        public SceneObject? ParentObject;
        public long MovedFrame = long.MinValue / 2;
        public long SeenFrame;
    }

    /// <summary>Spare chain arrays kept for each length made ready, more than a shape or two changes at once.</summary>
    public const int SparesPerLength = 4;

    private readonly Dictionary<SceneObject, Track> _tracks = new(ReferenceEqualityComparer.Instance);
    private readonly List<Track> _chain = new();

    /// <summary>Spare chain arrays by length: index n holds arrays of n tracks.</summary>
    private readonly List<Stack<Track[]>> _spares = new();

    /// <summary>The longest chain made so far.</summary>
    public int LongestChain { get; private set; }

    /// <summary>
    /// The object that moved <paramref name="o"/> within the last <paramref name="window"/> frames,
    /// looking from <paramref name="o"/> up: the first one in the chain that moved by itself. Null
    /// when nothing in the chain moved lately. <paramref name="chain"/> is the shape's own cache of
    /// its chain, made again when its parents changed.
    /// </summary>
    public SceneObject? MovingAnchor(SceneObject o, long frame, int window, ref Track[]? chain)
    {
        Follow(o, frame, ref chain);
        foreach (Track t in chain!)
        {
            if (frame - Observe(t, frame).MovedFrame < window) return t.Object;
        }
        return null;
    }

    /// <summary>
    /// Fills the spares up to <see cref="SparesPerLength"/> for every length up to a couple past the
    /// longest chain, and room for a quarter more tracked objects than there are: done at load, so a
    /// chain that grows or shrinks in play finds an array waiting.
    /// </summary>
    public void MakeReady()
    {
        _tracks.EnsureCapacity(_tracks.Count + _tracks.Count / 4);
        _chain.Capacity = Math.Max(_chain.Capacity, LongestChain + 2);
        for (int length = 1; length <= LongestChain + 2; length++)
        {
            Stack<Track[]> spares = SparesFor(length);
            while (spares.Count < SparesPerLength) spares.Push(new Track[length]);
        }
    }

    /// <summary>Makes <paramref name="chain"/> the chain of tracks from <paramref name="o"/> up as its parents are now.</summary>
    public void Follow(SceneObject o, long frame, ref Track[]? chain)
    {
        if (!Follows(chain, o)) chain = ChainOf(o, frame, chain);
    }

    /// <summary>Forgets objects not looked at for <paramref name="frames"/> frames.</summary>
    public void Forget(long frame, int frames)
    {
        // Taking entries out while going through them is safe for a dictionary, and makes no list.
        foreach ((SceneObject o, Track t) in _tracks)
        {
            if (o.IsDestroyed || frame - t.SeenFrame > frames) _tracks.Remove(o);
        }
    }

    /// <summary>True when <paramref name="chain"/> still runs from <paramref name="o"/> up through its parents as they are now.</summary>
    private static bool Follows(Track[]? chain, SceneObject o)
    {
        if (chain is null) return false;
        SceneObject? x = o;
        foreach (Track t in chain)
        {
            if (!ReferenceEquals(t.Object, x)) return false;
            x = x.Parent;
        }
        return x is null;
    }

    /// <summary>
    /// The chain of tracks from <paramref name="o"/> up, in <paramref name="reuse"/> when it is as
    /// long (a shape handed on, or moved to a parent as deep), else in a spare of its length.
    /// </summary>
    private Track[] ChainOf(SceneObject o, long frame, Track[]? reuse)
    {
        _chain.Clear();
        for (SceneObject? x = o; x is not null; x = x.Parent)
        {
            if (!_tracks.TryGetValue(x, out Track? t))
            {
                // An object forgotten while its shape sat still is still in the shape's old chain.
                t = TrackIn(reuse, x);
                if (t is null)
                {
                    SceneObject? parent = x.Parent;
                    t = new Track { Object = x, Self = x.TransformVersion, Parent = parent?.TransformVersion ?? 0, ParentObject = parent, SeenFrame = frame };
                }
                _tracks.Add(x, t);
            }
            _chain.Add(t);
        }
        LongestChain = Math.Max(LongestChain, _chain.Count);
        Track[] chain = reuse is not null && reuse.Length == _chain.Count ? reuse : Spare(_chain.Count);
        if (reuse is not null && !ReferenceEquals(chain, reuse)) GiveBack(reuse);
        _chain.CopyTo(chain);
        return chain;
    }

    private static Track? TrackIn(Track[]? chain, SceneObject o)
    {
        if (chain is null) return null;
        foreach (Track t in chain)
        {
            if (ReferenceEquals(t.Object, o)) return t;
        }
        return null;
    }

    private Track[] Spare(int length) => length < _spares.Count && _spares[length].TryPop(out Track[]? spare) ? spare : new Track[length];

    private void GiveBack(Track[] chain)
    {
        // Cleared, so a spare keeps no object of the scene alive.
        Array.Clear(chain);
        Stack<Track[]> spares = SparesFor(chain.Length);
        if (spares.Count < SparesPerLength) spares.Push(chain);
    }

    private Stack<Track[]> SparesFor(int length)
    {
        while (_spares.Count <= length) _spares.Add(new Stack<Track[]>(SparesPerLength));
        return _spares[length];
    }

    private static Track Observe(Track t, long frame)
    {
        if (t.SeenFrame == frame) return t;
        SceneObject x = t.Object;
        SceneObject? parent = x.Parent;
        int parentVersion = parent?.TransformVersion ?? 0;
        bool movedItself = !ReferenceEquals(parent, t.ParentObject) || x.TransformVersion - t.Self > (parent is null ? 0 : parentVersion - t.Parent);
        if (movedItself) t.MovedFrame = frame;
        t.Self = x.TransformVersion;
        t.Parent = parentVersion;
        t.ParentObject = parent;
        t.SeenFrame = frame;
        return t;
    }
}

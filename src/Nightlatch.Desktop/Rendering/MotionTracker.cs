using Nightlatch.Engine.Core;

namespace Nightlatch.Desktop.Rendering;

/// <summary>
/// Tells which object in a shape's chain of parents is moving it. An object moved by itself when
/// its transform changed more often than its parent's did (every parent move also counts once on
/// each child). The moving object nearest the top of the chain below which everything holds still
/// is the anchor: the shapes under it keep their place relative to it, so they are drawn by its
/// transform and never rebuilt while it moves. A shape keeps its chain of tracks, so asking costs
/// no lookup while its parents stay the same.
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

    private readonly Dictionary<SceneObject, Track> _tracks = new(ReferenceEqualityComparer.Instance);
    private readonly List<Track> _chain = new();

    /// <summary>
    /// The object that moved <paramref name="o"/> within the last <paramref name="window"/> frames,
    /// looking from <paramref name="o"/> up: the first one in the chain that moved by itself. Null
    /// when nothing in the chain moved lately. <paramref name="chain"/> is the shape's own cache of
    /// its chain, made again when its parents changed.
    /// </summary>
    public SceneObject? MovingAnchor(SceneObject o, long frame, int window, ref Track[]? chain)
    {
        if (!Follows(chain, o)) chain = ChainOf(o, frame, chain);
        foreach (Track t in chain!)
        {
            if (frame - Observe(t, frame).MovedFrame < window) return t.Object;
        }
        return null;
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

    /// <summary>The chain of tracks from <paramref name="o"/> up, in <paramref name="reuse"/> when it is as long (a shape handed on, or moved to a parent as deep).</summary>
    private Track[] ChainOf(SceneObject o, long frame, Track[]? reuse)
    {
        _chain.Clear();
        for (SceneObject? x = o; x is not null; x = x.Parent)
        {
            if (!_tracks.TryGetValue(x, out Track? t))
            {
                SceneObject? parent = x.Parent;
                t = new Track { Object = x, Self = x.TransformVersion, Parent = parent?.TransformVersion ?? 0, ParentObject = parent, SeenFrame = frame };
                _tracks.Add(x, t);
            }
            _chain.Add(t);
        }
        if (reuse is null || reuse.Length != _chain.Count) return _chain.ToArray();
        _chain.CopyTo(reuse);
        return reuse;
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

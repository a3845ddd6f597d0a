using Nightlatch.Engine.Core;

namespace Nightlatch.Desktop.Rendering;

/// <summary>
/// Tells which object in a shape's chain of parents is moving it. An object moved by itself when
/// its transform changed more often than its parent's did (every parent move also counts once on
/// each child). The moving object nearest the top of the chain below which everything holds still
/// is the anchor: the shapes under it keep their place relative to it, so they are drawn by its
/// transform and never rebuilt while it moves.
/// </summary>
internal sealed class MotionTracker
{
    private sealed class Track
    {
        public int Self;
        public int Parent;
        public SceneObject? ParentObject;
        public long MovedFrame = long.MinValue / 2;
        public long SeenFrame;
    }

    private readonly Dictionary<SceneObject, Track> _tracks = new(ReferenceEqualityComparer.Instance);
    private readonly List<SceneObject> _gone = new();

    /// <summary>
    /// The object that moved <paramref name="o"/> within the last <paramref name="window"/> frames,
    /// looking from <paramref name="o"/> up: the first one in the chain that moved by itself. Null
    /// when nothing in the chain moved lately.
    /// </summary>
    public SceneObject? MovingAnchor(SceneObject o, long frame, int window)
    {
        for (SceneObject? x = o; x is not null; x = x.Parent)
        {
            if (frame - Observe(x, frame).MovedFrame < window) return x;
        }
        return null;
    }

    /// <summary>Forgets objects not looked at for <paramref name="frames"/> frames.</summary>
    public void Forget(long frame, int frames)
    {
        _gone.Clear();
        foreach ((SceneObject o, Track t) in _tracks)
        {
            if (o.IsDestroyed || frame - t.SeenFrame > frames) _gone.Add(o);
        }
        foreach (SceneObject o in _gone) _tracks.Remove(o);
        _gone.Clear();
    }

    private Track Observe(SceneObject x, long frame)
    {
        SceneObject? parent = x.Parent;
        if (!_tracks.TryGetValue(x, out Track? t))
        {
            t = new Track { Self = x.TransformVersion, Parent = parent?.TransformVersion ?? 0, ParentObject = parent, SeenFrame = frame };
            _tracks.Add(x, t);
            return t;
        }
        if (t.SeenFrame == frame) return t;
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

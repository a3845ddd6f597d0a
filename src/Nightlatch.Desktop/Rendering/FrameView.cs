using System.Numerics;
using Nightlatch.Engine.Physics;

namespace Nightlatch.Desktop.Rendering;

/// <summary>
/// The camera of one frame in engine space, and what it sees of a box or a flat polygon: the
/// rectangle of the view it covers, cut at the near plane so that a shape half behind the camera
/// still counts where it shows. The far plane is not used: fog ends a house long before it.
/// </summary>
internal readonly struct FrameView
{
    private readonly Quaternion _toView;
    private readonly float _scaleX;
    private readonly float _scaleY;

    public FrameView(Vector3 position, Quaternion rotation, float fieldOfView, float aspect, float near)
    {
        Position = position;
        Rotation = rotation;
        Near = near;
        _toView = Quaternion.Inverse(rotation);
        float t = MathF.Tan(Math.Clamp(fieldOfView, 1f, 179f) * MathF.PI / 360f);
        _scaleY = 1f / t;
        _scaleX = 1f / (t * MathF.Max(aspect, 1e-3f));
    }

    public Vector3 Position { get; }

    public Quaternion Rotation { get; }

    public float Near { get; }

    /// <summary>The part of the view a convex polygon covers (its corners in order); empty when none.</summary>
    public ScreenRect Polygon(ReadOnlySpan<Vector3> corners)
    {
        ScreenRect rect = ScreenRect.Empty;
        Vector3 previous = ToView(corners[^1]);
        for (int i = 0; i < corners.Length; i++)
        {
            Vector3 current = ToView(corners[i]);
            rect = Edge(rect, previous, current);
            previous = current;
        }
        return rect.IsEmpty ? rect : rect.Intersect(ScreenRect.Full);
    }

    /// <summary>The part of the view a box covers; empty when it is out of sight.</summary>
    public ScreenRect Box(in Bounds box)
    {
        Span<Vector3> c = stackalloc Vector3[8];
        for (int i = 0; i < 8; i++)
        {
            c[i] = ToView(new Vector3((i & 1) == 0 ? box.Min.X : box.Max.X, (i & 2) == 0 ? box.Min.Y : box.Max.Y, (i & 4) == 0 ? box.Min.Z : box.Max.Z));
        }
        ScreenRect rect = ScreenRect.Empty;
        for (int i = 0; i < 8; i++)
        {
            if (c[i].Z >= Near) rect = Project(rect, c[i]);
            for (int bit = 1; bit < 8; bit <<= 1)
            {
                if ((i & bit) == 0 && (c[i].Z >= Near) != (c[i | bit].Z >= Near)) rect = Project(rect, Cut(c[i], c[i | bit]));
            }
        }
        return rect.IsEmpty ? rect : rect.Intersect(ScreenRect.Full);
    }

    private Vector3 ToView(Vector3 world) => Vector3.Transform(world - Position, _toView);

    /// <summary>Takes in the edge's start when it is in front of the near plane, and where the edge crosses it.</summary>
    private ScreenRect Edge(ScreenRect rect, Vector3 from, Vector3 to)
    {
        if (from.Z >= Near) rect = Project(rect, from);
        if ((from.Z >= Near) != (to.Z >= Near)) rect = Project(rect, Cut(from, to));
        return rect;
    }

    private Vector3 Cut(Vector3 a, Vector3 b) => Vector3.Lerp(a, b, (Near - a.Z) / (b.Z - a.Z));

    private ScreenRect Project(ScreenRect rect, Vector3 p)
    {
        float z = MathF.Max(p.Z, Near);
        return rect.With(p.X / z * _scaleX, p.Y / z * _scaleY);
    }
}

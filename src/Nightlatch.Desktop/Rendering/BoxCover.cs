using System.Numerics;
using Nightlatch.Engine.Physics;

namespace Nightlatch.Desktop.Rendering;

/// <summary>
/// Whether a few boxes together hold every point of a region. The region is cut at every face of
/// the boxes that crosses it; each piece then lies wholly inside or wholly outside each box, so
/// looking at one point of each piece answers for all of it.
/// </summary>
internal static class BoxCover
{
    /// <summary>Boxes looked at, at most: with more the pieces grow too many, and the answer is false.</summary>
    public const int MostBoxes = 8;

    public static bool Covers(ReadOnlySpan<Bounds> boxes, in Bounds region)
    {
        if (boxes.Length > MostBoxes) return false;
        Span<float> xs = stackalloc float[2 * MostBoxes + 2];
        Span<float> ys = stackalloc float[2 * MostBoxes + 2];
        Span<float> zs = stackalloc float[2 * MostBoxes + 2];
        xs = xs[..Cuts(boxes, region, 0, xs)];
        ys = ys[..Cuts(boxes, region, 1, ys)];
        zs = zs[..Cuts(boxes, region, 2, zs)];
        for (int i = 0; i + 1 < xs.Length; i++)
        {
            if (Empty(xs, i)) continue;
            for (int j = 0; j + 1 < ys.Length; j++)
            {
                if (Empty(ys, j)) continue;
                for (int k = 0; k + 1 < zs.Length; k++)
                {
                    if (Empty(zs, k)) continue;
                    var p = new Vector3(0.5f * (xs[i] + xs[i + 1]), 0.5f * (ys[j] + ys[j + 1]), 0.5f * (zs[k] + zs[k + 1]));
                    if (!AnyHolds(boxes, p)) return false;
                }
            }
        }
        return true;
    }

    /// <summary>The region's ends along <paramref name="axis"/> and the boxes' faces between them, in rising order; returns how many.</summary>
    private static int Cuts(ReadOnlySpan<Bounds> boxes, in Bounds region, int axis, Span<float> cuts)
    {
        float lo = region.Min[axis], hi = region.Max[axis];
        int n = 0;
        cuts[n++] = lo;
        cuts[n++] = hi;
        foreach (Bounds b in boxes)
        {
            if (b.Min[axis] > lo && b.Min[axis] < hi) cuts[n++] = b.Min[axis];
            if (b.Max[axis] > lo && b.Max[axis] < hi) cuts[n++] = b.Max[axis];
        }
        cuts[..n].Sort();
        return n;
    }

    /// <summary>True for a piece of no width between two faces; a region flat along the axis is one piece of no width, and kept.</summary>
    private static bool Empty(ReadOnlySpan<float> cuts, int i) => cuts.Length > 2 && cuts[i + 1] <= cuts[i];

    private static bool AnyHolds(ReadOnlySpan<Bounds> boxes, Vector3 p)
    {
        foreach (Bounds b in boxes)
        {
            if (b.Contains(p)) return true;
        }
        return false;
    }
}

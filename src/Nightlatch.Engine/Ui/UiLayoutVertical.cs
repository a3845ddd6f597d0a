using System.Numerics;
using Nightlatch.Engine.Core;

namespace Nightlatch.Engine.Ui;

/// <summary>
/// Stacks the active children top to bottom, each at its own height (its rect's size delta Y),
/// <see cref="Spacing"/> apart, stretched to the width inside the padding. With
/// <see cref="FitHeight"/> this rect grows to hold them (for scroll view content such as the
/// leaderboard rows). Runs at every layout pass, before the children are placed.
/// </summary>
public sealed class UiLayoutVertical : Component
{
    public float Spacing { get; set; }

    public float PaddingTop { get; set; }
    public float PaddingBottom { get; set; }
    public float PaddingLeft { get; set; }
    public float PaddingRight { get; set; }

    public bool FitHeight { get; set; } = true;

    /// <summary>Places the children now; the layout pass calls this itself.</summary>
    public void Arrange()
    {
        float y = PaddingTop;
        int placed = 0;
        IReadOnlyList<SceneObject> children = Object.Children;
        for (int i = 0; i < children.Count; i++)
        {
            SceneObject child = children[i];
            if (!child.ActiveSelf || child.IsDestroying) continue;
            UiRect? r = child.GetComponent<UiRect>();
            if (r is null) continue;
            if (placed++ > 0) y += Spacing;
            float h = r.SizeDelta.Y;
            // The layout owns the row's place: an offset left by re-parenting would shift it.
            if (child.LocalPosition.X != 0f || child.LocalPosition.Y != 0f) child.LocalPosition = child.LocalPosition with { X = 0f, Y = 0f };
            r.AnchorMin = new Vector2(0f, 1f);
            r.AnchorMax = new Vector2(1f, 1f);
            r.Pivot = new Vector2(0.5f, 1f);
            r.AnchoredPosition = new Vector2((PaddingLeft - PaddingRight) * 0.5f, -y);
            r.SizeDelta = new Vector2(-(PaddingLeft + PaddingRight), h);
            y += h;
        }
        if (FitHeight && Object.GetComponent<UiRect>() is { } own && own.AnchorMin.Y == own.AnchorMax.Y)
        {
            own.SizeDelta = own.SizeDelta with { Y = y + PaddingBottom };
        }
    }
}

using System.Numerics;
using Nightlatch.Engine.Core;
using Nightlatch.Engine.Ui;
using Nightlatch.Game.online;
using Nightlatch.Game.scenes.theme;

namespace Nightlatch.Game.scenes.menu;

/// <summary>
/// The leaderboard panel: a scrolling list of rows stamped out of a row template (children 1 to 3
/// the rank, name and score labels; "GooglePlay" and "GameCenter" the origin marks), best first.
/// </summary>
public static class LeaderboardPanelBuilder
{
    /// <summary>What the four best rows show in place of a number.</summary>
    public const string TopRankMark = "TOP";

    public static SceneObject Build(GameEngine engine, SceneObject canvas)
    {
        (SceneObject panel, SceneObject window) = Widgets.Panel(canvas, "LeaderBoardPannel", new Vector2(1200f, 880f), "LEADERBOARD");
        Widgets.Label(window, "Note", "Best night's work first. The board fills in once you are signed in.", Theme.SmallSize, UiAnchor.Top,
            new Vector2(0f, -146f), new Vector2(1080f, 40f), color: Theme.Faded);
        SceneObject rows = RowList(window, "ScrollView", new Vector2(0f, 40f), 360f);
        Widgets.Label(window, "AroundNote", "YOUR PLACE", Theme.SmallSize, UiAnchor.Middle, new Vector2(0f, -168f), new Vector2(1080f, 36f),
            bold: true, color: Theme.Ember);
        SceneObject aroundRows = RowList(window, "AroundScrollView", new Vector2(0f, -255f), 150f);

        SceneObject templates = engine.CreateObject("LeaderboardTemplates", canvas);
        SceneObject tab = RowTemplate(templates);
        templates.SetActive(false);

        LeaderboardManager? board = null;
        Widgets.CloseButton(window, () => board!.CloseLeaderBoard());
        Widgets.Button(window, "TopButton", "TOP", Theme.Secondary, UiAnchor.Bottom, new Vector2(0f, 30f), new Vector2(220f, 70f),
            () => board!.Showfromfirst(), Theme.SmallSize);
        // On an object that is always active: the board must register at scene start, before the panel first opens.
        board = canvas.CreateChild("Leaderboard").AddComponent<LeaderboardManager>(l =>
        {
            l.Parent = rows;
            l.Tab = tab;
            l.LeaderBoardPannel = window;
            l.LeaderBoardBg = panel;
            l.AroundParent = aroundRows;
            l.OwnRowColor = Theme.Blood;
        });
        return panel;
    }

    /// <summary>A scrolling list in the window; the holder its rows go under.</summary>
    private static SceneObject RowList(SceneObject window, string name, Vector2 at, float height)
    {
        SceneObject view = UiBuild.Rect(window, name, UiAnchor.Middle, at, new Vector2(1080f, height));
        Widgets.Image(view, Widgets.Plate(Theme.Night.WithAlpha(0.8f), Theme.Slate, 12f), catchesPointer: true);
        SceneObject rows = UiBuild.Rect(view, "Rows", UiAnchor.Top, Vector2.Zero, new Vector2(1060f, 0f));
        UiRect rowsRect = rows.GetComponent<UiRect>()!;
        rows.AddComponent<UiLayoutVertical>(l =>
        {
            l.Spacing = 8f;
            l.PaddingTop = 10f;
            l.PaddingBottom = 10f;
        });
        view.AddComponent<UiScrollView>(s => s.Content = rowsRect);
        return rows;
    }

    private static SceneObject RowTemplate(SceneObject templates)
    {
        SceneObject tab = UiBuild.Rect(templates, "Tab", UiAnchor.Top, Vector2.Zero, new Vector2(1040f, 76f));
        Widgets.Image(tab, Widgets.Plate(Theme.Slate.WithAlpha(0.85f), Theme.PanelEdge, 10f));
        SceneObject plate = UiBuild.Rect(tab, "RankPlate", new Vector2(0f, 0.5f), new Vector2(14f, 0f), new Vector2(90f, 60f));
        Widgets.Image(plate, UiSprite.Rounded(10f, Theme.Blood));
        Widgets.Label(tab, "Rank", TopRankMark, 30f, new Vector2(0f, 0.5f), new Vector2(14f, 0f), new Vector2(90f, 60f), bold: true, color: Theme.Ember);
        // Display names have at most 25 characters (the back-end's rule): even in the widest letters they end before the score.
        UiLabel name = Widgets.Label(tab, "Name", "", 28f, new Vector2(0f, 0.5f), new Vector2(130f, 0f), new Vector2(640f, 60f), UiAlignment.Left);
        name.WordWrap = false;
        Widgets.Label(tab, "Score", "0", 34f, new Vector2(1f, 0.5f), new Vector2(-110f, 0f), new Vector2(200f, 60f), UiAlignment.Right, bold: true, color: Theme.Ember);
        foreach ((string origin, string icon) in new[] { ("GooglePlay", UiIcons.Star), ("GameCenter", UiIcons.Trophy) })
        {
            SceneObject mark = UiBuild.Rect(tab, origin, new Vector2(1f, 0.5f), new Vector2(-24f, 0f), new Vector2(56f, 56f));
            Widgets.Image(mark, UiSprite.IconOf(icon, Theme.Faded) with { Thickness = 5f });
            mark.SetActive(false);
        }
        return tab;
    }
}

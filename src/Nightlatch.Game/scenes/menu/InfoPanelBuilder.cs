/*
 * Assembles the panel with the studio's mark and links in its starting state: logo at scale 0,
 * social discs unfilled, back button inactive. Two components share the work: CompanyInfo holds
 * the link data and answers the social buttons, while InfoPannelHandler receives the visible parts
 * and closes the panel. Build creates the first before the buttons and the second after them.
 */
using System.Numerics;
using Nightlatch.Engine.Core;
using Nightlatch.Engine.Mathematics;
using Nightlatch.Engine.Ui;
using Nightlatch.Game.frontend;
using Nightlatch.Game.scenes.theme;

namespace Nightlatch.Game.scenes.menu;

/// <summary>The info panel: the studio's mark and the three social buttons, which fill in one after another.</summary>
public static class InfoPanelBuilder
{
    public static SceneObject Build(SceneObject canvas, LinkSettings links)
    {
        (SceneObject panel, SceneObject window) = Widgets.Panel(canvas, "InfoPannel", new Vector2(1000f, 800f), "FIND US");

        SceneObject logo = UiBuild.Rect(window, "CompanyLogo", UiAnchor.Middle, new Vector2(0f, 150f), new Vector2(150f, 150f));
        Widgets.Image(logo, UiSprite.Circle(Theme.Blood) with { OutlineColor = Theme.Ember, OutlineWidth = 4f });
        Widgets.Caption(logo, "NL", 64f, Theme.Ink);
        Widgets.Label(logo, "Studio", "NIGHTLATCH TEAM", Theme.SmallSize, UiAnchor.Bottom, new Vector2(0f, -46f), new Vector2(400f, 40f), color: Theme.Faded);
        logo.LocalScale = 0f;

        // Must come before the Social calls: they pass methods bound to this very instance, so it
        // has to exist by then.
        CompanyInfo info = panel.AddComponent<CompanyInfo>(c =>
        {
            c.FacebookLink = links.Facebook;
            c.TwitterLink = links.Twitter;
            c.YoutubeLink = links.Youtube;
            c.FacebookPageNumber = links.FacebookPageNumber;
            c.TwitterPageId = links.TwitterPageId;
        });
        // The discs stand 260 apart and their captions are 260 wide, so neighbouring captions meet
        // without overlapping.
        SceneObject facebook = Social(window, "FaceBookBtn", "f", "FACEBOOK", -260f, new ColorRgba(0.23f, 0.33f, 0.6f), info.LikeUsFaceBook);
        SceneObject youtube = Social(window, "YoutubeBtn", "YT", "YOUTUBE", 0f, new ColorRgba(0.66f, 0.12f, 0.12f), info.LikeUsYoutube);
        SceneObject twitter = Social(window, "TwitterBtn", "t", "TWITTER", 260f, new ColorRgba(0.2f, 0.5f, 0.7f), info.LikeUsTwitter);

        InfoPannelHandler? handler = null;
        UiButton back = Widgets.Button(window, "BackBtn", "BACK", Theme.Secondary, UiAnchor.Bottom, new Vector2(0f, 40f), new Vector2(320f, Theme.ButtonHeight),
            () => handler!.InfoPannelClose());
        // Switched off as a whole, unlike the logo, so it has to be set active before it can be
        // used.
        back.Object.SetActive(false);
        handler = panel.AddComponent<InfoPannelHandler>(h =>
        {
            // The handler sits on the panel but gets the inner window as its SharePanel.
            h.SharePanel = window;
            h.FaceBookBtn = facebook;
            h.TwitterBtn = twitter;
            h.YoutubeBtn = youtube;
            h.CompanyLogo = logo;
            h.BackBtn = back.Object;
        });
        return panel;
    }

    /// <summary>A round button whose disc fills clockwise as the panel opens.</summary>
    private static SceneObject Social(SceneObject window, string name, string mark, string caption, float x, ColorRgba color, Action onClick)
    {
        SceneObject o = UiBuild.Rect(window, name, UiAnchor.Middle, new Vector2(x, -90f), new Vector2(150f, 150f));
        o.AddComponent<UiImage>(i =>
        {
            i.Sprite = UiSprite.Circle(color) with { OutlineColor = Theme.Ink.WithAlpha(0.5f), OutlineWidth = 3f };
            i.FillMethod = UiFillMethod.Radial360;
            // At 0 none of the disc is drawn. The fill belongs to this image alone; the mark and
            // caption are separate child objects.
            i.FillAmount = 0f;
        });
        o.AddComponent<UiButton>(b => b.Colors = Theme.Secondary.States).OnClick.Add(onClick);
        Widgets.Caption(o, mark, 72f, Theme.Ink);
        // The negative offset hangs the caption below the disc: 40 high with its bottom 46 down,
        // it starts 6 under the edge.
        Widgets.Label(o, "Caption", caption, Theme.SmallSize, UiAnchor.Bottom, new Vector2(0f, -46f), new Vector2(260f, 40f), color: Theme.Faded);
        return o;
    }
}

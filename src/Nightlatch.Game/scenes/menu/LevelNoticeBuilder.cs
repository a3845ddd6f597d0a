using System.Numerics;
using Nightlatch.Engine.Core;
using Nightlatch.Engine.Mathematics;
using Nightlatch.Engine.Ui;
using Nightlatch.Game.game;
using Nightlatch.Game.levels;
using Nightlatch.Game.scenes.theme;

namespace Nightlatch.Game.scenes.menu;

/// <summary>
/// The small notice along the bottom of the main menu saying why a level could not be played (a
/// level file with an error); shown once, after the game came back from "GamePlay" for it.
/// </summary>
internal static class LevelNoticeBuilder
{
    public static UiLabel? Build(SceneObject canvas)
    {
        if (!GameManager.Instance.Exists() || GameManager.Instance.GetComponent<LevelSource>() is not { Notice: { } notice } source) return null;
        source.Notice = null;
        SceneObject box = UiBuild.Rect(canvas, "LevelNotice", UiAnchor.Bottom, new Vector2(0f, 40f), new Vector2(1800f, 70f));
        Widgets.Image(box, Widgets.Plate(new ColorRgba(0.25f, 0.05f, 0.05f, 0.85f), Theme.Ember));
        return Widgets.Label(box, "LevelNoticeText", notice, Theme.TinySize, UiAnchor.Middle, Vector2.Zero, new Vector2(1760f, 60f));
    }
}

using System.Numerics;
using Nightlatch.Engine.Core;
using Nightlatch.Engine.Routines;
using Nightlatch.Engine.Ui;
using Nightlatch.Game.scenes.theme;

namespace Nightlatch.Game.online;

/// <summary>
/// A strip across the top of the screen, over every scene, telling the player that progress cannot
/// be kept on this computer. It shows for <see cref="ShownSeconds"/> of real time and survives scene loads.
/// </summary>
public sealed class SaveTroubleNotice : Component
{
    public const float ShownSeconds = 8f;
    public const string ObjectName = "SaveTroubleNotice";

    public UiLabel Text = null!;

    /// <summary>Shows <paramref name="message"/>, making the strip the first time.</summary>
    public static SaveTroubleNotice Show(GameEngine engine, string message)
    {
        ArgumentNullException.ThrowIfNull(engine);
        SaveTroubleNotice notice = engine.FindFirst<SaveTroubleNotice>(includeInactive: true) ?? Build(engine);
        notice.Object.SetActive(true);
        notice.Text.Text = message;
        engine.Log.Warning("Told the player: " + message);
        notice.StopAllRoutines();
        notice.StartRoutine(notice.HideLater());
        return notice;
    }

    private static SaveTroubleNotice Build(GameEngine engine)
    {
        SceneObject canvas = UiBuild.Canvas(engine, ObjectName, 90);
        canvas.KeepAcrossScenes();
        SceneObject strip = UiBuild.Rect(canvas, "Strip", UiAnchor.Top, new Vector2(0f, -20f), new Vector2(1700f, 110f));
        Widgets.Image(strip, Widgets.Plate(Theme.Night.WithAlpha(0.92f), Theme.Ember));
        UiLabel text = Widgets.Label(strip, "Text", "", Theme.BodySize, UiAnchor.Middle, Vector2.Zero, new Vector2(1640f, 100f), color: Theme.Ember);
        return canvas.AddComponent<SaveTroubleNotice>(n => n.Text = text);
    }

    private IEnumerator<Wait> HideLater()
    {
        yield return Wait.RealSeconds(ShownSeconds);
        Object.SetActive(false);
    }
}

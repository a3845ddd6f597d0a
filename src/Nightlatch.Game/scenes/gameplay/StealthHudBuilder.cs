/*
 * Builds and wires what a level needs for stealth. Build finds the player's camera, puts the
 * watch, hiding, throwing and difficulty components on one "Stealth" object, then adds fixed pools
 * of meters, markers and captions to the HUD and hands them to the components that drive them. It
 * returns the ThreatWatch, which StealthHud also reads. The difficulty row comes in as an
 * argument; Difficulty looks it up from the settings. The player's body has to be complete before
 * Build runs, because its camera and walker are looked up only once.
 */
using System.Numerics;
using Nightlatch.Engine.Core;
using Nightlatch.Engine.Mathematics;
using Nightlatch.Engine.Rendering;
using Nightlatch.Engine.Ui;
using Nightlatch.Game.scenes.theme;
using Nightlatch.Game.settings;
using Nightlatch.Game.stealth;
using Nightlatch.Game.tuning;
using Nightlatch.Kit.Player;

namespace Nightlatch.Game.scenes.gameplay;

/// <summary>
/// The stealth parts of a level: the threat watch with its meters and last-known markers on the HUD,
/// the player's hiding with the dark frame of the view from inside (under the HUD), and the
/// difficulty taken from the settings as the level starts.
/// </summary>
internal static class StealthHudBuilder
{
    /// <summary>
    /// These counts fix the pool sizes: Build creates this many slots up front, switched off, and
    /// passes them on as lists.
    /// </summary>
    public const int MeterCount = 8;
    public const int MarkerCount = 8;
    public const int CaptionCount = 4;
    /// <summary>
    /// Distance from the top of one caption to the top of the next; each is 6 pixels lower than
    /// this, which leaves the gap between them.
    /// </summary>
    private const float CaptionStep = 52f;
    private static readonly Vector2 MeterSize = new(520f, 46f);

    public static ThreatWatch Build(GameEngine engine, SceneObject hud, SceneObject body, DifficultyRow difficulty)
    {
        // Inactive objects are searched too, because PlaceholderPlayer returns its root switched
        // off. The result may be null, and the uses below allow for that.
        ViewCamera? view = body.GetComponentInChildren<ViewCamera>(includeInactive: true);
        SceneObject stealth = engine.CreateObject("Stealth");
        ThreatWatch watch = stealth.AddComponent<ThreatWatch>(w =>
        {
            w.Player = body;
            w.View = view?.Object;
        });
        stealth.AddComponent<PlayerHiding>(h =>
        {
            // The ! only quiets the compiler: the walker must already be on the body, or null is
            // stored here.
            h.Walker = body.GetComponent<FPSRigidBodyWalker>()!;
            h.View = view;
            h.Overlay = HidingFrame(engine);
        });
        // Without a camera, throws take the body as their view object.
        stealth.AddComponent<PlayerThrow>(t => t.View = view?.Object ?? body);
        stealth.AddComponent<DifficultySetup>(d => d.Row = difficulty);

        SceneObject meters = UiBuild.Stretched(hud, "DetectionMeters");
        var meterSlots = new List<MeterSlot>(MeterCount);
        for (int i = 0; i < MeterCount; i++) meterSlots.Add(Meter(meters, i));
        var markerSlots = new List<MarkerSlot>(MarkerCount);
        for (int i = 0; i < MarkerCount; i++) markerSlots.Add(Marker(meters, i));
        meters.AddComponent<StealthHud>(s =>
        {
            s.Watch = watch;
            s.View = view;
            s.Meters = meterSlots;
            s.Markers = markerSlots;
        });
        // The box is exactly as tall as its captions: 4 * 52 = 208 pixels.
        SceneObject captions = UiBuild.Rect(hud, "Captions", UiAnchor.Bottom, new Vector2(0f, 175f), new Vector2(900f, CaptionCount * CaptionStep));
        var captionSlots = new List<CaptionSlot>(CaptionCount);
        for (int i = 0; i < CaptionCount; i++) captionSlots.Add(Caption(captions, i));
        captions.AddComponent<CaptionFeed>(c =>
        {
            c.Player = body;
            c.View = view?.Object;
            c.Slots = captionSlots;
        });
        return watch;
    }

    /// <summary>
    /// Captions stack downwards from the top of their box: slot 0 is at 0 and slot 3 at -156. Their
    /// places are fixed here, so the slot carries no UiRect, unlike meters and markers.
    /// </summary>
    private static CaptionSlot Caption(SceneObject parent, int i)
    {
        SceneObject o = UiBuild.Rect(parent, "Caption " + (i + 1), UiAnchor.Top, new Vector2(0f, -i * CaptionStep), new Vector2(900f, CaptionStep - 6f));
        Widgets.Image(o, UiSprite.Rounded(10f, ColorRgba.White), tint: new ColorRgba(0f, 0f, 0f, 0.7f));
        UiLabel label = Widgets.Label(o, "Text", "", 30f, UiAnchor.Middle, Vector2.Zero, new Vector2(880f, CaptionStep - 6f), bold: true, color: ColorRgba.White);
        o.SetActive(false);
        return new CaptionSlot(o, label);
    }

    /// <summary>The difficulty the settings hold as a level starts.</summary>
    public static DifficultyRow Difficulty(GameEngine engine) => DifficultyTable.Of(engine.Settings.Get(GameSettings.Difficulty));

    /// <summary>
    /// Every meter starts at the middle of the HUD, on top of the others; the slot hands over its
    /// UiRect so that the meter can be moved once in use.
    /// </summary>
    private static MeterSlot Meter(SceneObject parent, int i)
    {
        SceneObject o = UiBuild.Rect(parent, "Meter " + (i + 1), UiAnchor.Middle, Vector2.Zero, MeterSize);
        Widgets.Image(o, UiSprite.Rounded(14f, ColorRgba.White), tint: new ColorRgba(0.04f, 0.04f, 0.06f, 0.78f));
        SceneObject bar = UiBuild.Stretched(o, "Fill", 4f);
        // The bar starts empty and fills horizontally as FillAmount rises from 0; it takes no
        // pointer input.
        UiImage fill = bar.AddComponent<UiImage>(f =>
        {
            f.Sprite = UiSprite.Rounded(11f, ColorRgba.White);
            f.FillMethod = UiFillMethod.Horizontal;
            f.FillAmount = 0f;
            f.RaycastTarget = false;
        });
        UiLabel label = Widgets.Label(o, "Why", "", 28f, UiAnchor.Middle, Vector2.Zero, MeterSize, bold: true, color: Theme.Ink);
        o.SetActive(false);
        return new MeterSlot(o, o.GetComponent<UiRect>()!, fill, label);
    }

    private static MarkerSlot Marker(SceneObject parent, int i)
    {
        SceneObject o = UiBuild.Rect(parent, "LastKnown " + (i + 1), UiAnchor.Middle, Vector2.Zero, new Vector2(54f, 54f));
        // The circle's own fill has alpha 0, so only the 5 pixel outline shows, as a ring around
        // the dot.
        Widgets.Image(o, UiSprite.Circle(ColorRgba.White.WithAlpha(0f)) with { OutlineColor = Theme.Warning, OutlineWidth = 5f });
        SceneObject dot = UiBuild.Rect(o, "Dot", UiAnchor.Middle, Vector2.Zero, new Vector2(14f, 14f));
        Widgets.Image(dot, UiSprite.Circle(Theme.Warning));
        UiLabel label = Widgets.Label(o, "What", "", 26f, UiAnchor.Bottom, new Vector2(0f, -26f), new Vector2(420f, 40f), bold: true, color: Theme.Warning);
        o.SetActive(false);
        return new MarkerSlot(o, o.GetComponent<UiRect>()!, label);
    }

    /// <summary>The view from inside a hiding place, under the HUD: a slit between wardrobe doors, the gap under a bed, a parting of curtains.</summary>
    private static SceneObject HidingFrame(GameEngine engine)
    {
        // A canvas of its own, at order 9, keeps the frame below the HUD whatever is added to
        // either.
        SceneObject canvas = UiBuild.Canvas(engine, "HidingView", 9);
        SceneObject frame = UiBuild.Stretched(canvas, "Frame");
        ColorRgba wood = new(0.035f, 0.025f, 0.02f, 0.985f);
        ColorRgba cloth = new(0.09f, 0.02f, 0.03f, 0.96f);

        // The three views take their object names from HidingKind through nameof, so renaming an
        // enum member renames its view too.
        SceneObject wardrobe = UiBuild.Stretched(frame, nameof(HidingKind.Wardrobe));
        // At the 1920 reference width the doors end at 960 - 130 = 830 and begin again at 960 +
        // 130 = 1090, leaving a 260 pixel slit.
        Panel(wardrobe, "LeftDoor", new Vector2(0f, 0f), new Vector2(0.5f, 1f), new Vector2(-130f, 0f), wood);
        Panel(wardrobe, "RightDoor", new Vector2(0.5f, 0f), new Vector2(1f, 1f), new Vector2(130f, 0f), wood);
        // Seven slats, 130 pixels apart, run from -390 to 390 with the fourth at the centre. At
        // 270 pixels wide they overlap each door by 5, so no light shows at their ends.
        for (int s = 0; s < 7; s++)
        {
            // The slats of the doors' louvres cross the gap between them.
            UiBuild.Rect(wardrobe, "Slat " + (s + 1), UiAnchor.Middle, new Vector2(0f, -390f + s * 130f), new Vector2(270f, 34f))
                .AddComponent<UiImage>(i => i.Color = wood);
        }

        SceneObject bed = UiBuild.Stretched(frame, nameof(HidingKind.UnderBed));
        // The slats cover everything above 42% of the height and the floor the lowest 12%, so the
        // open gap is 30% of the view.
        Panel(bed, "Slats", new Vector2(0f, 0.42f), new Vector2(1f, 1f), Vector2.Zero, wood);
        Panel(bed, "Floor", new Vector2(0f, 0f), new Vector2(1f, 0.12f), Vector2.Zero, wood);

        SceneObject curtains = UiBuild.Stretched(frame, nameof(HidingKind.Curtains));
        Panel(curtains, "LeftCurtain", new Vector2(0f, 0f), new Vector2(0.5f, 1f), new Vector2(-220f, 0f), cloth);
        Panel(curtains, "RightCurtain", new Vector2(0.5f, 0f), new Vector2(1f, 1f), new Vector2(220f, 0f), cloth);

        // Only the common parent is switched off; the three views under it are all still active.
        frame.SetActive(false);
        return frame;
    }

    /// <summary>A dark panel between two anchor corners, its inner edge moved by <paramref name="shift"/>.</summary>
    private static void Panel(SceneObject parent, string name, Vector2 min, Vector2 max, Vector2 shift, ColorRgba color)
    {
        SceneObject o = parent.CreateChild(name);
        o.AddComponent<UiRect>(r =>
        {
            r.AnchorMin = min;
            r.AnchorMax = max;
            // Narrowing by the full shift and moving by half of it keeps the outer edge in place:
            // a shift of -130 takes 130 off the width and moves the centre by -65, so only the
            // inner edge travels. The width ignores the sign, so left and right panels both
            // shrink. Y is not resized, so callers pass 0 for it.
            r.SizeDelta = new Vector2(-MathF.Abs(shift.X), 0f);
            r.AnchoredPosition = shift / 2f;
        });
        o.AddComponent<UiImage>(i => i.Color = color);
    }
}

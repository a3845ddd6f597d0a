using Nightlatch.Engine.Mathematics;
using Nightlatch.Engine.Ui;

namespace Nightlatch.Game.scenes.theme;

/// <summary>
/// The look of the game, one table for every screen (main menu, level selection, loading, the
/// HUD and its panels): named colours, type sizes and spacing in reference pixels
/// (1920x1080), and the button styles. Button plates are drawn a little below full brightness so
/// that hovering can lighten them; pressing darkens, a disabled button is dim and half clear.
/// </summary>
public static class Theme
{
    // ----- colours -----

    /// <summary>The night sky at the top of every screen.</summary>
    public static readonly ColorRgba Night = new(0.03f, 0.035f, 0.06f);
    /// <summary>The sky's lower edge, a sick violet glow behind the houses.</summary>
    public static readonly ColorRgba Dusk = new(0.13f, 0.07f, 0.14f);
    /// <summary>Panels and windows.</summary>
    public static readonly ColorRgba Panel = new(0.07f, 0.07f, 0.1f, 0.97f);
    public static readonly ColorRgba PanelEdge = new(0.36f, 0.12f, 0.13f);
    /// <summary>The shade over the menu behind an open panel.</summary>
    public static readonly ColorRgba Shroud = new(0f, 0f, 0.02f, 0.72f);
    /// <summary>Main text: old bone.</summary>
    public static readonly ColorRgba Ink = new(0.91f, 0.88f, 0.8f);
    /// <summary>Secondary text and hints.</summary>
    public static readonly ColorRgba Faded = new(0.62f, 0.6f, 0.6f);
    /// <summary>The accent: dried blood.</summary>
    public static readonly ColorRgba Blood = new(0.58f, 0.06f, 0.08f);
    public static readonly ColorRgba BloodBright = new(0.86f, 0.16f, 0.14f);
    /// <summary>Lamp light in a window; progress and unlocked things.</summary>
    public static readonly ColorRgba Ember = new(0.96f, 0.68f, 0.3f);
    /// <summary>Cold moonlight.</summary>
    public static readonly ColorRgba Moon = new(0.8f, 0.84f, 0.9f);
    /// <summary>Quiet plates: secondary buttons, tracks, rows.</summary>
    public static readonly ColorRgba Slate = new(0.16f, 0.17f, 0.22f);
    /// <summary>House silhouettes.</summary>
    public static readonly ColorRgba Silhouette = new(0.015f, 0.015f, 0.025f);
    public static readonly ColorRgba Warning = new(1f, 0.45f, 0.35f);
    /// <summary>The HUD's plates: dark but a little clear, so the house still shows through.</summary>
    public static readonly ColorRgba Hud = new(0.05f, 0.06f, 0.09f, 0.92f);
    /// <summary>Going on: next level, resume, watch the video.</summary>
    public static readonly ColorRgba Moss = new(0.2f, 0.46f, 0.3f);
    /// <summary>Leaving play: back to the main menu.</summary>
    public static readonly ColorRgba Steel = new(0.3f, 0.33f, 0.42f);

    // ----- type sizes -----

    public const float TitleSize = 150f;
    public const float HeadingSize = 66f;
    public const float ButtonTextSize = 42f;
    public const float BodySize = 34f;
    public const float SmallSize = 26f;
    /// <summary>The smallest text of any screen: 16 window pixels at 1280x720.</summary>
    public const float TinySize = 24f;

    // ----- spacing and shapes -----

    public const float Gap = 24f;
    public const float Corner = 18f;
    public const float EdgeWidth = 3f;
    public const float ButtonHeight = 96f;
    public const float IconButtonSize = 120f;

    // ----- button styles -----

    private static ButtonColors States(float disabledAlpha) => new(
        new ColorRgba(0.86f, 0.86f, 0.86f),
        ColorRgba.White,
        new ColorRgba(0.6f, 0.6f, 0.6f),
        new ColorRgba(0.45f, 0.45f, 0.45f, disabledAlpha));

    /// <summary>The one thing to press on a screen (play, confirm).</summary>
    public static readonly ButtonStyle Primary = new(Blood with { R = 0.7f }, BloodBright, Ink, States(0.55f));
    /// <summary>Everything else that does something.</summary>
    public static readonly ButtonStyle Secondary = new(Slate, new ColorRgba(0.34f, 0.35f, 0.42f), Ink, States(0.5f));
    /// <summary>Text links at the edge of the screen.</summary>
    public static readonly ButtonStyle Quiet = new(new ColorRgba(0.1f, 0.1f, 0.13f, 0.75f), new ColorRgba(0.25f, 0.25f, 0.3f), Faded, States(0.5f));
}

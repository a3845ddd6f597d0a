/*
 * Builds the advert card and runs it until it ends. Build creates the objects, adds this component
 * and gives it the countdown and the close button; after that the base class calls Advance each
 * frame, and Refresh swaps the countdown for the button when the time is up. The button and a
 * destruction from outside both lead to End, which gives the pointer back and reports the close
 * once.
 */
using System.Numerics;
using Nightlatch.Engine.Core;
using Nightlatch.Engine.Mathematics;
using Nightlatch.Engine.Ui;

namespace Nightlatch.Services.Ads;

/// <summary>
/// A full-screen interstitial card. The backdrop catches the pointer so the game behind takes no
/// clicks; the close button appears after a real-time countdown (the game may stand at time scale 0).
/// </summary>
public sealed class InterstitialOverlay : FullScreenAdOverlay
{
    /// <summary>
    /// Also marks an overlay that has not ended yet: End sets it to null once it takes the
    /// callback.
    /// </summary>
    private Action? _closed;
    /// <summary>
    /// Starts at a value no countdown reaches, so the first Refresh writes the text.
    /// </summary>
    private int _shownSeconds = int.MinValue;

    public float CloseAfterSeconds { get; private set; }

    public UiButton CloseButton { get; private set; } = null!;

    public UiLabel Countdown { get; private set; } = null!;

    internal static InterstitialOverlay Build(SceneObject canvas, HouseAd ad, float closeAfterSeconds, Action closed)
    {
        SceneObject root = AdWidgets.Fill(canvas, "Interstitial");
        AdWidgets.Image(root, UiSprite.Rect(new ColorRgba(0f, 0f, 0f, 0.82f)), catchesPointer: true);
        var cardSize = new Vector2(1120f, 760f);
        SceneObject card = AdWidgets.Box(root, "Card", AdWidgets.Centre, Vector2.Zero, cardSize);
        AdWidgets.Image(card, UiSprite.Rounded(28f, ad.Background) with { OutlineColor = ad.Accent, OutlineWidth = 4f }, catchesPointer: true);
        SceneObject artFrame = AdWidgets.Box(card, "Picture", new Vector2(0.5f, 1f), new Vector2(0f, -40f), new Vector2(1040f, 330f));
        HouseAdArt.Draw(artFrame, ad, new Vector2(1040f, 330f));
        AdWidgets.AdTag(card, new Vector2(0f, 1f), new Vector2(56f, -56f));
        AdWidgets.Label(card, "Badge", new Vector2(0.5f, 1f), new Vector2(0f, -400f), new Vector2(1000f, 44f), ad.Badge, 34f, ad.Accent, bold: true);
        AdWidgets.Label(card, "Headline", new Vector2(0.5f, 1f), new Vector2(0f, -450f), new Vector2(1000f, 80f), ad.Headline, 70f, ColorRgba.White, bold: true);
        AdWidgets.Label(card, "Body", new Vector2(0.5f, 1f), new Vector2(0f, -536f), new Vector2(1000f, 50f), ad.Body, 36f, new ColorRgba(0.85f, 0.85f, 0.9f));
        UiImage cta = AdWidgets.Image(card, "Call To Action", new Vector2(0.5f, 0f), new Vector2(0f, 44f), new Vector2(460f, 76f), UiSprite.Rounded(38f, ad.Accent));
        AdWidgets.Label(cta.Object, "Text", AdWidgets.Centre, Vector2.Zero, new Vector2(460f, 76f), ad.CallToAction, 38f, ColorRgba.Black, bold: true);

        InterstitialOverlay overlay = root.AddComponent<InterstitialOverlay>(o =>
        {
            o._closed = closed;
            o.CloseAfterSeconds = closeAfterSeconds;
        });
        var corner = new Vector2(1f, 1f);
        overlay.Countdown = AdWidgets.Label(card, "Countdown", corner, new Vector2(-28f, -28f), new Vector2(72f, 72f), "", 40f, ColorRgba.White, bold: true);
        // Shares the countdown's corner, position and size, since just one of the two is active at
        // a time.
        overlay.CloseButton = AdWidgets.Button(card, "Close", corner, new Vector2(-28f, -28f), new Vector2(72f, 72f),
            UiSprite.IconOf(UiIcons.Close, ColorRgba.White) with { SecondColor = new ColorRgba(0f, 0f, 0f, 0.6f), Thickness = 7f }, "", 0f, ColorRgba.White, overlay.Close);
        overlay.CloseButton.HotkeyAction = CloseAction;
        overlay.CloseButton.IsBack = true;
        // Needs both widgets, so it follows their creation; without it both would be active until
        // the first update.
        overlay.Refresh();
        return overlay;
    }

    private protected override void Advance() => Refresh();

    private void Refresh()
    {
        bool canClose = Elapsed >= CloseAfterSeconds;
        CloseButton.Object.SetActive(canClose);
        Countdown.Object.SetActive(!canClose);
        // Rounds up, so a wait of 3 seconds shows 3 at 0.4 elapsed and 2 at 1.2, and reaches 0 as
        // the button appears. Later values go to a label that is already hidden.
        int left = (int)MathF.Ceiling(CloseAfterSeconds - Elapsed);
        // The text changes once a second; building it only then keeps the frames free of garbage.
        if (left == _shownSeconds) return;
        _shownSeconds = left;
        Countdown.Text = left.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    private void Close()
    {
        // Repeats the test in Refresh, so an early call does nothing whatever state the button is
        // in.
        if (Elapsed < CloseAfterSeconds) return;
        Object.Destroy();
        // Reports the close now instead of waiting for OnDestroy, which then finds the callback
        // gone and does nothing.
        End();
    }

    /// <summary>
    /// Covers an overlay destroyed without its button, for example along with its canvas, so the
    /// caller still learns that it ended.
    /// </summary>
    protected override void OnDestroy() => End();

    private void End()
    {
        Action? closed = _closed;
        if (closed is null) return;
        // Cleared before the calls below, so a callback that leads back here cannot report the
        // close twice.
        _closed = null;
        // Comes before the callback, so that code already finds the pointer captured again if play
        // had it.
        GiveBackPointer();
        closed();
    }
}

/*
 * Runs a timed rewarded advert and reports how it ended through a callback. Build lays out the
 * widgets, hands them to the overlay and applies the starting state; after that Advance either
 * refreshes the picture from Elapsed or ends the showing. Skip, Advance and OnDestroy all lead to
 * Finish, which clears the callback before calling it, so one showing reports at most one ending.
 */
using System.Globalization;
using System.Numerics;
using Nightlatch.Engine.Core;
using Nightlatch.Engine.Mathematics;
using Nightlatch.Engine.Ui;

namespace Nightlatch.Services.Ads;

/// <summary>
/// A full-screen rewarded "video": the advert's picture with a sweeping torch beam, a progress bar
/// and a skip button that appears after a while. Counted in real time; it ends by itself, as
/// finished, when the bar is full. The backdrop catches the pointer.
/// </summary>
public sealed class RewardedVideoOverlay : FullScreenAdOverlay
{
    private Action<VideoEnd>? _ended;
    /// <summary>
    /// Starts at a value no ordinary countdown reaches, so the first Refresh writes the label,
    /// which is built empty.
    /// </summary>
    private int _shownSeconds = int.MinValue;

    public float LengthSeconds { get; private set; }

    public float SkipAfterSeconds { get; private set; }

    public UiButton SkipButton { get; private set; } = null!;

    public UiImage Progress { get; private set; } = null!;

    public UiLabel Remaining { get; private set; } = null!;

    private SceneObject Beam { get; set; } = null!;

    internal static RewardedVideoOverlay Build(SceneObject canvas, HouseAd ad, AdOverlayTimings timings, Action<VideoEnd> ended)
    {
        SceneObject root = AdWidgets.Fill(canvas, "Rewarded Video");
        AdWidgets.Image(root, UiSprite.Rect(new ColorRgba(0.01f, 0.01f, 0.02f, 0.96f)), catchesPointer: true);
        var screenSize = new Vector2(1500f, 760f);
        SceneObject screen = AdWidgets.Box(root, "Screen", AdWidgets.Centre, new Vector2(0f, 50f), screenSize);
        HouseAdArt.Draw(screen, ad, screenSize);
        SceneObject beam = AdWidgets.Box(screen, "Torch Beam", new Vector2(0.2f, 0.35f), Vector2.Zero, new Vector2(260f, 260f));
        AdWidgets.Image(beam, UiSprite.Circle(new ColorRgba(1f, 0.95f, 0.7f, 0.22f)));
        AdWidgets.Label(screen, "Badge", new Vector2(0f, 1f), new Vector2(40f, -40f), new Vector2(700f, 44f), ad.Badge, 34f, ad.Accent, UiAlignment.Left, bold: true);
        AdWidgets.Label(screen, "Headline", new Vector2(0f, 1f), new Vector2(40f, -90f), new Vector2(900f, 84f), ad.Headline, 72f, ColorRgba.White, UiAlignment.Left, bold: true);
        AdWidgets.Label(screen, "Body", new Vector2(0f, 1f), new Vector2(40f, -180f), new Vector2(900f, 50f), ad.Body, 34f, new ColorRgba(0.88f, 0.88f, 0.92f), UiAlignment.Left);
        AdWidgets.AdTag(screen, new Vector2(1f, 1f), new Vector2(-28f, -28f));

        var barSize = new Vector2(1500f, 18f);
        SceneObject bar = AdWidgets.Box(root, "Progress Bar", new Vector2(0.5f, 0f), new Vector2(0f, 110f), barSize);
        AdWidgets.Image(bar, UiSprite.Rounded(9f, new ColorRgba(1f, 1f, 1f, 0.2f)));
        UiImage fill = AdWidgets.Fill(bar, "Fill").AddComponent<UiImage>(i =>
        {
            i.Sprite = UiSprite.Rounded(9f, ad.Accent);
            i.RaycastTarget = false;
            i.FillMethod = UiFillMethod.Horizontal;
            i.FillAmount = 0f;
        });

        RewardedVideoOverlay overlay = root.AddComponent<RewardedVideoOverlay>(o =>
        {
            o._ended = ended;
            o.LengthSeconds = timings.RewardedVideoSeconds;
            o.SkipAfterSeconds = timings.RewardedSkipAfterSeconds;
        });
        // Refresh uses the beam, bar, label and button without null checks, so all four must be
        // set before it is called below.
        overlay.Beam = beam;
        overlay.Progress = fill;
        overlay.Remaining = AdWidgets.Label(root, "Remaining", new Vector2(0f, 0f), new Vector2(210f, 30f), new Vector2(700f, 60f), "", 34f,
            new ColorRgba(0.85f, 0.85f, 0.9f), UiAlignment.Left);
        overlay.SkipButton = AdWidgets.Button(root, "Skip", new Vector2(1f, 0f), new Vector2(-210f, 24f), new Vector2(240f, 70f),
            UiSprite.Rounded(12f, new ColorRgba(0f, 0f, 0f, 0.6f)) with { OutlineColor = ColorRgba.White, OutlineWidth = 3f }, "Skip  >", 36f, ColorRgba.White, overlay.Skip);
        overlay.SkipButton.HotkeyAction = CloseAction;
        overlay.SkipButton.IsBack = true;
        // Applies the state at the start before the overlay is returned, which hides the skip
        // button if there is a wait before skipping.
        overlay.Refresh();
        return overlay;
    }

    private protected override void Advance()
    {
        if (Elapsed >= LengthSeconds)
        {
            Finish(VideoEnd.Finished);
            return;
        }
        Refresh();
    }

    private void Refresh()
    {
        // A length of zero or less counts as full, which avoids dividing by zero; otherwise 5 s of
        // a 20 s video gives 0.25.
        float t = LengthSeconds <= 0f ? 1f : MathX.Clamp01(Elapsed / LengthSeconds);
        Progress.FillAmount = t;
        // Rounded up, so a 20 s video counts from 20 and still reads 1 at 19.4 s.
        int left = (int)MathF.Ceiling(LengthSeconds - Elapsed);
        if (left != _shownSeconds)
        {
            // The text changes once a second; building it only then keeps the frames free of garbage.
            _shownSeconds = left;
            Remaining.Text = string.Create(CultureInfo.InvariantCulture, $"Reward in {left} s");
        }
        // If the skip time is at or beyond the length, Advance ends the video before this can
        // reveal the button.
        SkipButton.Object.SetActive(Elapsed >= SkipAfterSeconds);
        // The torch sweeps across the house while the video plays.
        var sweep = new Vector2(MathF.Sin(Elapsed * 1.3f) * 520f + 520f, MathF.Sin(Elapsed * 2.1f) * 60f);
        // X swings between 0 and 1040 and Y between -60 and 60; both depend on Elapsed alone, so
        // no sweep state is kept between frames.
        Beam.LocalPosition = new Vector3(sweep, 0f);
    }

    private void Skip()
    {
        // Repeats the limit that governs the button's visibility, so an early call does nothing
        // even if the button is not yet hidden.
        if (Elapsed < SkipAfterSeconds) return;
        Finish(VideoEnd.Skipped);
    }

    private void Finish(VideoEnd end)
    {
        Object.Destroy();
        Action<VideoEnd>? ended = _ended;
        if (ended is null) return;
        // Cleared before the callback runs: OnDestroy calls Finish again, and that second call
        // must find null and return without reporting Skipped.
        _ended = null;
        GiveBackPointer();
        ended(end);
    }

    // Taken away without an ending (the game closing): no reward.
    protected override void OnDestroy() => Finish(VideoEnd.Skipped);
}

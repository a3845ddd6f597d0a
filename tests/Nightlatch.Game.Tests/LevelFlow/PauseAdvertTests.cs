using System.Numerics;
using Nightlatch.Engine.Input;
using Nightlatch.Engine.Ui;
using Nightlatch.Services.Ads;

namespace Nightlatch.Game.Tests.LevelFlow;

/// <summary>The advert the pause panel shows, drawn by the real overlays over a level in play.</summary>
public sealed class PauseAdvertTests : IDisposable
{
    private static readonly AdOverlayTimings Timings = new() { InterstitialCloseAfterSeconds = 1f };

    private readonly GamePlayFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_advert_over_a_focus_loss_pause_closes_by_key_or_mouse_and_leaves_the_pause_panel_up(bool byKey)
    {
        var screen = new UiAdPresenter(_f.Engine, Timings);
        var ads = new AdStandIn(_f.Engine, screen);
        _f.Play(4);
        ads.Manager.RequestInterstitialAds();
        _f.Host.Step(2);
        // Play has the pointer for mouse look.
        _f.Host.Input.CursorLocked = true;

        _f.Host.Input.FocusLost = true;
        _f.Host.AdvanceRealSeconds(1.2f);
        Assert.True(screen.IsShowingFullScreen);
        _f.Host.AdvanceRealSeconds(Timings.InterstitialCloseAfterSeconds + 0.1f);
        UiButton close = screen.Interstitial!.CloseButton;

        if (byKey)
        {
            _f.Host.Tap(Key.Escape);
        }
        else
        {
            UiScreenRect r = close.Object.GetComponent<UiRect>()!.ScreenRect;
            _f.Host.Input.PointerPosition = new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f);
            _f.Host.Input.SetButton(PointerButton.Left, true);
            _f.Host.Step();
            _f.Host.Input.SetButton(PointerButton.Left, false);
            _f.Host.Step();
        }

        Assert.False(screen.IsShowingFullScreen);
        // The key went to the advert in front, not to the resume button behind it.
        Assert.True(_f.Ui.PausePannel.ActiveSelf);
        Assert.Equal(0f, _f.TimeScale);
        Assert.False(_f.Host.Input.CursorCaptured);
    }
}

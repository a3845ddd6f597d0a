/*
 * Runs the real main menu and checks what it does at start, on Play, when the leaderboard arrives,
 * when it is loaded again and when its cross promotion is due. Each test builds a MenuFixture,
 * acts through the menu's handlers and then steps frames, because scene loads, tweens and back-end
 * answers only show after further steps. Tests that must set something before or right at the
 * menu's start pass start: false and call Start themselves. Timed checks sample just before and
 * just after the moment they are about.
 */
using Nightlatch.Engine.Core;
using Nightlatch.Engine.Ui;
using Nightlatch.Game.audio;
using Nightlatch.Game.Tests.GameState;

namespace Nightlatch.Game.Tests.FrontEnd;

public sealed class MainMenuStartTests
{
    [Fact]
    public void Start_plays_the_menu_music_shows_the_banner_frees_the_cursor_and_runs_the_logo_intro()
    {
        using var f = new MenuFixture(start: false);
        // Locked before the menu loads, so the check below proves that the menu's start released
        // it.
        f.Engine.Input.CursorLocked = true;
        f.Start();

        Assert.False(f.Engine.Input.CursorLocked);
        Assert.Same(AudioClipsSource.Instance!.MainMenuClip, f.Sound.MusicChannel.Clip);
        Assert.True(f.Sound.MusicChannel.IsPlaying);
        f.Host.Step();
        Assert.Single(f.Ads.Presenter.Banners);

        SceneObject logo = f.Menu.Logo;
        UiImage fill = logo.GetComponent<UiImage>()!;
        // The fill is still empty after 1.95 s and full after 1.95 + 0.6 = 2.55 s, while the
        // title, child 1, stays hidden until the next wait.
        f.Host.AdvanceGameSeconds(1.95f);
        Assert.Equal(0f, fill.FillAmount);
        f.Host.AdvanceGameSeconds(0.6f);
        Assert.Equal(1f, fill.FillAmount);
        Assert.True(logo.GetChild(0).ActiveSelf);
        Assert.False(logo.GetChild(1).ActiveSelf);

        f.Host.AdvanceGameSeconds(1.05f);
        SceneObject title = logo.GetChild(1);
        Assert.True(title.ActiveSelf);
        var scales = new List<float>();
        // 300 frames are 5 s at 60 frames a second. Reading the scale in every frame lets the
        // minimum and maximum come close to both ends of the swing.
        for (int i = 0; i < 300; i++)
        {
            f.Host.Step();
            scales.Add(title.LocalScale);
        }
        // Back and forth between the title's own scale and 0.95, for as long as the menu is up.
        Assert.InRange(scales.Min(), 0.949f, 0.96f);
        Assert.InRange(scales.Max(), 0.99f, 1.0001f);
        // Still tweening after all those frames, so the swing repeats and has not merely come to
        // rest.
        Assert.True(f.Engine.Tweens.IsTweening(title));
    }

    [Fact]
    public void Play_asks_for_the_interstitial_before_the_scene_change_and_clicks_after()
    {
        using var f = new MenuFixture();
        // The advert must be loaded before Play is pressed, or there would be nothing to show.
        f.Until(() => f.Ads.Manager.interstitial?.IsLoaded() == true);
        // Silences any effect left from start-up, so a playing effect can only come from the
        // press.
        f.Sound.StopEffect(null);
        // Stays null if the advert line is never logged, and Assert.False fails on null, so a
        // missing advert cannot pass as a silent one. The ??= keeps the first reading.
        bool? clickedBeforeAdvert = null;
        f.Host.Log.LineWritten += line =>
        {
            if (line.Text == "SHOW AD XXX") clickedBeforeAdvert ??= f.Sound.IsEffectsPlaying();
        };

        f.Menu.PlayButtonClick();

        Assert.False(clickedBeforeAdvert);
        Assert.Equal(1, f.Ads.Presenter.InterstitialsShown);
        // The press only requests the load; the scene changes in the next step.
        Assert.Equal("MainMenu", f.SceneName);
        Assert.True(f.Sound.IsEffectsPlaying());
        f.Host.Step();
        Assert.Equal("LevelSelection", f.SceneName);
        // The advert stays over the next scene until the player closes it.
        Assert.True(f.Ads.Presenter.IsShowingFullScreen);
    }

    [Fact]
    public void Leaderboard_button_waits_for_the_board_then_enables_itself_with_a_click()
    {
        using var f = new MenuFixture();
        UiButton button = f.Menu.LeaderboardButton;
        Assert.False(button.Interactable);

        f.Until(() => button.Interactable);

        Assert.True(f.Sound.IsEffectsPlaying());
        Assert.Equal(1, f.LogCount("Leader Board Ready to Show Event Calling"));
    }

    [Fact]
    public void Every_menu_load_makes_a_new_menu_with_the_switches_as_left_keeps_one_game_state_and_refreshes_the_board()
    {
        using var f = new MenuFixture();
        f.Until(() => f.Manager.IsLogin);
        var first = f.Menu;
        // Both switches start on, so one press each turns them off, whatever the method names
        // suggest.
        first.EffectsEnable();
        first.MusicEnable();
        Assert.False(f.Sound.EffectsEnabled);

        f.Menu.PlayButtonClick();
        f.Host.Step();
        f.Engine.Scenes.LoadScene("MainMenu");
        f.Host.Step(2);

        Assert.NotSame(first, f.Menu);
        Assert.False(f.Menu.effectStatus);
        Assert.False(f.Menu.musicStatus);
        Assert.Same(f.Menu.EffectButtonDisable, f.Menu.EffectsButton.GetComponent<UiImage>()!.OverrideSprite);
        Assert.Single(f.Engine.FindAll<Nightlatch.Game.game.GameManager>());
        // This press turns effects back on, and its "True" line is the first of the run because
        // the earlier press logged "False".
        f.Menu.EffectsEnable();
        Assert.True(f.Sound.EffectsEnabled);
        Assert.Equal(1, f.LogCount("Effects StatusTrue"));
        // The run's one back-end manager fetches the board again for the new menu's button.
        f.Until(() => f.Menu.LeaderboardButton.Interactable);
    }

    [Fact]
    public void Cross_promotion_shows_after_four_and_a_half_seconds_of_real_time_even_while_paused()
    {
        using var f = new MenuFixture(start: false);
        f.Start();
        // With game time stopped, only real time can bring the parts up. They are hidden at 4.4 s
        // and shown at 4.4 + 0.15 = 4.55 s.
        f.TimeScale = 0f;
        SceneObject block = f.Find("CrossPromo");
        string[] parts = ["IconImage", "PlayButton", "ADBtn", "Text"];

        f.Seconds(4.4f);
        Assert.All(parts, p => Assert.False(block.Find(p)!.ActiveSelf));
        f.Seconds(0.15f);
        Assert.All(parts, p => Assert.True(block.Find(p)!.ActiveSelf));
    }
}

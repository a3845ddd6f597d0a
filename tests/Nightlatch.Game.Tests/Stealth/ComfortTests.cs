/*
 * Puts the player two metres from a clown and checks what the catch shows with the close-up
 * setting on and off. The setting must be stored before the clown is made, because the catch is
 * judged straight afterwards.
 */
using System.Numerics;
using Nightlatch.Engine.Core;
using Nightlatch.Game.enemies;
using Nightlatch.Game.game;
using Nightlatch.Game.settings;
using Nightlatch.Game.Tests.Enemies;

namespace Nightlatch.Game.Tests.Stealth;

public sealed class ComfortTests
{
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void With_close_ups_faded_a_catch_goes_dark_at_once_instead_of_showing_the_clown(bool faded, bool closeUp)
    {
        using ChaseRoom room = ChaseRoom.InGamePlay();
        room.Engine.Settings.Set(GameSettings.FadeCloseUps, faded);
        room.Ways(new Vector3(0f, 0f, -10f), new Vector3(5f, 0f, -10f));
        room.Target.Position = new Vector3(0f, 0f, 2f);
        EnemyScript clown = room.Clown(Vector3.Zero, frozen: true);
        SceneObject fade = GamePlayHandler.SharedInstance.FadeImage.Object;

        Assert.Equal(closeUp, clown.DeadCamera!.ActiveSelf);
        Assert.Equal(faded, fade.ActiveSelf);
        // Both cases share one window of about 6.5 real seconds, so the setting changes the
        // picture but not the wait for the failure panel.
        float toPanel = room.GamePlay.RealSecondsUntil(() => UIManager.Instance!.LevelFailedPannel.ActiveSelf);
        Assert.InRange(toPanel, 6.4f, 6.6f);
        Assert.Equal(1, room.LogCount("Fade Image Start"));
    }
}

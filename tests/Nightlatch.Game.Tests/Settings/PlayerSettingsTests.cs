/*
 * Builds the player prefab in a bare host and checks that the settings reach its camera, mouse
 * look, input, head bob and gun sway. One value is set before the build, to test the start, and
 * the others afterwards, to test live changes. No frame is run between a Set and its check, so the
 * change must be applied within the Set call.
 */
using Nightlatch.Engine.Core;
using Nightlatch.Engine.Hosting;
using Nightlatch.Engine.Rendering;
using Nightlatch.Game.scenes.prefabs;
using Nightlatch.Game.settings;
using Nightlatch.Kit.Player;

namespace Nightlatch.Game.Tests.Settings;

public sealed class PlayerSettingsTests
{
    [Fact]
    public void The_players_settings_reach_the_player_at_start_and_at_once_when_changed()
    {
        using var host = new HeadlessHost();
        host.Engine.Settings.Set(GameSettings.FieldOfView, 80f);
        SceneObject body = null!;
        host.LoadFixture(e => body = PlayerPrefab.Build(e));
        ViewCamera camera = body.GetComponentInChildren<ViewCamera>()!;
        SmoothMouseLook look = body.GetComponentInChildren<SmoothMouseLook>()!;
        InputControl input = body.GetComponent<InputControl>()!;
        HeadBob bob = body.GetComponent<HeadBob>()!;
        GunSway sway = body.GetComponentInChildren<GunSway>()!;
        Assert.Equal(80f, camera.FieldOfView);
        // Turning by stick depends on this product. Mouse sensitivity changes one factor, so
        // stickLookSpeed must change the opposite way to keep it the same: if sensitivity doubles,
        // stickLookSpeed halves.
        float turnPerStick = input.stickLookSpeed * look.sensitivity;

        host.Engine.Settings.Set(GameSettings.FieldOfView, 100f);
        host.Engine.Settings.Set(GameSettings.MouseSensitivity, 2f);
        host.Engine.Settings.Set(GameSettings.InvertY, true);
        host.Engine.Settings.Set(GameSettings.HeadBob, false);
        host.Engine.Settings.Set(GameSettings.CameraSway, false);

        Assert.Equal(100f, camera.FieldOfView);
        Assert.Equal(2f * GameSettings.MouseDegreesPerPixel, look.sensitivity, 5);
        Assert.Equal(turnPerStick, input.stickLookSpeed * look.sensitivity, 3);
        Assert.True(input.invertY);
        Assert.Equal(0f, bob.verticalAmount);
        Assert.Equal(0f, bob.rollAmount);
        Assert.Equal(0f, sway.maxSway);

        host.Engine.Settings.Set(GameSettings.HeadBob, true);
        Assert.True(bob.verticalAmount > 0f);
        // The roll also depends on CameraSway, which is still off, so turning HeadBob back on
        // restores only the vertical part.
        Assert.Equal(0f, bob.rollAmount);
    }
}

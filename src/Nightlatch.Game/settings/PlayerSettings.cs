using Nightlatch.Engine.Core;
using Nightlatch.Engine.Rendering;
using Nightlatch.Engine.Settings;
using Nightlatch.Kit.Player;

namespace Nightlatch.Game.settings;

/// <summary>
/// Puts the player's control and comfort settings on the player's parts when the player starts and
/// whenever one changes: mouse and stick sensitivity, inverted look, the stick dead zone, the
/// field of view, and head bob and camera sway (off means no movement of their kind at all, not
/// less of it).
/// </summary>
public sealed class PlayerSettings : Component
{
    public InputControl Input = null!;
    public SmoothMouseLook Look = null!;
    public ViewCamera Camera = null!;
    public HeadBob Bob = null!;
    public GunSway Sway = null!;

    private float _vertical, _pitch, _side, _roll, _maxSway;

    protected override void OnCreate()
    {
        _vertical = Bob.verticalAmount;
        _pitch = Bob.pitchAmount;
        _side = Bob.sideAmount;
        _roll = Bob.rollAmount;
        _maxSway = Sway.maxSway;
    }

    protected override void OnEnable()
    {
        Apply(null);
        Engine.Settings.Changed += Apply;
    }

    protected override void OnDisable() => Engine.Settings.Changed -= Apply;

    private void Apply(Setting? changed)
    {
        SettingsStore s = Engine.Settings;
        Look.sensitivity = GameSettings.MouseDegreesPerPixel * s.Get(GameSettings.MouseSensitivity);
        Input.invertY = s.Get(GameSettings.InvertY);
        Input.stickDeadZone = s.Get(GameSettings.StickDeadZone);
        // The stick's turn is fed to the look as mouse pixels, so it must not speed up with the mouse.
        Input.stickLookSpeed = GameSettings.StickDegreesPerSecond * s.Get(GameSettings.StickSensitivity) / Look.sensitivity;
        Camera.FieldOfView = s.Get(GameSettings.FieldOfView);
        bool bob = s.Get(GameSettings.HeadBob);
        bool sway = s.Get(GameSettings.CameraSway);
        Bob.verticalAmount = bob ? _vertical : 0f;
        Bob.pitchAmount = bob ? _pitch : 0f;
        Bob.sideAmount = sway ? _side : 0f;
        Bob.rollAmount = sway ? _roll : 0f;
        Sway.maxSway = sway ? _maxSway : 0f;
    }
}

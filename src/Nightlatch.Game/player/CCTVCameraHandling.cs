using System.Numerics;
using Nightlatch.Engine.Audio;
using Nightlatch.Engine.Core;
using Nightlatch.Engine.Physics;
using Nightlatch.Engine.Tweening;
using Nightlatch.Game.game;

namespace Nightlatch.Game.player;

/// <summary>
/// A security camera: its moving part sweeps back and forth for ever, and the first time the player
/// enters its view volume it sounds the alarm for 2 s and reports the catch to the HUD, which fails
/// the level. It catches at most once per scene load.
/// </summary>
public sealed class CCTVCameraHandling : Component
{
    /// <summary>The world rotation the moving part sweeps to and back from, Euler degrees.</summary>
    public static readonly Vector3 SweepTarget = new(-4.8f, 50f, -31.43f);
    public const float SweepSeconds = 6f;
    public const float AlarmSeconds = 2f;

    public SceneObject CameraMovingPart = null!;
    /// <summary>The camera has caught the player already.</summary>
    public bool check;

    protected override void OnStart() => MoveCamera();

    public void MoveCamera() =>
        Engine.Tweens.Rotate(CameraMovingPart, SweepTarget, SweepSeconds).SetLoops(-1, LoopType.Yoyo);

    protected override void OnTriggerEnter(Collider other)
    {
        if (check || !other.Object.CompareTag(PlayerManager.PlayerTag)) return;
        check = true;
        Engine.Log.Info("CaughtByCamera");
        if (GetComponent<AudioChannel>() is { } alarm)
        {
            alarm.Enabled = true;
            alarm.Play();
        }
        UIManager.Instance?.OnCameraCaught.Invoke();
        Invoke(nameof(StopSound), AlarmSeconds);
    }

    public void StopSound()
    {
        if (GetComponent<AudioChannel>() is not { } alarm) return;
        alarm.Enabled = false;
        alarm.Stop();
    }
}

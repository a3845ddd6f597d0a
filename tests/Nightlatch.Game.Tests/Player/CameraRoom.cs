using System.Numerics;
using Nightlatch.Engine.Core;
using Nightlatch.Engine.Hosting;
using Nightlatch.Engine.Input;
using Nightlatch.Engine.Physics;
using Nightlatch.Game.player;
using Nightlatch.Game.scenes.prefabs;
using Nightlatch.Kit.Player;

namespace Nightlatch.Game.Tests.Player;

/// <summary>A floor, optional extra geometry and the player prefab standing at the origin facing +Z.</summary>
internal sealed class CameraRoom : IDisposable
{
    public CameraRoom(Action<GameEngine>? extra = null, Action<CameraControl>? tune = null)
    {
        Host = new HeadlessHost();
        Host.LoadFixture(e =>
        {
            SceneObject floor = e.CreateObject("Floor");
            floor.Position = new Vector3(0f, -0.5f, 0f);
            floor.AddComponent<BoxCollider>(b => b.Size = new Vector3(60f, 1f, 60f));
            extra?.Invoke(e);
            Body = PlayerPrefab.Build(e);
            Camera = Body.GetComponent<FPSPlayer>()!.cameraObj!.GetComponent<CameraControl>()!;
            tune?.Invoke(Camera);
        });
    }

    public HeadlessHost Host { get; }
    public GameEngine Engine => Host.Engine;
    public SceneObject Body { get; private set; } = null!;
    public CameraControl Camera { get; private set; } = null!;
    public FPSRigidBodyWalker Walker => Body.GetComponent<FPSRigidBodyWalker>()!;
    public VisibleBody VisibleBody => Walker.VisibleBody!.GetComponent<VisibleBody>()!;
    public SceneObject MainCamera => Camera.Object;

    /// <summary>Presses the camera button for <paramref name="seconds"/> of game time, then releases it for a frame.</summary>
    public void PressCamera(float seconds = 0f)
    {
        Host.Input.SetKey(Key.V, true);
        Host.Step();
        if (seconds > 0f) Host.AdvanceGameSeconds(seconds);
        Host.Input.SetKey(Key.V, false);
        Host.Step();
    }

    /// <summary>Steps until the camera is back in first person; returns the frames it took.</summary>
    public int StepUntilFirstPerson(int maxFrames = 600)
    {
        for (int i = 1; i <= maxFrames; i++)
        {
            Host.Step();
            if (!Camera.thirdPersonActive) return i;
        }
        throw new InvalidOperationException("The camera never returned to first person.");
    }

    public void Dispose() => Host.Dispose();
}

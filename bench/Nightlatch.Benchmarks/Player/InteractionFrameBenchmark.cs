using System.Numerics;
using BenchmarkDotNet.Attributes;
using Nightlatch.Benchmarks.LevelFlow;
using Nightlatch.Engine.Core;
using Nightlatch.Engine.Hosting;
using Nightlatch.Engine.Physics;
using Nightlatch.Game.audio;
using Nightlatch.Game.game;
using Nightlatch.Game.player;
using Nightlatch.Game.scenes.prefabs;

namespace Nightlatch.Benchmarks.Player;

/// <summary>
/// One frame of level 6 furnished with 40 interactables (door sets, usable and interactable objects)
/// and 6 sweeping security cameras, the reticle resting on a door, against the same frame with the
/// reticle, the cameras' sweeps and their view volumes switched off; the difference is the reticle's
/// and the cameras' per-frame work.
/// </summary>
[MemoryDiagnoser]
public class InteractionFrameBenchmark
{
    public const int Interactables = 40;
    public const int Cameras = 6;

    private HeadlessHost _host = null!;

    [Params(true, false)]
    public bool InteractionRunning { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = GamePlayBench.Playing(6);
        Furnish(_host.Engine);
        _host.Step(120);
        if (!ChangeDot.Instance!.GeneralDoorButton.ActiveSelf) throw new InvalidOperationException("The reticle is not resting on the door.");
        if (InteractionRunning) return;
        ChangeDot.Instance.Enabled = false;
        foreach (CCTVCameraHandling c in _host.Engine.FindAll<CCTVCameraHandling>())
        {
            _host.Engine.Tweens.Kill(c.CameraMovingPart);
            c.Enabled = false;
            c.CameraMovingPart.Find("View")!.GetComponent<BoxCollider>()!.Enabled = false;
        }
    }

    [Benchmark]
    public void Frame() => _host.Engine.Frame(1f / 60f);

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    /// <summary>A door straight ahead of the player's eye, the other things around the room, cameras along the walls.</summary>
    private static void Furnish(GameEngine engine)
    {
        SceneObject root = GamePlayHandler.SharedInstance.GameLevel[5].PlayerPos.Parent!;
        Vector3 eye = GamePlayHandler.SharedInstance.FPSPlayer.Position;
        SceneObject ahead = engine.CreateObject("DoorAhead");
        ahead.Position = new Vector3(eye.X - 0.45f, eye.Y - 1.2f, eye.Z + 1.8f);
        DoorSetPrefab.Build(ahead, [new DoorLeaf(Vector3.Zero, 0.9f, 2.1f)], [new Vector3(0f, -90f, 0f)], [Vector3.Zero], false, new Vector3(2f, 2f, 2f));
        for (int i = 1; i < Interactables; i++)
        {
            var at = root.TransformPoint(new Vector3(-7f + (i % 8) * 2f, 0.6f, -2f + (i / 8) * 2.2f));
            SceneObject o = engine.CreateObject("Thing " + i);
            o.Position = at;
            o.Layer = PhysicsLayers.Interactable;
            if (i % 3 == 0)
            {
                DoorSetPrefab.Build(o, [new DoorLeaf(Vector3.Zero, 0.9f, 2.1f)], [new Vector3(0f, 90f, 0f)], [Vector3.Zero], i % 2 == 0, new Vector3(2f, 2f, 2f));
                continue;
            }
            o.Tag = i % 3 == 1 ? ChangeDot.UsableTag : ChangeDot.InteractableTag;
            o.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.4f));
            if (i % 3 == 1) o.AddComponent<PicableScript>();
        }
        for (int i = 0; i < Cameras; i++)
        {
            SceneObject camera = engine.CreateObject("Camera " + i);
            camera.Position = root.TransformPoint(new Vector3(i % 2 == 0 ? -7.8f : 7.8f, 2.8f, -6f + i * 2.5f));
            camera.LocalEulerAngles = new Vector3(0f, i % 2 == 0 ? 90f : -90f, 0f);
            SecurityCameraPrefab.Build(camera, GameClips.Shared.Siren, 6f, 3.5f, 30f);
        }
    }
}

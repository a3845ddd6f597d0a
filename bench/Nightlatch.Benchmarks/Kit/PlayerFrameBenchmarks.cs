/*
 * Drives a player with simulated input: the forward key is held from setup on, and every frame
 * supplies the same pointer movement, which bends the walk into a circle. Setup keeps the walker
 * and camera components, so their update methods can also be called without the engine around
 * them. Frame serves both as a benchmark and as the warm-up.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Nightlatch.Engine.Core;
using Nightlatch.Engine.Hosting;
using Nightlatch.Engine.Input;
using Nightlatch.Engine.Physics;
using Nightlatch.Game.player;
using Nightlatch.Game.scenes.prefabs;
using Nightlatch.Kit.Player;

namespace Nightlatch.Benchmarks.Kit;

/// <summary>
/// The player walking in circles in a walled room with the mouse turning it: one whole engine
/// frame, and the walker's step and the camera's step on their own, in first and third person.
/// </summary>
[MemoryDiagnoser]
public class PlayerFrameBenchmarks
{
    private HeadlessHost _host = null!;
    private Component _walker = null!;
    private Component _camera = null!;

    [Params(false, true)]
    public bool ThirdPerson { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        SceneObject body = null!;
        _host.LoadFixture(e =>
        {
            // The floor is 1 m thick and centred at -0.5, so its top lies at height 0, where the 3
            // m walls begin. The walls stand 8 m from the centre and enclose the walk.
            Box(e, new Vector3(0f, -0.5f, 0f), new Vector3(40f, 1f, 40f));
            Box(e, new Vector3(0f, 1.5f, 8f), new Vector3(16f, 3f, 0.3f));
            Box(e, new Vector3(0f, 1.5f, -8f), new Vector3(16f, 3f, 0.3f));
            Box(e, new Vector3(8f, 1.5f, 0f), new Vector3(0.3f, 3f, 16f));
            Box(e, new Vector3(-8f, 1.5f, 0f), new Vector3(0.3f, 3f, 16f));
            body = PlayerPrefab.Build(e);
        });
        _walker = body.GetComponent<FPSRigidBodyWalker>()!;
        _camera = body.GetComponent<FPSPlayer>()!.cameraObj!.GetComponent<CameraControl>()!;
        _host.Input.SetKey(Key.W, true);
        if (ThirdPerson)
        {
            // The key is held for exactly one step and then released, so the game sees a single
            // press before the warm-up begins.
            _host.Input.SetKey(Key.V, true);
            _host.Step();
            _host.Input.SetKey(Key.V, false);
        }
        // 240 frames of 1/60 s are four seconds of play, so measuring starts with the player
        // already walking and turning.
        for (int i = 0; i < 240; i++) Frame();
    }

    [Benchmark]
    public void Frame()
    {
        // Must be set before the engine frame that reads it; EndFrame closes the input frame
        // afterwards.
        _host.Input.PointerDelta = new Vector2(6f, 0f);
        _host.Engine.Frame(1f / 60f);
        _host.Input.EndFrame();
    }

    [Benchmark]
    public void WalkerStep() => _walker.OnUpdate();

    [Benchmark]
    public void CameraStep() => _camera.OnLateUpdate();

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    private static void Box(GameEngine e, Vector3 at, Vector3 size)
    {
        SceneObject o = e.CreateObject("Box");
        o.Position = at;
        o.AddComponent<BoxCollider>(b => b.Size = size);
    }
}

using System.Numerics;
using BenchmarkDotNet.Attributes;
using Nightlatch.Engine.Audio;
using Nightlatch.Engine.Core;
using Nightlatch.Engine.Hosting;
using Nightlatch.Engine.Physics;
using Nightlatch.Game.audio;

namespace Nightlatch.Benchmarks.Audio;

/// <summary>
/// Mixing 10 ms of sound (480 stereo frames at 48 kHz) with 16 channels playing the game's clips:
/// music and effects looping, half flat and half positional, each at its own pitch.
/// Real time allows 10 ms per call; the goal is under 5 % of that (500 µs), with nothing allocated.
/// With <see cref="Walls"/> the positional channels stand behind one to three walls that muffle them
/// (the low-pass path of every voice), and <see cref="Frame"/> shows the wall counting of the frame step.
/// </summary>
[MemoryDiagnoser]
public class MixerBenchmarks
{
    private const int Channels = 16;

    private HeadlessHost _host = null!;
    private readonly float[] _block = new float[480 * 2];

    [Params(false, true)]
    public bool Walls { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        GameEngine engine = _host.Engine;
        engine.Audio.DeviceOpened();
        engine.CreateObject("ears").AddComponent<AudioListener>();
        GameClips clips = GameClips.Shared;
        for (int i = 0; i < Channels; i++)
        {
            SceneObject o = engine.CreateObject("speaker " + i);
            o.Position = new Vector3(i - 8f, 0f, 2f + i);
            AudioChannel ch = o.AddComponent<AudioChannel>(c =>
            {
                c.PlayOnCreate = false;
                c.Clip = clips.All[i % clips.All.Count];
                c.Loop = true;
                c.Pitch = 0.75f + 0.05f * i;
                c.SpatialBlend = i % 2;
                c.MaxDistance = 100f;
            });
            ch.Play();
        }
        if (Walls)
        {
            engine.Audio.OcclusionLayers = 1 << PhysicsLayers.Environment;
            for (int w = 0; w < 3; w++)
            {
                SceneObject wall = engine.CreateObject("wall " + w);
                wall.Layer = PhysicsLayers.Environment;
                wall.Position = new Vector3(0f, 0f, 1.5f + 5f * w);
                wall.AddComponent<BoxCollider>(c => c.Size = new Vector3(40f, 4f, 0.2f));
            }
        }
        _host.Step();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public float Render10ms()
    {
        _host.Engine.Audio.Render(_block);
        return _block[^1];
    }

    [Benchmark]
    public int Frame()
    {
        _host.Step();
        return _host.Engine.Audio.ActiveVoices;
    }
}

using System.Numerics;
using BenchmarkDotNet.Attributes;
using Nightlatch.Benchmarks.Enemies;
using Nightlatch.Engine.Core;
using Nightlatch.Engine.Hosting;
using Nightlatch.Engine.Mathematics;
using Nightlatch.Engine.Physics;
using Nightlatch.Engine.Ui;
using Nightlatch.Game.audio;
using Nightlatch.Game.enemies;
using Nightlatch.Game.scenes.gameplay;
using Nightlatch.Game.scenes.prefabs;
using Nightlatch.Game.stealth;
using Nightlatch.Game.tuning;
using Nightlatch.Kit.Damage;
using Nightlatch.Kit.Npc;
using Nightlatch.Kit.Player;

namespace Nightlatch.Benchmarks.Stealth;

/// <summary>
/// One frame of the stealth HUD's readers with twenty hostile guards in a ring round the player (the
/// walls hide some), the clown and a security camera, after ten seconds of play so guards see, shoot
/// and search: the threat watch reading every threat, the caption feed listening to every sound maker,
/// and the meters, markers and captions being placed and labelled.
/// </summary>
[MemoryDiagnoser]
public class StealthHudBenchmarks
{
    private const float Step = 1f / 60f;

    private HeadlessHost _host = null!;
    private ThreatWatch _watch = null!;
    private CaptionFeed _captions = null!;
    private StealthHud _hud = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        SingletonEngine.Use(_host.Engine);
        SceneObject body = null!;
        _host.LoadFixture(e =>
        {
            body = CoverHall.Build(e);
            SceneObject hud = UiBuild.Canvas(e, "HUD", 10);
            StealthHudBuilder.Build(e, hud, body, DifficultyTable.Of(Difficulty.Normal));
        });
        body.GetComponent<FPSPlayer>()!.hitPoints = float.MaxValue;
        for (int i = 0; i < 20; i++)
        {
            float a = i * MathF.PI * 2f / 20f;
            var at = new Vector3(MathF.Cos(a) * 14f, 0f, MathF.Sin(a) * 14f);
            AI npc = SoldierPrefab.Build(_host.Engine, null, at, MathX.Euler(0f, 270f - a * 180f / MathF.PI, 0f), friendly: false, n => n.standWatch = true);
            npc.GetComponent<CharacterDamage>()!.hitPoints = float.MaxValue;
        }
        SceneObject way = _host.Engine.CreateObject("Way");
        way.Tag = "Way";
        way.Position = new Vector3(25f, 0f, 25f);
        ClownPrefab.Build(_host.Engine, null, new Vector3(25f, 0f, 25f), _host.Engine.CreateObject("Lure"));
        SceneObject camera = _host.Engine.CreateObject("Camera");
        camera.Position = new Vector3(4f, 2.6f, 0f);
        SecurityCameraPrefab.Build(camera, null, reach: 6f, spread: 3.5f, tilt: 30f).Enabled = false;
        _host.Step();
        _watch = ThreatWatch.Instance!;
        _watch.Cameras = _host.Engine.FindAll<Nightlatch.Game.player.CCTVCameraHandling>();
        _captions = _host.Engine.FindFirst<CaptionFeed>()!;
        _hud = _host.Engine.FindFirst<StealthHud>()!;
        for (int i = 0; i < 600; i++) _host.Engine.Frame(Step);
        int seeing = _host.Engine.FindAll<AI>().Count(n => n.targetVisible);
        Console.WriteLine($"// Meters in use: {_watch.Count}, NPCs seeing their target: {seeing}, captions: {_captions.Count}");
    }

    [Benchmark]
    public void MetersCaptionsMarkers()
    {
        _watch.Refresh(Step);
        _captions.Refresh();
        _hud.Draw();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();
}

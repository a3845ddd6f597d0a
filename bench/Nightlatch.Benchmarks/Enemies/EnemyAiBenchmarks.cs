using System.Numerics;
using BenchmarkDotNet.Attributes;
using Nightlatch.Engine.Core;
using Nightlatch.Engine.Hosting;
using Nightlatch.Engine.Mathematics;
using Nightlatch.Engine.Physics;
using Nightlatch.Game.audio;
using Nightlatch.Game.enemies;
using Nightlatch.Game.scenes.prefabs;
using Nightlatch.Kit.Damage;
using Nightlatch.Kit.Npc;
using Nightlatch.Kit.Player;

namespace Nightlatch.Benchmarks.Enemies;

/// <summary>
/// Twenty armed NPCs and the clown in a 60 m hall with cover walls: ten hostile patrols, five hostile
/// guards and five friends following the player, all fighting (nobody can die), and the clown chasing a
/// marker that circles the hall faster than it runs. One engine frame with the enemies' components
/// (<see cref="AI"/>, <see cref="EnemyScript"/>) against the same hall with them removed; the difference is
/// what the enemies cost. Setup prints the perception casts per NPC per second.
/// </summary>
[MemoryDiagnoser]
public class EnemyAiBenchmarks
{
    private const float Step = 1f / 60f;

    private HeadlessHost _host = null!;
    private SceneObject _marker = null!;
    private float _angle;

    [Params(true, false)]
    public bool EnemiesOn { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        SingletonEngine.Use(_host.Engine);
        SceneObject body = null!;
        _host.LoadFixture(e =>
        {
            body = CoverHall.Build(e);
        });
        body.GetComponent<FPSPlayer>()!.hitPoints = float.MaxValue;
        _marker = _host.Engine.CreateObject("Lure");

        var npcs = new List<AI>();
        for (int i = 0; i < 10; i++)
        {
            WaypointGroup route = Route(new Vector3(-25f + i * 5f, 0f, 20f), new Vector3(-25f + i * 5f, 0f, 0f), new Vector3(-22f + i * 5f, 0f, -15f));
            npcs.Add(SoldierPrefab.Build(_host.Engine, null, new Vector3(-25f + i * 5f, 0f, 22f), Quaternion.Identity, friendly: false, a => a.waypointGroup = route));
        }
        for (int i = 0; i < 5; i++)
        {
            npcs.Add(SoldierPrefab.Build(_host.Engine, null, new Vector3(-20f + i * 10f, 0f, 12f), MathX.Euler(0f, 180f, 0f), friendly: false, a => a.standWatch = true));
        }
        for (int i = 0; i < 5; i++)
        {
            npcs.Add(SoldierPrefab.Build(_host.Engine, null, new Vector3(-4f + i * 2f, 0f, -20f), Quaternion.Identity, friendly: true, a => a.followPlayer = true));
        }
        foreach (AI npc in npcs) npc.GetComponent<CharacterDamage>()!.hitPoints = float.MaxValue;
        foreach (Vector3 p in new[] { new Vector3(-20f, 0f, -25f), new Vector3(20f, 0f, -25f) })
        {
            SceneObject w = _host.Engine.CreateObject("Way");
            w.Tag = "Way";
            w.Position = p;
        }
        EnemyScript clown = ClownPrefab.Build(_host.Engine, null, new Vector3(0f, 0f, -25f), _marker);
        _host.Step();
        if (!EnemiesOn)
        {
            foreach (AI npc in npcs) npc.Destroy();
            clown.Destroy();
            clown.CancelInvoke();
        }
        // Let the fights start and settle.
        for (int i = 0; i < 600; i++) Frame();
        long casts = _host.Engine.Physics.CastCount;
        for (int i = 0; i < 600; i++) Frame();
        Console.WriteLine($"// Casts per NPC per second (enemies {(EnemiesOn ? "on" : "off")}, every query in the hall included): {(_host.Engine.Physics.CastCount - casts) / 10.0 / 20.0:0.00}");
    }

    [Benchmark]
    public void Frame()
    {
        // The clown's lure runs a circle of 12 m radius at 6 m/s, so the clown chases and never catches it.
        _angle += Step * 0.5f;
        _marker.Position = new Vector3(MathF.Cos(_angle) * 12f, 0f, -12f + MathF.Sin(_angle) * 12f);
        _host.Engine.Frame(Step);
        _host.Input.EndFrame();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    private WaypointGroup Route(params Vector3[] at)
    {
        SceneObject group = _host.Engine.CreateObject("Route");
        foreach (Vector3 p in at) group.CreateChild("Waypoint").Position = p;
        return group.AddComponent<WaypointGroup>();
    }
}

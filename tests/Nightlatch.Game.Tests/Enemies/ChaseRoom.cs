using System.Numerics;
using Nightlatch.Engine.Audio;
using Nightlatch.Engine.Core;
using Nightlatch.Engine.Hosting;
using Nightlatch.Engine.Navigation;
using Nightlatch.Engine.Physics;
using Nightlatch.Game.audio;
using Nightlatch.Game.enemies;
using Nightlatch.Game.scenes.prefabs;
using Nightlatch.Game.Tests.LevelFlow;

namespace Nightlatch.Game.Tests.Enemies;

/// <summary>
/// A long room (60 by 60 units of floor, centred on the world origin) for the clown and the walker:
/// on its own, or inside the real "GamePlay" scene (level 4, whose room lies far off along X), where a
/// catch reaches the real level controller, HUD and panels. The target is a marker (no capsule, so the
/// distance rules measure to its origin) unless a test chases the real player.
/// </summary>
internal sealed class ChaseRoom : IDisposable
{
    private readonly GamePlayFixture? _gamePlay;
    private readonly HeadlessHost? _host;

    private ChaseRoom(bool inGamePlay)
    {
        if (inGamePlay)
        {
            _gamePlay = new GamePlayFixture();
            _gamePlay.Start(4);
            _ = Floor(Engine);
            Engine.Navigation.Bake();
        }
        else
        {
            _host = new HeadlessHost();
            SingletonEngine.Use(_host.Engine);
            _host.LoadFixture(e =>
            {
                _ = Floor(e);
                e.CreateObject("Audio Clips").AddComponent<AudioClipsSource>(c =>
                {
                    c.SirenHead = Siren;
                    c.PlayerDead = Sting;
                });
            });
        }
        Target = Engine.CreateObject("Target");
        Target.Position = new Vector3(0f, 0f, 50f);
        Target.CreateChild("Alive");
        Target.CreateChild("Dead").SetActive(false);
    }

    /// <summary>Long clips, so every start of one is still sounding when a test counts voices.</summary>
    public static readonly AudioClip Siren = new("siren", new float[8000 * 30], 1, 8000);
    public static readonly AudioClip Sting = new("sting", new float[8000 * 30], 1, 8000);

    public static ChaseRoom Alone() => new(inGamePlay: false);

    public static ChaseRoom InGamePlay() => new(inGamePlay: true);

    public HeadlessHost Host => _host ?? _gamePlay!.Host;
    public GameEngine Engine => Host.Engine;
    public GamePlayFixture GamePlay => _gamePlay ?? throw new InvalidOperationException("This room is not in \"GamePlay\".");
    public SceneObject Target { get; }

    public int LogCount(string line) => Host.Log.Lines.Count(l => l.Text == line);

    /// <summary>Waypoints tagged "Way" at these points, in this order.</summary>
    public List<SceneObject> Ways(params Vector3[] at)
    {
        var list = new List<SceneObject>();
        for (int i = 0; i < at.Length; i++)
        {
            SceneObject w = Engine.CreateObject("Way " + (i + 1));
            w.Tag = "Way";
            w.Position = at[i];
            list.Add(w);
        }
        return list;
    }

    /// <summary>The clown at <paramref name="at"/>, chasing <paramref name="chase"/> (the marker unless given), its first frame run.</summary>
    public EnemyScript Clown(Vector3 at, SceneObject? chase = null, bool frozen = false)
    {
        EnemyScript clown = ClownPrefab.Build(Engine, null, at, chase ?? Target);
        if (frozen) clown.GetComponent<NavigationAgent>()!.UpdatePosition = false;
        Host.Step();
        return clown;
    }

    public EnemeyMovement Walker(Vector3 at, List<SceneObject> waypoints, bool frozen = false, AudioClip? deadSound = null)
    {
        EnemeyMovement walker = WalkerPrefab.Build(Engine, null, at, Target, waypoints, deadSound ?? Sting);
        if (frozen) walker.GetComponent<NavigationAgent>()!.UpdatePosition = false;
        Host.Step();
        return walker;
    }

    public void Dispose()
    {
        if (_gamePlay is not null) _gamePlay.Dispose();
        else _host!.Dispose();
    }

    private static SceneObject Floor(GameEngine e)
    {
        SceneObject floor = e.CreateObject("Chase Floor");
        floor.Position = new Vector3(0f, -0.5f, 0f);
        floor.Layer = PhysicsLayers.Environment;
        floor.AddComponent<BoxCollider>(b => b.Size = new Vector3(60f, 1f, 120f));
        return floor;
    }
}

using System.Numerics;
using BenchmarkDotNet.Attributes;
using Nightlatch.Engine.Core;
using Nightlatch.Engine.Hosting;
using Nightlatch.Engine.Input;
using Nightlatch.Game.enemies;
using Nightlatch.Game.game;
using Nightlatch.Game.scenes;
using Nightlatch.Kit.Damage;
using Nightlatch.Kit.Player;

namespace Nightlatch.Benchmarks.LevelFlow;

/// <summary>
/// Managed allocation while a level is played, per second of play (60 frames): the player walks a
/// slow circle through the house with W held and the mouse turning, and pulls the trigger once a
/// second; the armed men who see or hear it patrol, turn, fight, lose the player and take up their
/// watch again. Nobody can die, and the clown chases a lure circling 10 m above the player instead of
/// the player, so it runs at it and never catches it and the level stays in play. The countdown is
/// a long one a level could have, wound back each iteration so it never runs out. Setup plays 20 s
/// first so the fights have started, and prints how many men engaged the player meanwhile.
/// </summary>
[MemoryDiagnoser]
[InvocationCount(Seconds)]
public class LevelRunAllocationBenchmarks
{
    private const int FramesPerSecond = 60;
    private const int Seconds = 200;
    private const float LevelTime = 3000f;

    private HeadlessHost _host = null!;
    private SceneObject? _lure;
    private FPSPlayer _player = null!;
    private TimerScript _timer = null!;
    private int _frame;

    /// <summary>The levels with the most enemies: friend, guards, patrol and walker; the clown, guards and patrol.</summary>
    [Params(8, 9)]
    public int Level { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = GamePlayBench.CreateHost(Level);
        _host.LoadScene(GamePlayScene.Name);
        GamePlayHandler.SharedInstance.GameLevel[Level - 1].LevelTime = LevelTime;
        _host.Step();
        _host.AdvanceRealSeconds(GamePlayHandler.OpeningDelay(Level) + 0.1f);
        _timer = _host.Engine.FindFirst<TimerScript>()!;
        _player = _host.Engine.FindFirst<FPSPlayer>()!;
        _player.hitPoints = float.MaxValue;
        foreach (CharacterDamage d in _host.Engine.FindAll<CharacterDamage>(true)) d.hitPoints = float.MaxValue;
        if (_host.Engine.FindFirst<EnemyScript>() is { } clown)
        {
            _lure = _host.Engine.CreateObject("Lure");
            clown.objectToChase = _lure;
        }
        List<AI> men = _host.Engine.FindAll<AI>(true);
        var engaged = new HashSet<AI>();
        for (int i = 0; i < 20; i++)
        {
            PlaySecond();
            foreach (AI man in men) if (man.target is not null) engaged.Add(man);
        }
        Console.WriteLine($"// Level {Level}: {engaged.Count} of {men.Count} armed men engaged in 20 s; the player is {(_player.Object.ActiveInHierarchy ? "still" : "no longer")} in play");
    }

    [IterationSetup]
    public void WindBack() => _timer.timeLeft = LevelTime - 100f;

    [Benchmark]
    public void PlaySecond()
    {
        InputState input = _host.Input;
        for (int i = 0; i < FramesPerSecond; i++, _frame++)
        {
            input.SetKey(Key.W, true);
            input.PointerDelta = new Vector2(4f, 0f);
            input.SetButton(PointerButton.Left, _frame % FramesPerSecond == 0);
            if (_lure is not null)
            {
                float a = _frame / 120f;
                _lure.Position = _player.Object.Position + new Vector3(MathF.Cos(a) * 15f, 10f, MathF.Sin(a) * 15f);
            }
            _host.Engine.Frame(1f / FramesPerSecond);
            input.EndFrame();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();
}

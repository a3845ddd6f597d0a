using System.Numerics;
using Nightlatch.Engine.Core;
using Nightlatch.Engine.Physics;
using Nightlatch.Engine.Ui;
using Nightlatch.Game.levels;
using Nightlatch.Game.player;
using Nightlatch.Game.Tests.LevelFlow;

namespace Nightlatch.Game.Tests.Player;

/// <summary>
/// The real "GamePlay" scene with the opening played, plus a test-owned eye high above the levels
/// that the reticle looks from, and helpers to put things in front of it.
/// </summary>
internal sealed class InteractionFixture : IDisposable
{
    /// <summary>Where the eye stands: above every level's ceiling, so only what a test places is in view.</summary>
    public static readonly Vector3 EyeAt = new(0f, 60f, 0f);

    public InteractionFixture() => Flow = new GamePlayFixture();

    public GamePlayFixture Flow { get; }
    public GameEngine Engine => Flow.Engine;
    public ChangeDot Dot => ChangeDot.Instance!;
    public PlayerManager Manager => PlayerManager.Instance!;
    public InventoryPannelManager Inventory => InventoryPannelManager.Instance!;
    public SceneObject Eye { get; private set; } = null!;

    /// <summary>Plays level <paramref name="level"/> to the end of its opening and points the reticle at the test's eye.</summary>
    public void Play(int level, Action<InteractionFixture>? beforeStart = null)
    {
        Flow.Start(level, _ => beforeStart?.Invoke(this));
        // Levels 1 to 3 hand over control after their cut-scene, the others at the next frame.
        Flow.Host.AdvanceRealSeconds(level <= 3 ? 13.3f : 0.1f);
        Eye = Engine.CreateObject("TestEye");
        Eye.Position = EyeAt;
        Dot.camera = Eye;
    }

    /// <summary>A box of 0.5 m with a solid collider, <paramref name="distance"/> metres in front of the eye.</summary>
    public SceneObject Place(string name, int layer, string tag, float distance = 1.5f)
    {
        SceneObject o = Engine.CreateObject(name);
        o.Position = EyeAt + new Vector3(0f, 0f, distance);
        o.Layer = layer;
        o.Tag = tag;
        o.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.5f, 0.5f, 0.5f));
        return o;
    }

    /// <summary>Turns the eye to look along <paramref name="direction"/> and runs a frame so the reticle scans.</summary>
    public void Look(Vector3 direction)
    {
        Eye.LookAt(Eye.Position + direction);
        Flow.Host.Step();
    }

    /// <summary>Stands the player with its feet at <paramref name="feet"/> (world) and lets the physics see it there.</summary>
    public void StandAt(Vector3 feet, int frames = 3)
    {
        Flow.Controller.Player.Position = feet;
        Flow.Host.Step(frames);
    }

    /// <summary>Stands the player on the floor right beside <paramref name="item"/>, on the storey the item is on.</summary>
    public void StandBeside(SceneObject item)
    {
        SceneObject root = item.Parent!;
        float height = root.InverseTransformPoint(item.Position).Y;
        float floor = root.GetComponent<LevelPlans>() is { } plans
            ? plans.Document.Storeys.Where(s => s.Floor <= height).Select(s => s.Floor).DefaultIfEmpty(0f).Max()
            : 0f;
        StandAt(root.TransformPoint(root.InverseTransformPoint(item.Position) with { Y = floor }) + new Vector3(0.6f, 0f, 0f));
    }

    /// <summary>Stands the player far from everything of the level.</summary>
    public void StandAway() => StandAt(Flow.Level.PlayerPos.Position);

    public bool Shown(SceneObject button) => button.ActiveSelf;

    public bool CrossIsRed => Dot.cross.Color == ChangeDot.Red;

    /// <summary>Sounds started by <paramref name="act"/> (voices the mixer took up).</summary>
    public int SoundsOf(Action act)
    {
        int before = Engine.Audio.ActiveVoices;
        act();
        return Engine.Audio.ActiveVoices - before;
    }

    public UiButton Button(SceneObject o) => o.GetComponent<UiButton>()!;

    public void Dispose() => Flow.Dispose();
}

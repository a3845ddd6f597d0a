using System.Numerics;
using Nightlatch.Engine.Core;
using Nightlatch.Engine.Input;
using Nightlatch.Engine.Navigation;
using Nightlatch.Engine.Physics;
using Nightlatch.Engine.Ui;
using Nightlatch.Game.game;
using Nightlatch.Game.levels;
using Nightlatch.Game.settings;
using Nightlatch.Game.Tests.LevelFlow;
using Nightlatch.Game.tuning;
using Nightlatch.Kit.Player;

namespace Nightlatch.Game.Tests.Houses;

/// <summary>
/// Plays a shipped level headlessly the way a player does: every move is written to the engine's
/// <see cref="InputState"/> (W held to walk, mouse motion to look, F to grab or open, the left button to
/// shoot, pointer clicks on panel buttons); the runner only reads the scene to decide where to steer.
/// Points are in the level's own space (the "at" of its level file), so a test reads like the file.
/// <code>
/// using var run = new LevelRunner(2);   // builds "GamePlay" for level 2 and plays its opening, then hands over
/// run.WalkTo(3, -2);                    // walks there along the house's navigation, through open doors
/// run.LookAt(3, 1.2f, 4); run.Use();    // aims the reticle and presses the use key
/// Assert.Equal(LevelOutcome.Won, run.Outcome);
/// </code>
/// A step that cannot finish (blocked, out of time) throws with where the player stood.
/// </summary>
internal sealed class LevelRunner : IDisposable
{
    /// <summary>How close counts as having reached a point, metres on the floor.</summary>
    public const float Arrival = 0.35f;

    /// <summary>Degrees of heading error left when a look is done.</summary>
    private const float AimTolerance = 1.5f;

    /// <summary>Most mouse pixels written in one frame, so a turn looks like a hand on a mouse.</summary>
    private const float MaxPixelsPerFrame = 60f;

    /// <param name="file">A level file of the player's own to play instead of the game's file of that number.</param>
    public LevelRunner(int level, Action<GamePlayFixture>? beforeStart = null, Difficulty difficulty = Difficulty.Normal, string? file = null)
    {
        Flow = new GamePlayFixture();
        Flow.Engine.Settings.Set(GameSettings.Difficulty, difficulty);
        if (file is not null) LevelSource.Of(Flow.Game).PlayedFile = file;
        // Control comes at the end of the level's own opening, not a fixed time later: the armed men
        // of the later levels are already on their way when it does.
        Flow.Start(level, beforeStart);
        Flow.Host.AdvanceRealSeconds(GamePlayHandler.OpeningDelay(level) + 0.1f);
        Level = level;
    }

    public GamePlayFixture Flow { get; }
    public int Level { get; }
    public GameEngine Engine => Flow.Engine;
    public InputState Input => Flow.Host.Input;
    public LevelOutcome Outcome => Flow.Ui.Outcome;
    public LevelFailCause FailCause => Flow.Ui.FailCause;
    public bool Playing => Outcome == LevelOutcome.Playing;

    /// <summary>The level's root; level-space points are placed under it.</summary>
    public SceneObject Root => Flow.Find("Level " + Level);

    /// <summary>The walking body (its feet).</summary>
    public SceneObject Body => Flow.Controller.FPSPlayer;

    /// <summary>The player's eye, the camera the reticle looks through.</summary>
    public SceneObject Eye => Body.GetComponent<FPSPlayer>()!.cameraObj!;

    public Vector3 World(float x, float y, float z) => Root.TransformPoint(new Vector3(x, y, z));

    /// <summary>Where the walking body stands (its middle, about 1.7 m above the floor), in level space.</summary>
    public Vector3 Feet => Root.InverseTransformPoint(Body.Position);

    /// <summary>Walks to (x, z) on the player's storey, following the house's navigation round walls and furniture.</summary>
    public LevelRunner WalkTo(float x, float z, float maxSeconds = 60f, bool sprint = false) => WalkTo(World(x, Feet.Y, z), maxSeconds, sprint);

    /// <summary>Walks to a world point along the navigation path, steering with the mouse and holding W.</summary>
    public LevelRunner WalkTo(Vector3 goal, float maxSeconds = 60f, bool sprint = false)
    {
        var path = new NavigationPath();
        IReadOnlyList<Vector3> corners = Engine.Navigation.CalculatePath(Body.Position, goal, path) && path.Corners.Count > 0
            ? path.Corners.Skip(1).ToList()
            : [goal];
        foreach (Vector3 corner in corners) WalkStraight(corner, maxSeconds, sprint);
        return this;
    }

    /// <summary>Walks straight at (x, z) with no path finding: for the last steps into a corner or a volume.</summary>
    public LevelRunner WalkStraight(float x, float z, float maxSeconds = 20f) => WalkStraight(World(x, Feet.Y, z), maxSeconds, false);

    /// <summary>
    /// Walks in a straight line to a world point. Caught on a corner of furniture, the player side-steps
    /// a little (one way, then the other) and goes on, as a player would.
    /// </summary>
    public LevelRunner WalkStraight(Vector3 goal, float maxSeconds, bool sprint)
    {
        double start = Engine.Clock.TimeExact;
        Vector3 last = Body.Position;
        double lastMoved = start;
        double sideStepUntil = 0;
        int sideSteps = 0;
        try
        {
            while (Flat(goal - Body.Position).Length() > Arrival)
            {
                if (!Playing) return this;
                double now = Engine.Clock.TimeExact;
                if (Vector3.Distance(last, Body.Position) > 0.15f)
                {
                    last = Body.Position;
                    lastMoved = now;
                }
                if (now - start > maxSeconds || now - lastMoved > 4.0)
                {
                    throw new InvalidOperationException($"Level {Level}: stuck walking to {Root.InverseTransformPoint(goal)}; the player stands at {Feet}.");
                }
                if (now - lastMoved > 0.5 && now >= sideStepUntil)
                {
                    sideStepUntil = now + 0.35;
                    sideSteps++;
                }
                bool sideStepping = now < sideStepUntil;
                float error = HeadingError(goal - Body.Position);
                Input.PointerDelta = new Vector2(Pixels(error), 0f);
                // Walk only while roughly facing the way, so corners are turned, not cut through walls.
                bool facing = MathF.Abs(error) < 35f;
                Input.SetKey(Key.W, facing);
                Input.SetKey(Key.A, sideStepping && sideSteps % 2 == 1);
                Input.SetKey(Key.D, sideStepping && sideSteps % 2 == 0);
                Input.SetKey(Key.LeftShift, sprint && facing);
                Flow.Host.Step();
            }
        }
        finally
        {
            foreach (Key key in (ReadOnlySpan<Key>)[Key.W, Key.A, Key.D, Key.LeftShift]) Input.SetKey(key, false);
        }
        return this;
    }

    /// <summary>Turns the view with the mouse until the reticle points at (x, y, z) in level space.</summary>
    public LevelRunner LookAt(float x, float y, float z) => LookAt(World(x, y, z));

    public LevelRunner LookAt(Vector3 target)
    {
        for (int frame = 0; frame < 240; frame++)
        {
            Vector3 to = target - Eye.Position;
            float yaw = HeadingError(to);
            float pitch = PitchError(to);
            if (MathF.Abs(yaw) < AimTolerance && MathF.Abs(pitch) < AimTolerance) break;
            // Mouse down looks down: a positive pitch error (target above) needs the pointer to move up.
            Input.PointerDelta = new Vector2(Pixels(yaw), -Pixels(pitch));
            Flow.Host.Step();
        }
        // One still frame so the reticle's ray sees what it now points at.
        Flow.Host.Step();
        return this;
    }

    /// <summary>Presses the use key (F): the grab, steal, door or use button that is shown.</summary>
    public LevelRunner Use()
    {
        Flow.Host.Tap(Key.F);
        return this;
    }

    /// <summary>Pulls the trigger once (left mouse button) and waits a short moment for the shot.</summary>
    public LevelRunner Shoot()
    {
        Input.SetButton(PointerButton.Left, true);
        Flow.Host.Step();
        Input.SetButton(PointerButton.Left, false);
        Flow.Host.Step(20);
        return this;
    }

    /// <summary>Aims at <paramref name="target"/>'s chest and fires until it goes or <paramref name="maxShots"/> are spent.</summary>
    public LevelRunner ShootDown(SceneObject target, int maxShots = 40, float chestHeight = 1.3f)
    {
        for (int i = 0; i < maxShots && target.ActiveInHierarchy && Playing && !Dead(target); i++)
        {
            LookAt(target.Position + new Vector3(0f, chestHeight, 0f));
            Shoot();
        }
        return this;
    }

    /// <summary>Clicks a shown panel button with the pointer, as a player does (it must be on screen).</summary>
    public LevelRunner Press(string buttonName, float maxSeconds = 10f)
    {
        SceneObject button = Flow.Find(buttonName);
        UiRect rect = button.GetComponent<UiRect>()!;
        Flow.RealSecondsUntil(() => button.ActiveInHierarchy && !rect.ScreenRect.IsEmpty, maxSeconds);
        UiScreenRect r = rect.ScreenRect;
        Input.PointerPosition = new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f);
        Flow.Host.Step();
        Input.SetButton(PointerButton.Left, true);
        Flow.Host.Step();
        Input.SetButton(PointerButton.Left, false);
        Flow.Host.Step();
        return this;
    }

    /// <summary>Stands still (no input) for <paramref name="seconds"/> of game time, or until the level ends.</summary>
    public LevelRunner Wait(float seconds)
    {
        double until = Engine.Clock.TimeExact + seconds;
        while (Engine.Clock.TimeExact < until && Playing && Engine.Clock.TimeScale > 0f) Flow.Host.Step();
        return this;
    }

    /// <summary>
    /// Stands still until <paramref name="condition"/> holds (an enemy coming through a doorway, a door
    /// swung open), or the level ends; throws with where the player stood after <paramref name="maxSeconds"/> of game time.
    /// </summary>
    public LevelRunner WaitUntil(Func<bool> condition, float maxSeconds = 30f)
    {
        double until = Engine.Clock.TimeExact + maxSeconds;
        while (!condition() && Playing)
        {
            if (Engine.Clock.TimeExact > until) throw new InvalidOperationException($"Level {Level}: waited {maxSeconds} s in vain; the player stands at {Feet}.");
            Flow.Host.Step();
        }
        return this;
    }

    /// <summary>True when no wall or piece of furniture stands between the player's eye and <paramref name="target"/>'s chest.</summary>
    public bool InSight(SceneObject target, float chestHeight = 1.3f)
    {
        Vector3 to = target.Position + new Vector3(0f, chestHeight, 0f) - Eye.Position;
        const int solid = (1 << PhysicsLayers.Default) | (1 << PhysicsLayers.Environment);
        return !Engine.Physics.Raycast(Eye.Position, Vector3.Normalize(to), to.Length(), solid);
    }

    /// <summary>
    /// Holds still until one of <paramref name="targets"/> comes into sight within <paramref name="metres"/>, shoots it
    /// down, and goes on until every one is down (or the level ends).
    /// </summary>
    public LevelRunner Ambush(float metres, params SceneObject[] targets)
    {
        var left = targets.ToList();
        while (Playing && left.RemoveAll(Dead) >= 0 && left.Count > 0)
        {
            SceneObject? seen = null;
            WaitUntil(() => (seen = left.Find(t => !Dead(t) && InSight(t) && Vector3.Distance(t.Position, Body.Position) < metres)) is not null, 90f);
            if (seen is not null) ShootDown(seen);
        }
        return this;
    }

    /// <summary>Where <paramref name="o"/> stands, in level space.</summary>
    public Vector3 LevelPoint(SceneObject o) => Root.InverseTransformPoint(o.Position);

    /// <summary>Runs frames until the level has ended (won or lost) or <paramref name="maxSeconds"/> of real time passed.</summary>
    public LevelOutcome UntilEnded(float maxSeconds = 30f)
    {
        Flow.RealSecondsUntil(() => !Playing, maxSeconds);
        return Outcome;
    }

    public void Dispose() => Flow.Dispose();

    private static bool Dead(SceneObject target) =>
        target.IsDestroyed || target.GetComponent<Nightlatch.Kit.Damage.CharacterDamage>() is { hitPoints: <= 0f };

    private static Vector3 Flat(Vector3 v) => v with { Y = 0f };

    private static float Heading(Vector3 v) => MathF.Atan2(v.X, v.Z) * (180f / MathF.PI);

    /// <summary>Degrees to turn right (positive) to face along <paramref name="to"/>.</summary>
    private float HeadingError(Vector3 to)
    {
        float error = Heading(Flat(to)) - Heading(Flat(Eye.Forward));
        while (error > 180f) error -= 360f;
        while (error < -180f) error += 360f;
        // The look turns right for positive mouse motion; headings grow towards +X from +Z, which is the view's right.
        return Vector3.Dot(Flat(Eye.Right), Flat(to)) >= 0f ? MathF.Abs(error) : -MathF.Abs(error);
    }

    private float PitchError(Vector3 to)
    {
        float want = MathF.Atan2(to.Y, Flat(to).Length()) * (180f / MathF.PI);
        Vector3 f = Eye.Forward;
        float have = MathF.Atan2(f.Y, Flat(f).Length()) * (180f / MathF.PI);
        return want - have;
    }

    private float Pixels(float degrees)
    {
        float sensitivity = Eye.GetComponentInParent<SmoothMouseLook>()?.sensitivity ?? 0.15f;
        return Math.Clamp(degrees / sensitivity * 0.5f, -MaxPixelsPerFrame, MaxPixelsPerFrame);
    }
}

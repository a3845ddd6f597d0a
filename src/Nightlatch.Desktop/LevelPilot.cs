using System.Globalization;
using System.Numerics;
using Nightlatch.Engine.Core;
using Nightlatch.Engine.Input;
using Nightlatch.Engine.Navigation;
using Nightlatch.Game.game;
using Nightlatch.Game.scenes;
using Nightlatch.Kit.Damage;
using Nightlatch.Kit.Player;

namespace Nightlatch.Desktop;

/// <summary>
/// Plays the input script's steps inside a level ("control", "walk", "look", "shoot", "outcome")
/// through the same input a player gives: W held to walk, mouse motion to turn and aim, the left
/// button to fire; or for a gamepad step the left stick to walk, the right stick to turn and the
/// right trigger to fire. It only reads the scene to decide where to steer, one frame at a time, so the
/// game runs at its own pace however slow the machine. Points are in the level's own space, the
/// "at" of its level file.
/// </summary>
internal sealed class LevelPilot
{
    /// <summary>How close counts as having reached a point, metres on the floor.</summary>
    public const float Arrival = 0.35f;

    public const float DefaultWalkSeconds = 60f;
    public const int DefaultShots = 40;
    public const float DefaultOutcomeSeconds = 30f;

    /// <summary>Degrees of error left when a look is done.</summary>
    private const float AimTolerance = 1.5f;

    /// <summary>
    /// Fastest mouse motion, pixels a second of game time, so a turn looks like a hand on a mouse
    /// and takes as long at 15 frames a second as at 60.
    /// </summary>
    private const float MaxPixelsPerSecond = 3600f;

    /// <summary>Game seconds a look may take before it counts as failed.</summary>
    private const double AimSeconds = 4.0;

    private const float ChestHeight = 1.3f;

    /// <summary>Game seconds between two shots, for the shot and the target's fall to play.</summary>
    private const double SecondsBetweenShots = 0.33;

    /// <summary>Game seconds without moving before a walk counts as stuck.</summary>
    private const double StuckSeconds = 4.0;

    private static readonly Key[] WalkKeys = [Key.W, Key.A, Key.D];

    private static readonly GamepadAxis[] PadAxes = [GamepadAxis.LeftX, GamepadAxis.LeftY, GamepadAxis.RightX, GamepadAxis.RightY, GamepadAxis.RightTrigger];

    private readonly NavigationPath _path = new();
    private readonly List<Vector3> _corners = new();
    private InPlay? _level;
    private SceneObject? _target;
    private int _corner;
    private int _shots;
    private double _start;
    private double _aimSince;
    private double _nextShot;
    private double _lastMoved;
    private double _sideStepUntil;
    private int _sideSteps;
    private Vector3 _last;
    private bool _pad;
    private float _frameSeconds;

    /// <summary>Why the step failed, once <see cref="Step"/> returned <see cref="PilotResult.Failed"/>.</summary>
    public string Failure { get; private set; } = "";

    /// <summary>What a finished waiting step saw, for the log ("level 2 hands control to the player"), or null.</summary>
    public string? Note { get; private set; }

    /// <summary>Forgets the step's state; the next step starts afresh.</summary>
    public void Reset()
    {
        _level = null;
        _target = null;
        Note = null;
        _corners.Clear();
        _corner = _shots = _sideSteps = 0;
        _sideStepUntil = _nextShot = 0;
    }

    /// <summary>
    /// One frame of a level step; <paramref name="realSeconds"/> is the real time since the step
    /// began, <paramref name="frameSeconds"/> the real time the coming frame counts.
    /// </summary>
    public PilotResult Step(GameEngine engine, InputScriptStep step, double realSeconds, float frameSeconds)
    {
        if (step.Verb is "control" or "outcome") return Wait(engine, step, realSeconds);
        _pad = step.Pad;
        _frameSeconds = frameSeconds;
        if (_level is null)
        {
            _level = InPlay.Find(engine);
            if (_level is null) return Fail("the player has no control here ('control' waits for the level's opening to end)");
            if (!Begin(engine, step)) return PilotResult.Failed;
        }
        if (_level.Body.IsDestroyed) return Fail("the level was left");
        // Game time stands still while paused, so no game-time limit would ever end the step.
        if (engine.Clock.TimeScale == 0f && realSeconds > InputScriptPlayer.SceneTimeoutSeconds)
        {
            Release(engine.Input);
            return Fail($"the game stayed paused for {InputScriptPlayer.SceneTimeoutSeconds} s");
        }
        if (UIManager.Instance is { Outcome: not LevelOutcome.Playing } ui)
        {
            Release(engine.Input);
            return ui.Outcome == LevelOutcome.Won ? PilotResult.Done : Fail($"the level was lost ({ui.FailCause}) with the player at {Show(_level.Feet)}");
        }
        PilotResult result = step.Verb switch
        {
            "walk" => Walk(engine, step),
            "look" => Aim(engine, _level.World(new Vector3(step.X, step.Y, step.Z))) ? PilotResult.Done : Turning(engine, step),
            _ => Shoot(engine, step),
        };
        // A stick or a button left held would go on walking, turning or firing into the next step.
        if (result != PilotResult.Going) Release(engine.Input);
        return result;
    }

    private PilotResult Wait(GameEngine engine, InputScriptStep step, double realSeconds)
    {
        if (step.Verb == "control")
        {
            if (InPlay.Find(engine) is not null)
            {
                Note = $"level {Level} hands control to the player";
                return PilotResult.Done;
            }
            return realSeconds > InputScriptPlayer.SceneTimeoutSeconds
                ? Fail($"the player was not given control within {InputScriptPlayer.SceneTimeoutSeconds} s (the scene is '{engine.ActiveScene.Name}')")
                : PilotResult.Going;
        }
        var want = step.Argument == "won" ? LevelOutcome.Won : LevelOutcome.Lost;
        LevelOutcome outcome = engine.ActiveScene.Name == GameScenes.GamePlay && UIManager.Instance is { } ui ? ui.Outcome : LevelOutcome.Playing;
        if (outcome == want)
        {
            Note = $"level {Level} was {step.Argument}";
            return PilotResult.Done;
        }
        if (outcome != LevelOutcome.Playing) return Fail($"the level was {(outcome == LevelOutcome.Won ? "won" : "lost (" + UIManager.Instance!.FailCause + ")")}");
        return realSeconds > step.Seconds ? Fail($"the level was still being played after {Show(step.Seconds)} s") : PilotResult.Going;
    }

    private static string Level => GameManager.Instance.SelectedLevel.ToString(CultureInfo.InvariantCulture);

    private bool Begin(GameEngine engine, InputScriptStep step)
    {
        _start = _lastMoved = _aimSince = engine.Clock.TimeExact;
        _last = _level!.Body.Position;
        if (step.Verb == "walk")
        {
            Vector3 goal = _level.World(new Vector3(step.X, _level.Feet.Y, step.Y));
            if (engine.Navigation.CalculatePath(_level.Body.Position, goal, _path) && _path.Corners.Count > 1) _corners.AddRange(_path.Corners.Skip(1));
            else _corners.Add(goal);
        }
        else if (step.Verb == "shoot")
        {
            _target = engine.FindObject(step.Argument);
            if (_target is null || !_target.ActiveInHierarchy)
            {
                Fail($"there is no '{step.Argument}' in the level");
                return false;
            }
        }
        return true;
    }

    private PilotResult Walk(GameEngine engine, InputScriptStep step)
    {
        InPlay level = _level!;
        InputState input = engine.Input;
        while (Flat(_corners[_corner] - level.Body.Position).Length() <= Arrival)
        {
            if (++_corner == _corners.Count) return PilotResult.Done;
        }
        double now = engine.Clock.TimeExact;
        if (Vector3.Distance(_last, level.Body.Position) > 0.15f)
        {
            _last = level.Body.Position;
            _lastMoved = now;
        }
        if (now - _start > step.Seconds || now - _lastMoved > StuckSeconds)
        {
            string why = now - _start > step.Seconds ? $"not there after {Show(step.Seconds)} s" : "stuck";
            return Fail($"{why} walking to {Show(new Vector3(step.X, level.Feet.Y, step.Y))}; the player stands at {Show(level.Feet)}");
        }
        // Caught on a corner of furniture, side-step a little, one way then the other, as a player would.
        if (now - _lastMoved > 0.5 && now >= _sideStepUntil)
        {
            _sideStepUntil = now + 0.35;
            _sideSteps++;
        }
        bool sideStepping = now < _sideStepUntil;
        float yaw = level.YawError(_corners[_corner] - level.Eye.Position);
        Turn(engine, yaw, 0f);
        // Walk only while roughly facing the way, so corners are turned, not cut through walls.
        bool ahead = MathF.Abs(yaw) < 35f;
        bool left = sideStepping && _sideSteps % 2 == 1;
        bool right = sideStepping && _sideSteps % 2 == 0;
        if (_pad)
        {
            // Up on the stick is forward.
            input.SetGamepadAxis(GamepadAxis.LeftY, ahead ? -1f : 0f);
            input.SetGamepadAxis(GamepadAxis.LeftX, left ? -1f : right ? 1f : 0f);
        }
        else
        {
            input.SetKey(Key.W, ahead);
            input.SetKey(Key.A, left);
            input.SetKey(Key.D, right);
        }
        return PilotResult.Going;
    }

    private PilotResult Shoot(GameEngine engine, InputScriptStep step)
    {
        Fire(engine.Input, false);
        if (Down(_target!)) return PilotResult.Done;
        double now = engine.Clock.TimeExact;
        if (now < _nextShot) return PilotResult.Going;
        if (!Aim(engine, _target!.Position + new Vector3(0f, ChestHeight, 0f))) return Turning(engine, step);
        if (_shots >= (int)step.X) return Fail($"'{step.Argument}' still stands after {_shots} shots");
        Fire(engine.Input, true);
        _shots++;
        _nextShot = now + SecondsBetweenShots;
        _aimSince = _nextShot;
        return PilotResult.Going;
    }

    /// <summary>Turns the view a frame's worth towards <paramref name="target"/>; true once it points there (this frame then holds still).</summary>
    private bool Aim(GameEngine engine, Vector3 target)
    {
        Vector3 to = target - _level!.Eye.Position;
        float yaw = _level.YawError(to);
        float pitch = _level.PitchError(to);
        if (MathF.Abs(yaw) < AimTolerance && MathF.Abs(pitch) < AimTolerance)
        {
            Turn(engine, 0f, 0f);
            return true;
        }
        Turn(engine, yaw, pitch);
        return false;
    }

    /// <summary>Turns the view this frame by about half of <paramref name="yaw"/> right and <paramref name="pitch"/> up, degrees.</summary>
    private void Turn(GameEngine engine, float yaw, float pitch)
    {
        InPlay level = _level!;
        if (!_pad)
        {
            float most = MaxPixels(engine);
            // Mouse down looks down: a target above needs the pointer to move up.
            engine.Input.PointerDelta = new Vector2(level.Pixels(yaw, most), -level.Pixels(pitch, most));
            return;
        }
        Vector2 stick = level.Stick(new Vector2(level.Pixels(yaw, float.MaxValue), -level.Pixels(pitch, float.MaxValue)), _frameSeconds);
        engine.Input.SetGamepadAxis(GamepadAxis.RightX, stick.X);
        engine.Input.SetGamepadAxis(GamepadAxis.RightY, stick.Y);
    }

    private void Fire(InputState input, bool down)
    {
        if (_pad) input.SetGamepadAxis(GamepadAxis.RightTrigger, down ? 1f : 0f);
        else input.SetButton(PointerButton.Left, down);
    }

    private PilotResult Turning(GameEngine engine, InputScriptStep step) =>
        engine.Clock.TimeExact - _aimSince > AimSeconds
            ? Fail($"the view did not come round in {AimSeconds} s ({step.Verb} {step.Argument})")
            : PilotResult.Going;

    /// <summary>The most mouse pixels for this frame, from the last frame's length (a frame is rarely far from the one before).</summary>
    private static float MaxPixels(GameEngine engine) => MaxPixelsPerSecond * Math.Max(engine.Clock.DeltaTime, 1f / 60f);

    private static bool Down(SceneObject target) =>
        target.IsDestroyed || !target.ActiveInHierarchy || target.GetComponent<CharacterDamage>() is { hitPoints: <= 0f };

    private static void Release(InputState input)
    {
        foreach (Key key in WalkKeys) input.SetKey(key, false);
        input.SetButton(PointerButton.Left, false);
        foreach (GamepadAxis axis in PadAxes) input.SetGamepadAxis(axis, 0f);
    }

    private PilotResult Fail(string why)
    {
        Failure = why;
        return PilotResult.Failed;
    }

    private static Vector3 Flat(Vector3 v) => v with { Y = 0f };

    private static string Show(float v) => v.ToString("0.##", CultureInfo.InvariantCulture);

    private static string Show(Vector3 v) => $"[{Show(v.X)}, {Show(v.Y)}, {Show(v.Z)}]";

    /// <summary>The level being played with the player in control: its root, the walking body and the eye.</summary>
    private sealed record InPlay(SceneObject Root, SceneObject Body, SceneObject Eye, float Sensitivity, InputControl? Controls)
    {
        public static InPlay? Find(GameEngine engine)
        {
            if (engine.ActiveScene.Name != GameScenes.GamePlay || !GameManager.Instance.Exists()) return null;
            GamePlayHandler? handler = engine.FindFirst<GamePlayHandler>();
            if (handler is not { ControlHandedOver: true } || !handler.FPSPlayer.Exists()) return null;
            SceneObject? root = engine.FindObject("Level " + Level);
            SceneObject? eye = handler.FPSPlayer.GetComponent<FPSPlayer>()?.cameraObj;
            if (root is null || eye is null) return null;
            return new InPlay(root, handler.FPSPlayer, eye, eye.GetComponentInParent<SmoothMouseLook>()?.sensitivity ?? 0.15f, handler.FPSPlayer.GetComponent<InputControl>());
        }

        /// <summary>Where the walking body stands, in level space.</summary>
        public Vector3 Feet => Root.InverseTransformPoint(Body.Position);

        public Vector3 World(Vector3 level) => Root.TransformPoint(level);

        /// <summary>Degrees to turn right (positive) to face along <paramref name="to"/> on the floor.</summary>
        public float YawError(Vector3 to)
        {
            Vector3 ahead = Vector3.Normalize(Flat(Eye.Forward));
            Vector3 right = Vector3.Normalize(Flat(Eye.Right));
            return MathF.Atan2(Vector3.Dot(right, Flat(to)), Vector3.Dot(ahead, Flat(to))) * (180f / MathF.PI);
        }

        /// <summary>Degrees to look up (positive) to point along <paramref name="to"/>.</summary>
        public float PitchError(Vector3 to)
        {
            Vector3 f = Eye.Forward;
            return (MathF.Atan2(to.Y, Flat(to).Length()) - MathF.Atan2(f.Y, Flat(f).Length())) * (180f / MathF.PI);
        }

        /// <summary>Mouse pixels for a turn of <paramref name="degrees"/>: half of it this frame, so the view settles rather than overshoots.</summary>
        public float Pixels(float degrees, float most) => Math.Clamp(degrees / Sensitivity * 0.5f, -most, most);

        /// <summary>
        /// The right stick's tilt that looks <paramref name="pixels"/> in a frame of <paramref name="frameSeconds"/>:
        /// the look is the tilt past the dead zone, stretched to 0..1, times the look speed; at most full tilt.
        /// </summary>
        public Vector2 Stick(Vector2 pixels, float frameSeconds)
        {
            float speed = (Controls?.stickLookSpeed ?? 0f) * frameSeconds;
            if (!(speed > 0f)) return Vector2.Zero;
            Vector2 tilt = pixels / speed;
            float length = tilt.Length();
            if (!(length > 1e-4f)) return Vector2.Zero;
            float deadZone = Math.Clamp(Controls!.stickDeadZone, 0f, 0.95f);
            float past = Math.Min(length, 1f);
            return tilt / length * (deadZone + past * (1f - deadZone));
        }
    }
}

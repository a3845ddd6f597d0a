using System.Numerics;
using Nightlatch.Engine.Core;
using Nightlatch.Engine.Diagnostics;
using Nightlatch.Engine.Input;
using Nightlatch.Engine.Ui;

namespace Nightlatch.Desktop;

/// <summary>
/// Plays an <see cref="InputScript"/> into the engine's input, after the window's own input was
/// written each frame: the pointer moves onto a target one frame, presses the next and lets go
/// the one after, as a hand on a mouse does; inside a level a <see cref="LevelPilot"/> walks, aims
/// and shoots, with the mouse or on the gamepad. A step that cannot be done (a widget or a scene that
/// never comes) is logged as an error and ends the run with a failure.
/// </summary>
public sealed class InputScriptPlayer
{
    public const float SceneTimeoutSeconds = 30f;
    public const float WidgetTimeoutSeconds = 10f;

    /// <summary>Window pixels a widget may move between two frames and still count as standing still.</summary>
    private const float StillPixels = 0.5f;

    /// <summary>Frames in a row a widget must stand still before it is pressed: a tween may start a frame after its panel shows.</summary>
    private const int StillFrames = 3;

    private readonly InputScript _script;
    private readonly DebugLog _log;
    private readonly LevelPilot _pilot = new();
    private int _index;
    private int _phase;
    private double _since = -1;
    private Vector2 _pointer;
    private bool _pointerSet;
    private bool _padPlugged;
    private Vector2? _lastSeen;
    private int _stillFrames;

    public InputScriptPlayer(InputScript script, DebugLog log)
    {
        _script = script;
        _log = log;
    }

    /// <summary>True once every step ran or one failed.</summary>
    public bool Finished => Failed || _index >= _script.Steps.Count;

    public bool Failed { get; private set; }

    /// <summary>Where the next drawn frame should be saved, or null.</summary>
    public string? PendingShot { get; private set; }

    /// <summary>Called after a requested frame was drawn; a frame that could not be saved fails the run.</summary>
    public void ShotTaken(bool saved)
    {
        PendingShot = null;
        if (!saved) Failed = true;
    }

    /// <summary>
    /// Writes this frame's scripted input; call after the window's input, before the engine's frame,
    /// with the real seconds that frame will count (a stick's look is its tilt times the frame's length).
    /// </summary>
    public void BeforeFrame(GameEngine engine, float frameSeconds)
    {
        InputState input = engine.Input;
        if (_pointerSet) input.PointerPosition = _pointer;
        if (_padPlugged) input.GamepadConnected = true;
        if (Finished || PendingShot is not null) return;
        double now = engine.Clock.UnscaledTimeExact;
        if (_since < 0) _since = now;
        InputScriptStep step = _script.Steps[_index];
        switch (step.Verb)
        {
            case "wait":
                if (now - _since >= step.X) Next();
                break;
            case "scene":
                if (engine.ActiveScene.Name == step.Argument) Next();
                else if (now - _since > SceneTimeoutSeconds) Fail(step, $"the scene '{step.Argument}' did not come up within {SceneTimeoutSeconds} s (still '{engine.ActiveScene.Name}')");
                break;
            case "click":
                Click(input, ToWindow(input, new Vector2(step.X, step.Y)));
                break;
            case "press" or "hover" or "shown":
                if (_phase == 0)
                {
                    Vector2? at = WidgetCentre(engine, step.Argument);
                    if (at is null)
                    {
                        // A widget of a scene still being built or a panel still opening shows a little later.
                        if (now - _since > WidgetTimeoutSeconds) Fail(step, $"no widget named '{step.Argument}' was shown in '{engine.ActiveScene.Name}' within {WidgetTimeoutSeconds} s");
                        return;
                    }
                    // A widget on a panel still growing or sliding in is pressed once it stands still:
                    // a click aimed at where it was a frame ago could land on its neighbour.
                    _stillFrames = _lastSeen is { } seen && Vector2.Distance(seen, at.Value) <= StillPixels ? _stillFrames + 1 : 0;
                    _lastSeen = at;
                    if (_stillFrames < StillFrames)
                    {
                        if (now - _since > WidgetTimeoutSeconds) Fail(step, $"the widget '{step.Argument}' did not stand still within {WidgetTimeoutSeconds} s");
                        return;
                    }
                    if (step.Verb != "shown") _pointer = at.Value;
                }
                if (step.Verb == "press")
                {
                    Click(input, _pointer);
                    break;
                }
                if (step.Verb == "shown")
                {
                    Next();
                    break;
                }
                _pointerSet = true;
                input.PointerPosition = _pointer;
                Next();
                break;
            case "key":
                var key = Enum.Parse<Key>(step.Argument);
                bool hold = _phase < (int)step.X;
                input.SetKey(key, hold);
                if (hold) _phase++;
                else Next();
                break;
            case "pad":
                var button = Enum.Parse<GamepadButton>(step.Argument);
                Plug(input);
                bool down = _phase < (int)step.X;
                input.SetGamepadButton(button, down);
                if (down) _phase++;
                else Next();
                break;
            case "stick":
                Plug(input);
                bool left = step.Argument == "left";
                bool holding = now - _since < step.Seconds;
                input.SetGamepadAxis(left ? GamepadAxis.LeftX : GamepadAxis.RightX, holding ? step.X : 0f);
                input.SetGamepadAxis(left ? GamepadAxis.LeftY : GamepadAxis.RightY, holding ? step.Y : 0f);
                if (!holding) Next();
                break;
            case "control" or "walk" or "look" or "shoot" or "outcome":
                if (step.Pad) Plug(input);
                PilotResult result = _pilot.Step(engine, step, now - _since, frameSeconds);
                if (result == PilotResult.Done)
                {
                    if (_pilot.Note is { } note) _log.Info($"Input script line {step.Line}: {note}.");
                    Next();
                }
                else if (result == PilotResult.Failed) Fail(step, _pilot.Failure);
                break;
            case "unplug":
                _padPlugged = false;
                input.GamepadConnected = false;
                Next();
                break;
            case "type":
                input.Type(step.Argument);
                Next();
                break;
            case "shot":
                PendingShot = step.Argument;
                Next();
                break;
            case "quit":
                engine.Platform.Quit();
                Next();
                break;
        }
    }

    private void Plug(InputState input)
    {
        _padPlugged = true;
        input.GamepadConnected = true;
    }

    private void Click(InputState input, Vector2 at)
    {
        _pointer = at;
        _pointerSet = true;
        input.PointerPosition = at;
        // Frame 0 moves onto the target, frame 1 presses, frame 2 lets go.
        input.SetButton(PointerButton.Left, _phase == 1);
        if (++_phase > 2) Next();
    }

    private static Vector2 ToWindow(InputState input, Vector2 reference) =>
        new(reference.X * input.ScreenSize.X / 1920f, reference.Y * input.ScreenSize.Y / 1080f);

    /// <summary>
    /// The middle of the shown widget of that name a click there would reach; where panels lie over
    /// each other and share names ("BackButton"), the one on top. Without one on top, the first shown.
    /// </summary>
    private static Vector2? WidgetCentre(GameEngine engine, string name)
    {
        Vector2? first = null;
        foreach (SceneObject root in engine.AllRoots())
        {
            Vector2? found = Reachable(engine, root, name, ref first);
            if (found is not null) return found;
        }
        return first;
    }

    private static Vector2? Reachable(GameEngine engine, SceneObject o, string name, ref Vector2? first)
    {
        if (!o.ActiveInHierarchy || o.IsDestroyed) return null;
        if (o.Name == name && o.GetComponent<UiRect>() is { ScreenRect.IsEmpty: false } rect)
        {
            UiScreenRect r = rect.ScreenRect;
            var centre = new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f);
            if (engine.Ui.Raycast(centre) is { } hit && hit.IsChildOf(o)) return centre;
            first ??= centre;
        }
        foreach (SceneObject child in o.Children)
        {
            Vector2? found = Reachable(engine, child, name, ref first);
            if (found is not null) return found;
        }
        return null;
    }

    private void Next()
    {
        _pilot.Reset();
        _lastSeen = null;
        _stillFrames = 0;
        _index++;
        _phase = 0;
        _since = -1;
    }

    private void Fail(InputScriptStep step, string why)
    {
        _log.Error($"Input script line {step.Line} ({step.Verb} {step.Argument}): {why}.");
        Failed = true;
    }
}

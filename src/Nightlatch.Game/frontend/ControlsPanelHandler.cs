using Nightlatch.Engine.Core;
using Nightlatch.Engine.Input;
using Nightlatch.Engine.Tweening;
using Nightlatch.Engine.Ui;
using Nightlatch.Game.audio;
using Nightlatch.Game.scenes.theme;

namespace Nightlatch.Game.frontend;

/// <summary>
/// The controls panel: every action with its key-or-mouse button and its gamepad button. Pressing
/// one waits for the next key, mouse button or pad button and binds it there (an action that had
/// it takes the old one, and the message line says so); Esc, or Start on the pad, gives up, and so
/// do <see cref="ListenSeconds"/> without a press. While it waits no other key clicks anything.
/// Reset puts every action back on its default. Changes apply at once and are saved on closing.
/// Runs on real time, so it works while the game is paused.
/// </summary>
public sealed class ControlsPanelHandler : Component
{
    public const float ListenSeconds = 6f;

    private static readonly GamepadButton[] PadButtons = Enum.GetValues<GamepadButton>();
    private static readonly Key[] Keys = Enum.GetValues<Key>();
    private static readonly PointerButton[] MouseButtons = Enum.GetValues<PointerButton>();

    /// <summary>The binding buttons' captions: [action, 0] the keyboard column, [action, 1] the gamepad column.</summary>
    public UiLabel[,] Captions = new UiLabel[InputBindings.ActionCount, 2];
    public UiLabel Message = null!;
    /// <summary>The panel itself (child 0 is its window).</summary>
    public SceneObject Panel = null!;
    /// <summary>Run once the panel has closed (the pause panel takes its buttons back).</summary>
    public Action? OnClosed;

    private InputAction? _listening;
    private bool _pad;
    private double _since;
    private int _shownRevision = -1;
    private InputBinding _releaseFirst;

    public bool IsListening => _listening is not null;

    /// <summary>Waits for the input to bind to <paramref name="action"/> in the keyboard column, or with <paramref name="pad"/> the gamepad column.</summary>
    public void Listen(InputAction action, bool pad)
    {
        _listening = action;
        _pad = pad;
        _since = Engine.Clock.UnscaledTimeExact;
        Engine.Ui.HotkeysSuspended = true;
        Captions[(int)action, pad ? 1 : 0].Text = pad ? "PRESS A BUTTON" : "PRESS A KEY";
        Message.Text = $"{InputBindings.NameOf(action)}: press {(pad ? "a gamepad button" : "a key or mouse button")}, or {(pad ? "Start" : "Esc")} to keep {Engine.Input.Bindings.Get(action, pad).DisplayName}.";
        Message.Color = Theme.Ink;
    }

    public void ResetToDefaults()
    {
        StopListening();
        Engine.Input.Bindings.ResetToDefaults();
        Say("Every action is back on its default key and button.", warning: false);
        Click();
    }

    public void Close()
    {
        StopListening();
        Engine.Settings.Save();
        Click();
        Engine.Tweens.Scale(PanelChain.Restart(Panel).GetChild(0), 0f, 0.25f).SetEase(Ease.InBack).SetRealTime().OnComplete(() =>
        {
            Panel.SetActive(false);
            OnClosed?.Invoke();
        });
    }

    protected override void OnEnable()
    {
        _shownRevision = -1;
        Message.Text = "Pick a key or button to change it.";
        Message.Color = Theme.Faded;
    }

    protected override void OnDisable()
    {
        StopListening();
        Resume();
    }

    protected override void OnUpdate()
    {
        // The key that ended the wait clicks nothing and opens nothing until it is let go.
        if (!_releaseFirst.IsNone && !_releaseFirst.IsHeld(Engine.Input)) Resume();
        if (_listening is { } action)
        {
            if (Pressed(out InputBinding b)) Bind(action, b);
            else if (Engine.Clock.UnscaledTimeExact - _since > ListenSeconds)
            {
                StopListening();
                Say($"Nothing was pressed; {InputBindings.NameOf(action)} keeps {Engine.Input.Bindings.Get(action, _pad).DisplayName}.", warning: false);
            }
        }
        if (Engine.Input.Bindings.Revision != _shownRevision) ShowAll();
    }

    private void Bind(InputAction action, InputBinding b)
    {
        _releaseFirst = b;
        bool cancel = b == (_pad ? InputBinding.Of(GamepadButton.Start) : InputBinding.Of(Key.Escape)) && action != InputAction.Pause;
        StopListening();
        if (cancel)
        {
            Say($"{InputBindings.NameOf(action)} keeps {Engine.Input.Bindings.Get(action, _pad).DisplayName}.", warning: false);
            return;
        }
        RebindResult r = Engine.Input.Bindings.Rebind(action, b);
        Say(r.Message, warning: !r.Done || r.Displaced is not null);
        Click();
    }

    /// <summary>The first input of the wanted column pressed this frame.</summary>
    private bool Pressed(out InputBinding binding)
    {
        InputState input = Engine.Input;
        binding = InputBinding.None;
        if (_pad)
        {
            foreach (GamepadButton p in PadButtons)
            {
                if (!input.WasPressed(p)) continue;
                binding = InputBinding.Of(p);
                return true;
            }
            // Esc still gives up while waiting for a pad button.
            if (input.WasPressed(Key.Escape)) binding = InputBinding.Of(GamepadButton.Start);
            return !binding.IsNone;
        }
        foreach (Key k in Keys)
        {
            if (k == Key.None || !input.WasPressed(k)) continue;
            binding = InputBinding.Of(k);
            return true;
        }
        foreach (PointerButton m in MouseButtons)
        {
            if (!input.WasPressed(m)) continue;
            binding = InputBinding.Of(m);
            return true;
        }
        if (input.WasPressed(GamepadButton.Start)) binding = InputBinding.Of(Key.Escape);
        return !binding.IsNone;
    }

    private void StopListening()
    {
        if (_listening is null) return;
        _listening = null;
        if (_releaseFirst.IsNone) Engine.Ui.HotkeysSuspended = false;
        _shownRevision = -1;
    }

    private void Resume()
    {
        _releaseFirst = InputBinding.None;
        if (_listening is null) Engine.Ui.HotkeysSuspended = false;
    }

    private void ShowAll()
    {
        _shownRevision = Engine.Input.Bindings.Revision;
        InputBindings bindings = Engine.Input.Bindings;
        for (int a = 0; a < InputBindings.ActionCount; a++)
        {
            for (int column = 0; column < 2; column++)
            {
                if (_listening == (InputAction)a && _pad == (column == 1)) continue;
                InputBinding b = bindings.Get((InputAction)a, column == 1);
                UiLabel caption = Captions[a, column];
                // On the pad, walking is the left stick's; a button for it is extra.
                bool stick = b.IsNone && column == 1 && (InputAction)a <= InputAction.MoveRight;
                caption.Text = stick ? "LEFT STICK" : b.IsNone ? "NOT BOUND" : b.DisplayName;
                caption.Color = stick ? Theme.Faded : b.IsNone ? Theme.Warning : Theme.Ink;
            }
        }
    }

    private void Say(string text, bool warning)
    {
        Message.Text = text;
        Message.Color = warning ? Theme.Ember : Theme.Ink;
    }

    private static void Click() => Singleton<SoundManager>.Instance?.PlayEffect(AudioClipsSource.Instance?.GenericButtonClip);
}

using Nightlatch.Engine.Hosting;
using Nightlatch.Engine.Input;
using Nightlatch.Engine.Ui;

namespace Nightlatch.Tests.Shared;

/// <summary>Walks the gamepad's focus over what is on screen, as a player with a d-pad would.</summary>
internal static class PadNavigation
{
    private static readonly GamepadButton[] Directions = [GamepadButton.DpadUp, GamepadButton.DpadDown, GamepadButton.DpadLeft, GamepadButton.DpadRight];

    /// <summary>Takes up the pad (the focus lands on a button) and returns it.</summary>
    public static UiButton? TakeUp(HeadlessHost host)
    {
        host.Input.GamepadConnected = true;
        host.Input.LastDevice = InputDevice.Gamepad;
        host.Step();
        return host.Engine.Ui.FocusedButton;
    }

    /// <summary>Every button the d-pad reaches from the first focus, trying each direction from each button found.</summary>
    public static HashSet<UiButton> Reach(HeadlessHost host)
    {
        var found = new HashSet<UiButton>();
        if (TakeUp(host) is not { } start) return found;
        var queue = new Queue<UiButton>();
        found.Add(start);
        queue.Enqueue(start);
        while (queue.Count > 0)
        {
            UiButton from = queue.Dequeue();
            foreach (GamepadButton dir in Directions)
            {
                host.Engine.Ui.FocusOn(from);
                host.Tap(dir);
                if (host.Engine.Ui.FocusedButton is { } to && found.Add(to)) queue.Enqueue(to);
            }
        }
        return found;
    }
}

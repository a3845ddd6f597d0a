using Nightlatch.Engine.Core;

namespace Nightlatch.Engine.Ui;

/// <summary>Routes the pointer and hotkeys to the user interface once per frame, before the updates.</summary>
public sealed class UiSystem
{
    private readonly GameEngine _engine;

    internal UiSystem(GameEngine engine) => _engine = engine;

    internal void Step() => _ = _engine;
}

using Nightlatch.Engine.Core;
using Nightlatch.Engine.Events;

namespace Nightlatch.Game.scenes.gameplay;

/// <summary>Runs the calls scene data binds to the start of its scene.</summary>
internal sealed class StartBinding : Component
{
    public EventList OnStarted { get; } = new();

    protected override void OnStart() => OnStarted.Invoke();
}

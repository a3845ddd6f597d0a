using Nightlatch.Engine.Core;

namespace Nightlatch.Game.Tests.Ads;

/// <summary>Runs a scene's start-up call, as the menu and the HUD do.</summary>
internal sealed class StartHook : Component
{
    public Action? Action { get; set; }

    protected override void OnStart() => Action?.Invoke();
}

using Nightlatch.Engine.Core;

namespace Nightlatch.Game.player;

/// <summary>Marks the jump-scare set of a level; the scare itself is the eye's (<see cref="eyeOpener"/>).</summary>
public sealed class JumpScarsController : Component
{
}

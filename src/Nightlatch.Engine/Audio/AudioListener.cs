using Nightlatch.Engine.Core;

namespace Nightlatch.Engine.Audio;

/// <summary>
/// The ears of the scene: positional channels are panned and attenuated relative to this
/// object's position and facing. The mixer uses the first active listener it finds; with none,
/// positional channels play as if they sat at the listener (full level, centred).
/// </summary>
public sealed class AudioListener : Component
{
    protected internal override void OnEnable() => Engine.Audio.ListenerChanged();

    protected internal override void OnDisable() => Engine.Audio.ListenerChanged();
}

using Nightlatch.Engine.Audio;
using Nightlatch.Engine.Core;
using Nightlatch.Engine.Mathematics;
using Nightlatch.Engine.Rendering;

namespace Nightlatch.Game.player;

/// <summary>The security camera's red lamp: a dim glow while it watches, flashing with its light while the alarm sounds.</summary>
public sealed class AlarmBlink : Component
{
    public const float FlashesPerSecond = 4f;

    public AudioChannel? alarm;
    public MeshRenderer? lamp;
    public LightSource? glow;
    public ColorRgba watching = new(0.35f, 0.02f, 0.02f);
    public ColorRgba flashing = new(1f, 0.08f, 0.05f);

    protected override void OnUpdate()
    {
        bool sounding = alarm is { Enabled: true, IsPlaying: true };
        bool lit = sounding && (int)(Engine.Clock.UnscaledTime * FlashesPerSecond * 2f) % 2 == 0;
        if (lamp is not null) lamp.Emissive = lit ? flashing : watching;
        if (glow is not null) glow.Enabled = lit;
    }
}

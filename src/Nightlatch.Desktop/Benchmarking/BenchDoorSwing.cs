using Nightlatch.Engine.Core;
using Nightlatch.Engine.Mathematics;
using Nightlatch.Engine.Rendering;

namespace Nightlatch.Desktop.Benchmarking;

/// <summary>Swings its hinge object between shut and wide open, and shuts the doorway's portal while the door is closed.</summary>
internal sealed class BenchDoorSwing : Component
{
    private float _time;

    public RenderPortal? Doorway { get; set; }

    /// <summary>Seconds for one swing open and shut.</summary>
    public float Period { get; set; } = 4f;

    protected override void OnUpdate()
    {
        _time += Engine.Clock.DeltaTime;
        float angle = 45f - 45f * MathF.Cos(_time * MathF.Tau / Period);
        Object.LocalRotation = MathX.Euler(0f, angle, 0f);
        if (Doorway is not null) Doorway.Open = angle > 2f;
    }
}

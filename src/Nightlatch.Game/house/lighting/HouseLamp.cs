using Nightlatch.Engine.Core;
using Nightlatch.Engine.Mathematics;
using Nightlatch.Engine.Rendering;

namespace Nightlatch.Game.house.lighting;

/// <summary>
/// A lamp that is on or off: switching it enables its light and lets its shade glow, or leaves both dark.
/// Rooms start with their lamps as the level file sets them; anything may switch one later.
/// </summary>
public sealed class HouseLamp : Component
{
    private bool _on = true;

    public LightSource? Light { get; set; }

    /// <summary>The shade or bulb that glows while the lamp is on.</summary>
    public MeshRenderer? Glow { get; set; }

    /// <summary>The glow's colour while on.</summary>
    public ColorRgba GlowColor { get; set; } = new(0.8f, 0.6f, 0.35f);

    public bool On
    {
        get => _on;
        set
        {
            _on = value;
            Apply();
        }
    }

    public void Toggle() => On = !On;

    protected override void OnCreate() => Apply();

    private void Apply()
    {
        if (Light is not null) Light.Enabled = _on;
        if (Glow is not null) Glow.Emissive = _on ? GlowColor : ColorRgba.Black;
    }
}
